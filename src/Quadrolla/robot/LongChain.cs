namespace Quadrolla;

/// <summary>A group of capturable boxes grown from a three-sided head, in the order reached (box numbers in board order).</summary>
public sealed class LongChain
{
    public int headBox;
    public List<int> subBoxes;
    /// <summary>Another three-sided box joined: the group can be entered from both ends.</summary>
    public bool isLoop;

    public LongChain(int head)
    {
        headBox = head;
        subBoxes = new List<int> { head };
        isLoop = false;
    }

    /// <summary>Adds a box with <paramref name="weight"/> drawn sides; a second three-sided one makes the group a loop.</summary>
    public bool Add(int box, int weight)
    {
        if (subBoxes.Contains(box)) return true;
        subBoxes.Add(box);
        if (weight == 3)
        {
            isLoop = true;
            return false;
        }
        return true;
    }

    public int Head => headBox;
    public int Count => subBoxes.Count;
    public List<int> Boxes => subBoxes;

    /// <summary>Short chains count as loops: the robot takes them whole.</summary>
    public bool IsLoop => Count < 3 || isLoop;
    public bool IsHintLoop => Count == 1 || isLoop;

    public void RemoveFirstIndex()
    {
        if (subBoxes.Count > 0) subBoxes.RemoveAt(0);
    }

    public void Print() { }
}
