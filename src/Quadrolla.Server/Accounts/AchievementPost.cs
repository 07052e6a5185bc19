using Quadrolla.Online.Contract;
using Quadrolla.Server.Hubs;

namespace Quadrolla.Server.Accounts;

/// <summary>The achievements an account posts: known ids only, a bounded number, each once.</summary>
public static class AchievementPost
{
    /// <summary>The distinct ids of <paramref name="ids"/>, or a refusal saying what is wrong with them.</summary>
    public static IReadOnlyList<string> Check(string[]? ids)
    {
        if (ids is null) throw Refusal.BadArgument("A list of achievement ids is needed.");
        if (ids.Length > AchievementIds.MaxPerPost)
            throw Refusal.BadArgument($"At most {AchievementIds.MaxPerPost} achievements in one post.");
        // The unknown id is not repeated back: it could be anything the caller sent.
        if (!ids.All(AchievementIds.IsKnown)) throw Refusal.BadArgument("That is not an achievement of this game.");
        return [.. ids.Distinct(StringComparer.Ordinal)];
    }
}
