namespace Quadrolla;

/// <summary>
/// Chain analysis (what the player to move can capture, grouped into chains) and the chain
/// strategy of the strongest level: take chains box by box, and decline the last two boxes of
/// the last long chain when nothing safe is left elsewhere. Boxes are box numbers in board
/// order, lines line ids, both on the robot board (<see cref="AIController.Board"/>).
/// </summary>
public sealed class BestMoveLegendary
{
    private static BestMoveLegendary? instance;
    public static BestMoveLegendary Instance => instance ??= new BestMoveLegendary();

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }

    public List<LongChain> longChainInfo;
    public LongChain? currentLongChain;
    public List<int>? listOfPossibleBoxes;
    public List<int>? currentBoxToBeFilled;
    public bool playingLastLongChain;
    public int loopCounter;

    public BestMoveLegendary()
    {
        longChainInfo = new List<LongChain>();
    }

    private static LookAheadBoard Board => AIController.Instance.Board;

    // ==== chain analysis ====

    public List<LongChain> GetLongChains()
    {
        Analyse();
        return longChainInfo;
    }

    private void Analyse()
    {
        ResetVariables();
        listOfPossibleBoxes = new List<int>();
        FindBoxOfWeight3Safe();
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();
        longChainInfo = new List<LongChain>();
        EvaluateBoxes();
    }

    public void ResetVariables()
    {
        longChainInfo = new List<LongChain>();
        currentLongChain = null;
        listOfPossibleBoxes = null;
        currentBoxToBeFilled = null;
        playingLastLongChain = false;
    }

    /// <summary>Plays out every capture on the look-ahead scratch, collecting the capture pool.</summary>
    public bool FindBoxOfWeight3Safe()
    {
        var board = Board;
        for (int box = 0; box < board.BoxCount; box++)
        {
            if (board.VWeight(box) != 3) continue;
            MarkLineOfBox(box);
            FindBoxOfWeight3Safe();
        }
        return false;
    }

    public void FindListOfPossibleBoxes()
    {
        listOfPossibleBoxes = new List<int>();
        FindBoxOfWeight3Safe();
    }

    public bool MarkLineOfBox(int box)
    {
        var board = Board;
        for (int side = 0; side < 4; side++)
        {
            int line = board.Side(box, side);
            if (board.IsTempDrawn(line)) continue;
            IsSafeToPut(line);
            break;
        }
        return true;
    }

    public bool IsSafeToPut(int line)
    {
        Board.DrawTemp(line);
        GetCompletedBox(line);
        return true;
    }

    public List<int> GetCompletedBox(int line)
    {
        var result = new List<int>();
        Board.AddTrialSide(line, result);
        listOfPossibleBoxes ??= new List<int>();
        foreach (int box in result)
            if (!IsInPool(box)) listOfPossibleBoxes.Add(box);
        return result;
    }

    /// <summary>Groups the pool into chains, each headed by a box with three drawn sides.</summary>
    public void EvaluateBoxes()
    {
        if (listOfPossibleBoxes == null) return;
        var board = Board;
        while (true)
        {
            int head = -1;
            foreach (int box in listOfPossibleBoxes)
                if (board.Weight(box) == 3) { head = box; break; }
            if (head < 0) return;

            currentLongChain = new LongChain(head);
            RemoveFromPool(head);
            FindNearByBoxes(head);
            longChainInfo.Add(currentLongChain);
        }
    }

    /// <summary>Grows the current chain depth first: above, below, right, left.</summary>
    public void FindNearByBoxes(int head)
    {
        var shape = Board.Shape;
        int r = shape.BoxRow(head), c = shape.BoxCol(head);
        if (r - 1 >= 0) Grow(head, shape.Box(r - 1, c));
        if (r + 1 < shape.BoxRows) Grow(head, shape.Box(r + 1, c));
        if (c + 1 < shape.BoxCols) Grow(head, shape.Box(r, c + 1));
        if (c - 1 >= 0) Grow(head, shape.Box(r, c - 1));
    }

    private void Grow(int head, int subBox)
    {
        if (!IfValid(head, subBox)) return;
        RemoveFromPool(subBox);
        currentLongChain!.Add(subBox, Board.Weight(subBox));
        FindNearByBoxes(subBox);
    }

    public bool IfValid(int head, int subBox) =>
        IsInPool(subBox) && FindCommonLine(head, subBox) >= 0;

    /// <summary>The undrawn side two boxes share, or -1 (not edge neighbours, or the side is drawn).</summary>
    public int FindCommonLine(int head, int subBox)
    {
        var board = Board;
        var shape = board.Shape;
        int dr = shape.BoxRow(subBox) - shape.BoxRow(head), dc = shape.BoxCol(subBox) - shape.BoxCol(head);
        int side = (dr, dc) switch
        {
            (-1, 0) => BoardShape.Top,
            (0, 1) => BoardShape.Right,
            (1, 0) => BoardShape.Bottom,
            (0, -1) => BoardShape.Left,
            _ => -1,
        };
        if (side < 0) return -1;
        int line = board.Side(head, side);
        return board.IsDrawn(line) ? -1 : line;
    }

    public bool IsInPool(int subBox) => listOfPossibleBoxes != null && listOfPossibleBoxes.Contains(subBox);

    public void RemoveFromPool(int subBox) => listOfPossibleBoxes?.Remove(subBox);

    /// <summary>The box's undrawn sides in side order.</summary>
    public List<int> InCompleteLine(int box)
    {
        var board = Board;
        var list = new List<int>();
        for (int side = 0; side < 4; side++)
        {
            int line = board.Side(box, side);
            if (!board.IsDrawn(line)) list.Add(line);
        }
        return list;
    }

    // ==== chain strategy ====

    public bool PlayLegendary()
    {
        Analyse();
        playingLastLongChain = false;
        if (longChainInfo.Count == 0) return false;
        MakeMoveByComputer(false);
        return true;
    }

    public void MakeMoveByComputer(bool isFirst)
    {
        if (longChainInfo.Count == 0)
        {
            if (GameController._instance!.CheckForGameOver()) return;
            Robot.Instance.FreshDecision();
            return;
        }

        for (int i = 0; i < longChainInfo.Count; i++)
        {
            if (!longChainInfo[i].IsLoop) continue;
            var loop = longChainInfo[i];
            longChainInfo.RemoveAt(i);
            TakeChain(loop);
            return;
        }

        var first = longChainInfo[0];
        int n = first.Count;
        int a = GameController._instance!.RemainingBox;
        bool safeElsewhere = CanCompleteLastLongChain(first.subBoxes) >= 0;
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();

        if (longChainInfo.Count == 1 && n < a && !safeElsewhere)
        {
            playingLastLongChain = true;
            PlayLastLongChain();
            return;
        }

        longChainInfo.RemoveAt(0);
        TakeChain(first);
    }

    private void TakeChain(LongChain chain)
    {
        currentBoxToBeFilled = chain.subBoxes;
        DropClaimed(currentBoxToBeFilled);
        if (currentBoxToBeFilled.Count == 0 || !BringTakeableBoxForward(currentBoxToBeFilled))
        {
            // Nothing of it can be taken with its fourth side: leave it to a fresh decision.
            currentBoxToBeFilled.Clear();
            MakeMoveByComputer(false);
            return;
        }
        ClaimFirst(currentBoxToBeFilled);
    }

    /// <summary>Draws the fourth side of the first box through the move path; the chain goes on when its claims are shown.</summary>
    private void ClaimFirst(List<int> boxes)
    {
        var sides = InCompleteLine(boxes[0]);
        Robot.Instance.HandOver(sides[0], OnCompleteBoxByLegend);
    }

    /// <summary>
    /// A line can close a second box of the chain at once; that box is claimed with it, so it is
    /// no longer there to take.
    /// </summary>
    private static void DropClaimed(List<int> boxes) => boxes.RemoveAll(box => Board.Weight(box) == 4);

    /// <summary>
    /// Moves the first box that already has three drawn sides to the front, so a box is only
    /// ever claimed with all four sides drawn. A corridor's next box is always first already.
    /// </summary>
    private static bool BringTakeableBoxForward(List<int> boxes)
    {
        var board = Board;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (board.Weight(boxes[i]) < 3) continue;
            if (i > 0)
            {
                int box = boxes[i];
                boxes.RemoveAt(i);
                boxes.Insert(0, box);
            }
            return true;
        }
        return false;
    }

    public void PlayLastLongChain()
    {
        if (longChainInfo.Count == 0)
        {
            playingLastLongChain = false;
            MakeMoveByComputer(false);
            return;
        }
        var chain = longChainInfo[0];
        DropClaimed(chain.subBoxes);

        if (chain.Count > 2)
        {
            if (!BringTakeableBoxForward(chain.subBoxes))
            {
                TakeRestWhole(chain);
                return;
            }
            int box = chain.subBoxes[0];
            chain.RemoveFirstIndex();
            ClaimFirst(new List<int> { box });
            return;
        }

        if (chain.Count == 2)
        {
            var board = Board;
            int A = chain.subBoxes[0];
            int B = chain.subBoxes[1];
            int L = FindCommonLine(A, B);
            int target = board.Weight(B) == 2 ? B : board.Weight(A) == 2 ? A : -1;
            if (L >= 0 && target >= 0)
            {
                foreach (int line in InCompleteLine(target))
                {
                    if (line == L) continue;
                    AIController.Instance.ProceedWithLine(line);
                    return;
                }
            }
        }

        // Not a corridor's end: no decline that hands over exactly the pair, so take the rest.
        TakeRestWhole(chain);
    }

    private void TakeRestWhole(LongChain chain)
    {
        playingLastLongChain = false;
        longChainInfo.Remove(chain);
        TakeChain(chain);
    }

    /// <summary>The claims of the chain's latest line have been shown: take the next box, or decide afresh.</summary>
    public void OnCompleteBoxByLegend()
    {
        // The last claim has ended the game, and the move path has said so: nothing more to do.
        if (GameController._instance!.RemainingBox <= 0) return;
        AIController.Instance.ReadPosition();
        if (playingLastLongChain)
        {
            PlayLastLongChain();
            return;
        }
        if (currentBoxToBeFilled == null) return;
        DropClaimed(currentBoxToBeFilled);
        if (currentBoxToBeFilled.Count == 0)
        {
            MakeMoveByComputer(false);
            return;
        }
        if (!BringTakeableBoxForward(currentBoxToBeFilled))
        {
            currentBoxToBeFilled.Clear();
            MakeMoveByComputer(false);
            return;
        }
        ClaimFirst(currentBoxToBeFilled);
    }

    // ==== safe line outside a chain ====

    /// <summary>A safe line outside <paramref name="excludeBox"/> (drawing random numbers), or -1.</summary>
    public int CanCompleteLastLongChain(List<int> excludeBox)
    {
        var board = Board;
        var list = new List<int>();
        for (int box = 0; box < board.BoxCount; box++) if (board.Weight(box) == 0) list.Add(box);
        if (list.Count == 0)
            for (int box = 0; box < board.BoxCount; box++) if (board.Weight(box) == 1) list.Add(box);
        if (list.Count == 0) return -1;

        var rng = World.Current.Random;
        int picked = list[rng.Range(0, list.Count)];
        loopCounter = 0;
        int found = MarkRandomLineOfBoxCarefully2(picked, rng.Range(0, 4), excludeBox);
        if (found >= 0) return found;

        foreach (int box in list)
        {
            loopCounter = 0;
            found = MarkRandomLineOfBoxCarefully2(box, rng.Range(0, 4), excludeBox);
            if (found >= 0) return found;
        }
        return -1;
    }

    public int MarkRandomLineOfBoxCarefully(int box, List<int> excludeBox)
    {
        loopCounter = 0;
        return MarkRandomLineOfBoxCarefully2(box, World.Current.Random.Range(0, 4), excludeBox);
    }

    /// <summary>The first safe side of the box tried cyclically from <paramref name="rand"/>, left drawn for the trial; -1 when none.</summary>
    public int MarkRandomLineOfBoxCarefully2(int box, int rand, List<int> excludeBox)
    {
        var ai = AIController.Instance;
        var board = Board;
        while (true)
        {
            ai.ResetVulnarableBoxes();
            ai.ResetVulnarableLines();
            loopCounter++;
            if (loopCounter > 4) return -1;
            int line = board.Side(box, rand);
            if (!board.IsDrawn(line))
            {
                board.DrawTemp(line);
                ai.SearchForBoxAI(line);
                if (!CheckIfThatLinesIncrease3rdWeight(excludeBox)) return line;
            }
            rand = (rand + 1) % 4;
        }
    }

    public bool CheckIfThatLinesIncrease3rdWeight(List<int> excludeBox)
    {
        var board = Board;
        for (int box = 0; box < board.BoxCount; box++)
            if (!Contains(excludeBox, box) && board.VWeight(box) == 3) return true;
        return false;
    }

    public bool Contains(List<int> excludeBox, int box) => excludeBox.Contains(box);
}
