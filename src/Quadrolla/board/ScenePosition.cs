/*
 * Rebuilds a rules-side board from the scene's lines and boxes, then wraps it as a two-seat match.
 */
namespace Quadrolla;

/// <summary>The live board's position, for writing it down and comparing it with a document.</summary>
internal static class ScenePosition
{
    public static BoardState State(Layout layout, out int newest)
    {
        var shape = layout.shape!;
        var state = new BoardState(shape);
        newest = -1;
        foreach (var line in layout.lines)
        {
            if (!line.isComplete) continue;
            // Seat and turn are provisional here; the box loop below overwrites them for claimed
            // boxes.
            state.Draw(line.lineID, Seat.First, 0, out _, out _);
            if (line.isNewLine) newest = line.lineID;
        }
        foreach (var box in layout.boxScripts)
        {
            int b = shape.Box(box.row, box.col);
            if (state.IsClaimed(b)) state.SetOwner(b, Seat.OfFirstPlayer(box.isOwnBox), box.turnIndex);
        }
        return state;
    }

    /// <summary>
    /// State must stay the first argument: it sets newest, which is -1 when no completed line is
    /// flagged new.
    /// </summary>
    public static Match Match(GameController gc, Layout layout) =>
        Rules.Match.FromPosition(State(layout, out int newest), 2, Seat.OfFirstPlayer(gc.MyTurn), gc.currentTurnIndex, newest);
}
