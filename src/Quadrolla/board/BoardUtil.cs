namespace Quadrolla;

public static class BoardUtil
{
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
