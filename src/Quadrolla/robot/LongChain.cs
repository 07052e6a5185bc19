namespace Quadrolla;

/// <summary>A group of capturable boxes grown from a three-sided head, in the order reached.</summary>
public sealed class LongChain
{
    public BoxScript headBox;
    public List<BoxScript> subBoxes;
    /// <summary>Another three-sided box joined: the group can be entered from both ends.</summary>
    public bool isLoop;

    public LongChain(BoxScript head)
    {
        headBox = head;
        subBoxes = new List<BoxScript> { head };
        isLoop = false;
    }

    public bool Add(BoxScript box)
    {
        foreach (var b in subBoxes)
            if (b.row == box.row && b.col == box.col) return true;
        subBoxes.Add(box);
        if (box.weight == 3)
        {
            isLoop = true;
            return false;
        }
        return true;
    }

    public BoxScript Head => headBox;
    public int Count => subBoxes.Count;
    public List<BoxScript> Boxes => subBoxes;

    /// <summary>Short chains count as loops: the robot takes them whole.</summary>
    public bool IsLoop => Count < 3 || isLoop;
    public bool IsHintLoop => Count == 1 || isLoop;

    public void RemoveFirstIndex()
    {
        if (subBoxes.Count > 0) subBoxes.RemoveAt(0);
    }

    public void Print() { }
}
