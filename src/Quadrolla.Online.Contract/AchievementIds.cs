namespace Quadrolla.Online.Contract;

/// <summary>
/// The achievements a server stores for an account: the game's milestones, by id. A post naming
/// anything else is refused, so a store holds only what some game can earn.
/// </summary>
public static class AchievementIds
{
    /// <summary>At most this many ids in one post (every milestone fits with room to spare).</summary>
    public const int MaxPerPost = 32;

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        "FIRST_WIN_Easy", "FIRST_WIN_Normal", "FIRST_WIN_Medium", "FIRST_WIN_Hard", "FIRST_WIN_Expert",
        "STREAK", "BIG_BOARD", "CLEAN_SWEEP", "GOOD_COMPANY",
    };

    public static bool IsKnown(string? id) => id is not null && All.Contains(id);
}
