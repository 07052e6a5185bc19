namespace Quadrolla;

/// <summary>
/// Whoever moves against the person: a robot level today, a remote player later. It is asked for
/// its move when its turn comes and draws its lines through the move path itself; while it owns
/// the move the person can neither draw, undo nor leave.
/// </summary>
public interface IOpponent
{
    /// <summary>True from a request until the turn's last line has been handed over, or the move is cancelled.</summary>
    bool IsThinking { get; }

    /// <summary>
    /// Asks for the opponent's move in the game's match as it stands. The match goes on
    /// changing as lines are drawn: the opponent copies what it needs to keep.
    /// </summary>
    void RequestMove(Match match);

    /// <summary>Drops the move in flight: nothing it would still deliver is drawn.</summary>
    void Cancel();
}
