namespace Quadrolla;

/// <summary>One candidate line of the best-move search and the boxes its simulation completed.</summary>
public sealed class BestMoveInfo
{
    public LineScript? line;
    public List<BoxScript> boxes = new();
    public int count;

    public BestMoveInfo(LineScript line)
    {
        this.line = line;
    }

    public LineScript? Line => line;

    /// <summary>The give-away count: boxes completed in the simulation.</summary>
    public int Count => boxes.Count;

    public void AddBoxes(List<BoxScript> range)
    {
        foreach (var box in range)
        {
            bool known = false;
            foreach (var b in boxes)
                if (b.row == box.row && b.col == box.col) { known = true; break; }
            if (!known) boxes.Add(box);
        }
    }

    public void Reset()
    {
        line = null;
        boxes.Clear();
        count = 0;
    }
}
