namespace Quadrolla.Rules;

/// <summary>Why a line cannot be drawn now.</summary>
public enum MoveRefusal
{
    None = 0,
    /// <summary>No line of this board has that id.</summary>
    NotALine,
    AlreadyDrawn,
    /// <summary>Every box is claimed.</summary>
    GameOver,
}

public sealed class InvalidMoveException : InvalidOperationException
{
    public MoveRefusal Reason { get; }
    public int Line { get; }

    public InvalidMoveException(MoveRefusal reason, int line)
        : base(Describe(reason, line))
    {
        Reason = reason;
        Line = line;
    }

    public static string Describe(MoveRefusal reason, int line) => reason switch
    {
        MoveRefusal.NotALine => $"{line} is not a line of this board",
        MoveRefusal.AlreadyDrawn => $"line {line} is already drawn",
        MoveRefusal.GameOver => $"the game is over; line {line} cannot be drawn",
        _ => $"line {line} can be drawn",
    };
}
