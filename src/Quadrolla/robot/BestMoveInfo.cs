namespace Quadrolla;

/// <summary>One candidate line of the best-move search and the boxes its simulation completed.</summary>
public sealed class BestMoveInfo
{
    public int line;
    public List<int> boxes = new();
    public int count;

    public BestMoveInfo(int line)
    {
        this.line = line;
    }

    public int Line => line;

    /// <summary>The give-away count: boxes completed in the simulation.</summary>
    public int Count => boxes.Count;

    public void AddBoxes(List<int> range)
    {
        foreach (int box in range)
            if (!boxes.Contains(box)) boxes.Add(box);
    }

    public void Reset()
    {
        line = -1;
        boxes.Clear();
        count = 0;
    }
}
