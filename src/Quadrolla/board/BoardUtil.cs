namespace Quadrolla;

/// <summary>Small board-wide operations shared by the touch drawer, the controller and the robots.</summary>
public static class BoardUtil
{
    public static LineScript? GetLineWhichIsDrawnByTouch(List<DotScript> touchedDots)
    {
        var a = touchedDots[0];
        var b = touchedDots[1];
        foreach (var line in Layout._instance!.lines)
        {
            if (line.isComplete) continue;
            if ((line.startDot == a && line.endDot == b) || (line.startDot == b && line.endDot == a)) return line;
        }
        return null;
    }

    // Reused by every press: the neighbour test needs a two-dot list and allocates nothing.
    private static readonly List<DotScript> Pair = new(2) { null!, null! };

    public static bool MakeNeighboursGrow(DotScript dot)
    {
        var dots = Layout._instance!.dotScripts;
        int r = dot.row, c = dot.col, last = GameController.GRID - 1;
        Pair[0] = dot;
        Pair[1] = dot;
        bool grew = false;
        if (r - 1 >= 0) grew |= GrowIfFree(dots[r - 1, c]);
        if (r + 1 <= last) grew |= GrowIfFree(dots[r + 1, c]);
        if (c + 1 <= last) grew |= GrowIfFree(dots[r, c + 1]);
        if (c - 1 >= 0) grew |= GrowIfFree(dots[r, c - 1]);
        Pair[0] = Pair[1] = null!;
        return grew;
    }

    private static bool GrowIfFree(DotScript neighbour)
    {
        Pair[1] = neighbour;
        if (GetLineWhichIsDrawnByTouch(Pair) == null) return false;
        neighbour.Grow();
        return true;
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

    public static void ShowPlayHint() =>
        DialogManager.SetSingleButtonDialog("Long press on a dot, drag to any of the available dots and release to make your move. You can pinch to zoom the board if needed.", null);
}
