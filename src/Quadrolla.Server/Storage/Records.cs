namespace Quadrolla.Server.Storage;

/// <summary>An account; <see cref="NameKey"/> is the display name folded for the "unique ignoring case" check.</summary>
public sealed record AccountRecord(long Id, string DisplayName, string NameKey, byte[] TokenHash, int Rating, int GamesPlayed, long CreatedAtMs);

public sealed record NewAccount(string DisplayName, string NameKey, byte[] TokenHash, int Rating, long CreatedAtMs);

public sealed record PlayerRecord(long Id, string DisplayName, int Rating, int GamesPlayed);

public enum GameState { Active = 0, Finished = 1 }

public enum GameEnd { Completed = 0, Resigned = 1, Timeout = 2 }

/// <summary>
/// A game. <see cref="Seats"/>[0] moved first. <see cref="MoveNumber"/> equals <see cref="Lines"/>.Count
/// when the lines are loaded (<see cref="IGameStore.GetGameAsync"/>); lists may leave them empty.
/// <see cref="Winner"/> is a seat, null for a draw or an unfinished game.
/// </summary>
public sealed record GameRecord(
    long Id,
    int BoardSize,
    IReadOnlyList<PlayerRecord> Seats,
    GameState State,
    int MoveNumber,
    int ToMove,
    IReadOnlyList<int> Scores,
    IReadOnlyList<int> Lines,
    int? Winner,
    GameEnd? End,
    long CreatedAtMs,
    long LastMoveAtMs,
    long? FinishedAtMs);

public sealed record InvitationRecord(string Code, long CreatorId, int BoardSize, long CreatedAtMs, long ExpiresAtMs);

public enum InvitationOutcome { Accepted, NotFound, Expired, Used, OwnInvitation }

/// <summary>A waiting entry's owner (the node holding the waiter's connection) and how long it stands unless renewed.</summary>
public sealed record QueueLease(string NodeId, long UntilMs);

public sealed record InvitationClaim(InvitationOutcome Outcome, GameRecord? Game);

/// <summary>How a game ends: the winning seat (null for a draw) and why.</summary>
public sealed record GameFinish(int? Winner, GameEnd End);

/// <summary>
/// A move to append: the line drawn by <see cref="Seat"/> at <see cref="ExpectedMoveNumber"/>, with the
/// position after it (the seat to move, the scores), and how the game ends if this was its last line.
/// </summary>
public sealed record MoveWrite(
    long GameId,
    int ExpectedMoveNumber,
    int Line,
    int Seat,
    int NextToMove,
    IReadOnlyList<int> Scores,
    long PlayedAtMs,
    GameFinish? Finish);

/// <summary>A place on the leaderboard: one more than the number of accounts rated higher.</summary>
public sealed record RankedPlayer(int Rank, PlayerRecord Player);

public sealed record LeaderboardRecord(IReadOnlyList<RankedPlayer> Top, RankedPlayer? Me);
