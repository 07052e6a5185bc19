namespace Quadrolla.Server.Storage;

/// <summary>Helpers every store shares for the leaderboard and the rating update.</summary>
public static class Ranking
{
    /// <summary>Ranks of players sorted best first: equal ratings share a rank, the next rank skips (1, 2, 2, 4).</summary>
    public static IReadOnlyList<RankedPlayer> Rank(IReadOnlyList<PlayerRecord> sortedBestFirst)
    {
        var ranked = new List<RankedPlayer>(sortedBestFirst.Count);
        for (int i = 0; i < sortedBestFirst.Count; i++)
        {
            var rank = i > 0 && sortedBestFirst[i].Rating == sortedBestFirst[i - 1].Rating ? ranked[i - 1].Rank : i + 1;
            ranked.Add(new RankedPlayer(rank, sortedBestFirst[i]));
        }
        return ranked;
    }

    /// <summary>Seat 0's share of the result: 1 for a win, 0.5 for a draw, 0 for a loss.</summary>
    public static double FirstScore(int? winner) => winner switch { 0 => 1.0, 1 => 0.0, _ => 0.5 };
}
