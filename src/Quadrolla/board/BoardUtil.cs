namespace Quadrolla;

/// <summary>Small board-wide operations shared by the touch drawer, the controller and the robots.</summary>
public static class BoardUtil
{
    public static LineScript? GetLineWhichIsDrawnByTouch(List<DotScript> touchedDots) =>
        UndrawnLineBetween(touchedDots[0], touchedDots[1]);

    /// <summary>The undrawn line joining two neighbouring dots, in either order, or none.</summary>
    public static LineScript? UndrawnLineBetween(DotScript a, DotScript b)
    {
        var layout = Layout._instance!;
        var board = layout.shape;
        if (board == null) return null;
        int id = board.LineBetween(board.Dot(a.row, a.col), board.Dot(b.row, b.col));
        if (id < 0 || id >= layout.lines.Count) return null;
        var line = layout.lines[id];
        return line.isComplete ? null : line;
    }

    public static bool MakeNeighboursGrow(DotScript dot)
    {
        var layout = Layout._instance!;
        var board = layout.shape;
        if (board == null) return false;
        bool grew = false;
        foreach (int near in board.Neighbours(board.Dot(dot.row, dot.col)))
        {
            var neighbour = layout.DotOf(near);
            if (UndrawnLineBetween(dot, neighbour) == null) continue;
            neighbour.Grow();
            grew = true;
        }
        return grew;
    }

    public static void MarkOldLines()
    {
        foreach (var line in Layout._instance!.lines)
            if (line.isComplete || line.isHintLine) line.SetLineColorToOld();
    }

    public static void ResetHintLines()
    {
        foreach (var line in Layout._instance!.lines)
            if (line.isHintLine) line.ResetHintLine();
    }

    public static void MarkOldBoxes()
    {
        foreach (var box in Layout._instance!.boxScripts)
            if (box.isComplete()) box.MakeOldBoxes();
    }

    /// <summary>How to play, in the words of a mouse and its wheel (there is no long press or pinch on the desktop).</summary>
    public const string PLAY_HINT =
        "Click a line between two dots, or press the mouse button on a dot, drag to a neighbouring dot and release, to make your move. Turn the mouse wheel to zoom the board if needed.";

    public static void ShowPlayHint() => DialogManager.SetSingleButtonDialog(PLAY_HINT, null);
}
