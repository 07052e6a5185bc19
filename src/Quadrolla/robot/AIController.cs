namespace Quadrolla;

/// <summary>
/// The basic strategies and the small board tools every robot level and the hint share.
/// Scans run in board order (boxes) and line order (lines); side indexes are 0 top, 1 right,
/// 2 bottom, 3 left.
/// </summary>
public sealed class AIController
{
    private static AIController? instance;
    public static AIController Instance => instance ??= new AIController();

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }

    /// <summary>Side trials made by the current careful trial.</summary>
    public int loopCounter;
    /// <summary>True when the last careful trial drew a line.</summary>
    public bool status;

    // ---- strategies ----

    public bool FindBoxHavingThirdLine()
    {
        foreach (var box in Boxes())
        {
            if (box.weight != 3) continue;
            MarkLineOfBox(box);
            return true;
        }
        return false;
    }

    public bool FindBoxHavingZeroAndOneLineMedium(bool isHard)
    {
        var list = BoxesOfWeight(0);
        if (list.Count == 0) list = BoxesOfWeight(1);
        if (list.Count == 0) return false;

        var box = list[World.Current.Random.Range(0, list.Count)];
        if (!isHard)
        {
            MarkRandomLineOfBox(box);
            return true;
        }

        if (CarefulTrial(box)) return true;
        foreach (var candidate in list)
            if (CarefulTrial(candidate)) return true;
        return false;
    }

    public bool MarkRandomLineOfBoxCarefully(BoxScript box) => CarefulTrial(box);

    private bool CarefulTrial(BoxScript box)
    {
        status = false;
        int start = World.Current.Random.Range(0, 4);
        loopCounter = 0;
        MarkRandomLineOfBoxCarefully2(box, start);
        return status;
    }

    /// <summary>Tries the box's sides cyclically from <paramref name="rand"/>; draws the first safe one.</summary>
    public void MarkRandomLineOfBoxCarefully2(BoxScript box, int rand)
    {
        while (true)
        {
            ResetVulnarableBoxes();
            ResetVulnarableLines();
            loopCounter++;
            if (loopCounter > 4)
            {
                status = false;
                return;
            }
            var line = SideLine(box, rand);
            if (line != null && !line.isComplete)
            {
                line.isTempComplete = true;
                SearchForBoxAI(line);
                if (!CheckIfThatLinesIncrease3rdWeight())
                {
                    // The real line must meet a board without look-ahead marks.
                    ResetVulnarableBoxes();
                    ResetVulnarableLines();
                    ProceedWithLine(line);
                    status = true;
                    return;
                }
            }
            rand = (rand + 1) % 4;
        }
    }

    public void MarkLineOfBox(BoxScript box)
    {
        for (int side = 0; side < 4; side++)
        {
            var line = SideLine(box, side);
            if (line != null && !line.isComplete)
            {
                ProceedWithLine(line);
                return;
            }
        }
    }

    public void MarkRandomLineOfBox(BoxScript box)
    {
        var line = SideLine(box, World.Current.Random.Range(0, 4));
        if (line == null || line.isComplete) MarkLineOfBox(box);
        else ProceedWithLine(line);
    }

    /// <summary>Draws <paramref name="line"/> for the robot and hands it to the turn controller.</summary>
    public void ProceedWithLine(LineScript line) => Robot.Instance.HandOver(line);

    // ---- look-ahead tools ----

    public bool CheckIfThatLinesIncrease3rdWeight()
    {
        foreach (var box in Boxes())
            if (box.vWeight == 3) return true;
        return false;
    }

    public void ResetVulnarableBoxes()
    {
        foreach (var box in Boxes()) box.vWeight = box.weight;
    }

    public void ResetVulnarableLines()
    {
        foreach (var line in Layout._instance!.lines) line.isTempComplete = line.isComplete;
    }

    /// <summary>One temporary side for the open boxes beside <paramref name="line"/>.</summary>
    public void SearchForBoxAI(LineScript line)
    {
        foreach (var box in BoxesBeside(line))
            if (box.vWeight <= 3) box.vWeight++;
    }

    // ---- shared board helpers ----

    /// <summary>The boxes of the live board in board order.</summary>
    internal static IEnumerable<BoxScript> Boxes()
    {
        var grid = Layout._instance!.boxScripts;
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                yield return grid[r, c];
    }

    /// <summary>Open boxes (neither count at four) beside the line, in board order.</summary>
    internal static List<BoxScript> BoxesBeside(LineScript line)
    {
        var found = new List<BoxScript>(2);
        var layout = Layout._instance!;
        foreach (int b in layout.shape!.BoxesBeside(line.lineID))
        {
            var box = layout.BoxOf(b);
            if (box.weight == 4 || box.vWeight == 4) continue;
            found.Add(box);
        }
        return found;
    }

    /// <summary>The line of a box's side.</summary>
    internal LineScript? SideLine(BoxScript box, int side)
    {
        var layout = Layout._instance!;
        var board = layout.shape!;
        return layout.lines[board.Side(board.Box(box.row, box.col), side)];
    }

    private static List<BoxScript> BoxesOfWeight(int weight)
    {
        var list = new List<BoxScript>();
        foreach (var box in Boxes())
            if (box.weight == weight) list.Add(box);
        return list;
    }
}
