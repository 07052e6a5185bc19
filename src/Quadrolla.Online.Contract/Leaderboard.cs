namespace Quadrolla.Online.Contract;

public sealed record LeaderboardEntry(int Rank, PlayerView Player);

/// <summary>The best players, and the caller's own place (null until the caller has finished a game).</summary>
public sealed record LeaderboardView(IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Me);
