namespace Quadrolla;

/// <summary>
/// The player at the other end of an online game. It is not asked for moves: its lines come
/// from the server, and each is drawn through the same path, animation and sounds as a robot's.
/// </summary>
public sealed class RemoteOpponent : Opponent
{
    // Its move arrives by itself; until then it owns the turn.
    public override void RequestMove(Match match) => BeginThinking();

    /// <summary>Draws a line the server stored for the other side.</summary>
    internal void Draw(int line)
    {
        BeginThinking();
        HandOver(line);
    }
}
