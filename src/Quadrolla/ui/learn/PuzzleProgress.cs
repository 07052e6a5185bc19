namespace Quadrolla;

/// <summary>Which puzzles the player has solved, kept in the preferences as their ids.</summary>
public static class PuzzleProgress
{
    public static bool IsSolved(string id) => Ids().Contains(id);

    public static void MarkSolved(string id)
    {
        var ids = Ids();
        if (ids.Add(id)) PlayerData.PUZZLES_SOLVED = string.Join(',', ids.Order(StringComparer.Ordinal));
    }

    public static int SolvedCount => Ids().Count;

    private static HashSet<string> Ids() =>
        new(PlayerData.PUZZLES_SOLVED.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
}
