namespace Quadrolla;

/// <summary>
/// The basic strategies and the small board tools every robot level and the hint share, on
/// the one robot board (<see cref="Board"/>). Scans run in board order (boxes) and line order
/// (lines); side indexes are 0 top, 1 right, 2 bottom, 3 left.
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

    private LookAheadBoard? _board;

    /// <summary>The position the robots and the hint work on, as taken by <see cref="ReadPosition"/>.</summary>
    public LookAheadBoard Board => _board ?? ReadPosition();

    /// <summary>
    /// Takes the game's position afresh; every decision, every step of a chain and every hint
    /// starts here. The board is one copy kept from decision to decision, made anew only for
    /// another board size.
    /// </summary>
    public LookAheadBoard ReadPosition() => Read(GameController._instance?.match?.State);

    /// <summary>Takes the position of <paramref name="match"/>, the match a request is for.</summary>
    public LookAheadBoard ReadPosition(Match match) => Read(match.State);

    private LookAheadBoard Read(BoardState? state)
    {
        // Without a game, the smallest empty board: a line chosen on it reaches no board.
        if (state == null) return _board = new LookAheadBoard(BoardShape.Square(2));
        if (_board == null || _board.Shape != state.Shape) _board = new LookAheadBoard(state.Shape);
        _board.Load(state);
        return _board;
    }

    // ---- strategies ----

    public bool FindBoxHavingThirdLine()
    {
        var board = Board;
        for (int box = 0; box < board.BoxCount; box++)
        {
            if (board.Weight(box) != 3) continue;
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

        int box = list[World.Current.Random.Range(0, list.Count)];
        if (!isHard)
        {
            MarkRandomLineOfBox(box);
            return true;
        }

        if (CarefulTrial(box)) return true;
        foreach (int candidate in list)
            if (CarefulTrial(candidate)) return true;
        return false;
    }

    public bool MarkRandomLineOfBoxCarefully(int box) => CarefulTrial(box);

    private bool CarefulTrial(int box)
    {
        status = false;
        int start = World.Current.Random.Range(0, 4);
        loopCounter = 0;
        MarkRandomLineOfBoxCarefully2(box, start);
        return status;
    }

    /// <summary>Tries the box's sides cyclically from <paramref name="rand"/>; draws the first safe one.</summary>
    public void MarkRandomLineOfBoxCarefully2(int box, int rand)
    {
        var board = Board;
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
            int line = board.Side(box, rand);
            if (!board.IsDrawn(line))
            {
                board.DrawTemp(line);
                SearchForBoxAI(line);
                if (!CheckIfThatLinesIncrease3rdWeight())
                {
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

    public void MarkLineOfBox(int box)
    {
        var board = Board;
        for (int side = 0; side < 4; side++)
        {
            int line = board.Side(box, side);
            if (board.IsDrawn(line)) continue;
            ProceedWithLine(line);
            return;
        }
    }

    public void MarkRandomLineOfBox(int box)
    {
        int line = Board.Side(box, World.Current.Random.Range(0, 4));
        if (Board.IsDrawn(line)) MarkLineOfBox(box);
        else ProceedWithLine(line);
    }

    /// <summary>Draws <paramref name="line"/> for the robot: the turn's line.</summary>
    public void ProceedWithLine(int line) => Robot.Instance.HandOver(line);

    // ---- look-ahead tools ----

    public bool CheckIfThatLinesIncrease3rdWeight()
    {
        var board = Board;
        for (int box = 0; box < board.BoxCount; box++)
            if (board.VWeight(box) == 3) return true;
        return false;
    }

    public void ResetVulnarableBoxes() => Board.ResetBoxes();

    public void ResetVulnarableLines() => Board.ResetLines();

    /// <summary>One trial side for the open boxes beside <paramref name="line"/>.</summary>
    public void SearchForBoxAI(int line) => Board.AddTrialSide(line);

    private List<int> BoxesOfWeight(int weight)
    {
        var board = Board;
        var list = new List<int>();
        for (int box = 0; box < board.BoxCount; box++)
            if (board.Weight(box) == weight) list.Add(box);
        return list;
    }

    // ---- the scene's board, for checks from outside ----

    /// <summary>The boxes of the board on screen in board order.</summary>
    internal static IEnumerable<BoxScript> Boxes()
    {
        var grid = Layout._instance!.boxScripts;
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                yield return grid[r, c];
    }

    /// <summary>Open boxes of the board on screen beside the line, in board order.</summary>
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

    /// <summary>The line of a box's side on the board on screen.</summary>
    internal LineScript? SideLine(BoxScript box, int side)
    {
        var layout = Layout._instance!;
        var board = layout.shape!;
        return layout.lines[board.Side(board.Box(box.row, box.col), side)];
    }

    /// <summary>The Expert level's hand-over, from the board on screen.</summary>
    public void ProceedWithLine(LineScript line) => ProceedWithLine(line.lineID);
}
