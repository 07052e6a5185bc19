namespace Quadrolla;

/// <summary>
/// Chain analysis (what the player to move can capture, grouped into chains) and the chain
/// strategy of the strongest level: take chains box by box, and decline the last two boxes of
/// the last long chain when nothing safe is left elsewhere.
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
    public List<BoxScript>? listOfPossibleBoxes;
    public List<BoxScript>? currentBoxToBeFilled;
    public bool playingLastLongChain;
    public int loopCounter;

    public BestMoveLegendary()
    {
        longChainInfo = new List<LongChain>();
    }

    // ==== chain analysis ====

    public List<LongChain> GetLongChains()
    {
        Analyse();
        return longChainInfo;
    }

    private void Analyse()
    {
        ResetVariables();
        listOfPossibleBoxes = new List<BoxScript>();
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

    /// <summary>Plays out every capture on the temporary state, collecting the capture pool.</summary>
    public bool FindBoxOfWeight3Safe()
    {
        foreach (var box in AIController.Boxes())
        {
            if (box.vWeight != 3) continue;
            MarkLineOfBox(box);
            FindBoxOfWeight3Safe();
        }
        return false;
    }

    public void FindListOfPossibleBoxes()
    {
        listOfPossibleBoxes = new List<BoxScript>();
        FindBoxOfWeight3Safe();
    }

    public bool MarkLineOfBox(BoxScript box)
    {
        for (int side = 0; side < 4; side++)
        {
            var line = AIController.Instance.SideLine(box, side);
            if (line == null || line.isTempComplete) continue;
            IsSafeToPut(line);
            break;
        }
        return true;
    }

    public bool IsSafeToPut(LineScript line)
    {
        line.isTempComplete = true;
        GetCompletedBox(line);
        return true;
    }

    public List<BoxScript> GetCompletedBox(LineScript line)
    {
        var result = new List<BoxScript>();
        foreach (var box in AIController.BoxesBeside(line))
        {
            if (box.vWeight <= 3) box.vWeight++;
            if (box.weight == 4 || box.vWeight == 4) result.Add(box);
        }
        listOfPossibleBoxes ??= new List<BoxScript>();
        foreach (var box in result)
            if (!IsInPool(box)) listOfPossibleBoxes.Add(box);
        return result;
    }

    /// <summary>Groups the pool into chains, each headed by a box with three drawn sides.</summary>
    public void EvaluateBoxes()
    {
        if (listOfPossibleBoxes == null) return;
        while (true)
        {
            BoxScript? head = null;
            foreach (var box in listOfPossibleBoxes)
                if (box.weight == 3) { head = box; break; }
            if (head == null) return;

            currentLongChain = new LongChain(head);
            RemoveFromPool(head);
            FindNearByBoxes(head);
            longChainInfo.Add(currentLongChain);
        }
    }

    /// <summary>Grows the current chain depth first: above, below, right, left.</summary>
    public void FindNearByBoxes(BoxScript head)
    {
        var grid = Layout._instance!.boxScripts;
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        int r = head.row, c = head.col;
        if (r - 1 >= 0) Grow(head, grid[r - 1, c]);
        if (r + 1 < rows) Grow(head, grid[r + 1, c]);
        if (c + 1 < cols) Grow(head, grid[r, c + 1]);
        if (c - 1 >= 0) Grow(head, grid[r, c - 1]);
    }

    private void Grow(BoxScript head, BoxScript subBox)
    {
        if (!IfValid(head, subBox)) return;
        RemoveFromPool(subBox);
        currentLongChain!.Add(subBox);
        FindNearByBoxes(subBox);
    }

    public bool IfValid(BoxScript head, BoxScript subBox) =>
        IsInPool(subBox) && FindCommonLine(head, subBox) != null;

    /// <summary>The undrawn side two boxes share, or none.</summary>
    public LineScript? FindCommonLine(BoxScript head, BoxScript subBox)
    {
        var common = new List<DotScript>();
        foreach (var dot in head.dotScripts)
            if (Array.IndexOf(subBox.dotScripts, dot) >= 0) common.Add(dot);
        if (common.Count != 2) return null;
        return BoardUtil.GetLineWhichIsDrawnByTouch(common);
    }

    public bool IsInPool(BoxScript subBox)
    {
        if (listOfPossibleBoxes == null) return false;
        foreach (var box in listOfPossibleBoxes)
            if (box.row == subBox.row && box.col == subBox.col) return true;
        return false;
    }

    public void RemoveFromPool(BoxScript subBox)
    {
        if (listOfPossibleBoxes == null) return;
        for (int i = 0; i < listOfPossibleBoxes.Count; i++)
        {
            if (listOfPossibleBoxes[i].row != subBox.row || listOfPossibleBoxes[i].col != subBox.col) continue;
            listOfPossibleBoxes.RemoveAt(i);
            return;
        }
    }

    /// <summary>The box's undrawn sides in side order.</summary>
    public List<LineScript> InCompleteLine(BoxScript box)
    {
        var list = new List<LineScript>();
        for (int side = 0; side < 4; side++)
        {
            var line = AIController.Instance.SideLine(box, side);
            if (line != null && !line.isComplete) list.Add(line);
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
        bool safeElsewhere = CanCompleteLastLongChain(first.subBoxes) != null;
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
    private void ClaimFirst(List<BoxScript> boxes)
    {
        var sides = InCompleteLine(boxes[0]);
        Robot.Instance.HandOver(sides[0], OnCompleteBoxByLegend);
    }

    /// <summary>
    /// A line can close a second box of the chain at once; that box is claimed with it, so it is
    /// no longer there to take.
    /// </summary>
    private static void DropClaimed(List<BoxScript> boxes) => boxes.RemoveAll(box => box.weight == 4);

    /// <summary>
    /// Moves the first box that already has three drawn sides to the front, so a box is only
    /// ever claimed with all four sides drawn. A corridor's next box is always first already.
    /// </summary>
    private static bool BringTakeableBoxForward(List<BoxScript> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].weight < 3) continue;
            if (i > 0)
            {
                var box = boxes[i];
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
            var box = chain.subBoxes[0];
            chain.RemoveFirstIndex();
            ClaimFirst(new List<BoxScript> { box });
            return;
        }

        if (chain.Count == 2)
        {
            var A = chain.subBoxes[0];
            var B = chain.subBoxes[1];
            var L = FindCommonLine(A, B);
            BoxScript? target = B.weight == 2 ? B : A.weight == 2 ? A : null;
            if (L != null && target != null)
            {
                foreach (var line in InCompleteLine(target))
                {
                    if (line.lineID == L.lineID) continue;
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

    public LineScript? CanCompleteLastLongChain(List<BoxScript> excludeBox)
    {
        var list = new List<BoxScript>();
        foreach (var box in AIController.Boxes()) if (box.weight == 0) list.Add(box);
        if (list.Count == 0)
            foreach (var box in AIController.Boxes()) if (box.weight == 1) list.Add(box);
        if (list.Count == 0) return null;

        var rng = World.Current.Random;
        var picked = list[rng.Range(0, list.Count)];
        loopCounter = 0;
        var found = MarkRandomLineOfBoxCarefully2(picked, rng.Range(0, 4), excludeBox);
        if (found != null) return found;

        foreach (var box in list)
        {
            loopCounter = 0;
            found = MarkRandomLineOfBoxCarefully2(box, rng.Range(0, 4), excludeBox);
            if (found != null) return found;
        }
        return null;
    }

    public LineScript? MarkRandomLineOfBoxCarefully(BoxScript box, List<BoxScript> excludeBox)
    {
        loopCounter = 0;
        return MarkRandomLineOfBoxCarefully2(box, World.Current.Random.Range(0, 4), excludeBox);
    }

    public LineScript? MarkRandomLineOfBoxCarefully2(BoxScript box, int rand, List<BoxScript> excludeBox)
    {
        var ai = AIController.Instance;
        while (true)
        {
            ai.ResetVulnarableBoxes();
            ai.ResetVulnarableLines();
            loopCounter++;
            if (loopCounter > 4) return null;
            var line = ai.SideLine(box, rand);
            if (line != null && !line.isComplete)
            {
                line.isTempComplete = true;
                ai.SearchForBoxAI(line);
                if (!CheckIfThatLinesIncrease3rdWeight(excludeBox)) return line;
            }
            rand = (rand + 1) % 4;
        }
    }

    public bool CheckIfThatLinesIncrease3rdWeight(List<BoxScript> excludeBox)
    {
        foreach (var box in AIController.Boxes())
            if (!Contains(excludeBox, box) && box.vWeight == 3) return true;
        return false;
    }

    public bool Contains(List<BoxScript> excludeBox, BoxScript box)
    {
        foreach (var b in excludeBox)
            if (b.row == box.row && b.col == box.col) return true;
        return false;
    }
}
