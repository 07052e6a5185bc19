namespace Quadrolla.Online.Contract;

/// <summary>
/// A line for a game at a move number: the number of moves before it. Sending the same request again
/// (after a lost answer) is applied once; a request for an older or later number is stale.
/// </summary>
public sealed record MoveRequest(long GameId, int MoveNumber, int Line);

public enum MoveResult
{
    /// <summary>Stored and sent to the other side.</summary>
    Accepted,
    /// <summary>This very move was already stored; nothing changed.</summary>
    Repeated,
    /// <summary>The move number is not the game's; the reply carries the current position.</summary>
    Stale,
    /// <summary>Not this seat's turn.</summary>
    NotYourTurn,
    /// <summary>No such line on this board, or it is drawn already.</summary>
    IllegalLine,
    /// <summary>The game has ended.</summary>
    GameOver,
}

/// <summary>The answer to a move, always with the game as the server holds it afterwards.</summary>
public sealed record MoveReply(MoveResult Result, GameView Game);

/// <summary>A move as sent to both players once it is stored.</summary>
public sealed record MoveEvent(long GameId, int MoveNumber, int Line, int Seat, GameView Game);
