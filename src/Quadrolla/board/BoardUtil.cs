namespace Quadrolla;

public static class BoardUtil
{
    public static void ShowPlayHint() =>
        DialogManager.SetSingleButtonDialog("Long press on a dot, drag to any of the available dots and release to make your move. You can pinch to zoom the board if needed.", null);

    public static void MarkOldLines()
    {
        foreach (var l in Layout._instance.lines) if (l.isComplete || l.isHintLine) l.SetLineColorToOld();
    }
    public static void MarkOldBoxes() { }
    public static LineScript? GetLineWhichIsDrawnByTouch(List<DotScript> dots)
    {
        foreach (var l in Layout._instance.lines)
            if (((l.startDot == dots[0] && l.endDot == dots[1]) || (l.startDot == dots[1] && l.endDot == dots[0])) && !l.isComplete) return l;
        return null;
    }
}
