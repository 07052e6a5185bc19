namespace Quadrolla.Online.Contract;

public enum GameStatus { Active, Finished }

public enum EndReason { Completed, Resigned, Timeout }

/// <summary>How a game came about: a joined invitation or the quick-match queue's pairing.</summary>
public enum GameOrigin { Invitation, QuickMatch }

/// <summary>
/// A game as its players see it. Seats are numbered from 0, in turn order at the start; lines are
/// the board's line ids in the order drawn, so <c>Lines.Count</c> is the next move number.
/// <c>Origin</c> is given where a game begins (<c>GameStarted</c>, the join's and the pairing's
/// answers) and null elsewhere and from servers that predate it; clients that predate it skip it.
/// </summary>
public sealed record GameView(
    long Id,
    int BoardSize,
    IReadOnlyList<PlayerView> Seats,
    GameStatus Status,
    int MoveNumber,
    int ToMove,
    IReadOnlyList<int> Scores,
    IReadOnlyList<int> Lines,
    int? Winner,
    EndReason? EndReason,
    DateTimeOffset LastMoveAt,
    DateTimeOffset? Deadline,
    GameOrigin? Origin = null);

/// <summary>An invitation another player can join with its code until it expires.</summary>
public sealed record InvitationView(string Code, int BoardSize, DateTimeOffset ExpiresAt);

/// <summary>A quick match either pairs at once (<c>Game</c> set) or leaves the caller waiting for GameStarted.</summary>
public sealed record QuickMatchReply(bool Waiting, GameView? Game);
