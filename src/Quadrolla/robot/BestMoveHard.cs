using System.Collections;

namespace Quadrolla;

/// <summary>
/// The last resort of the upper levels and of the hint: for every undrawn line, simulate it and
/// every capture it makes possible, and pick the line that gives away the fewest boxes (the
/// first in line order among equals).
/// </summary>
public sealed class BestMoveHard : Behaviour
{
    public static BestMoveHard Instance { get; private set; } = null!;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        Instance = null!;
    }

    public List<BestMoveInfo> infos = new();
    public BestMoveInfo? currentInfo;

    // The fast simulation's own counts, so it never touches the board's look-ahead scratch.
    private int[] _weight = Array.Empty<int>();
    private int[] _vWeight = Array.Empty<int>();
    private bool[] _drawn = Array.Empty<bool>();
    private bool[] _temp = Array.Empty<bool>();
    private int[] _recordedIn = Array.Empty<int>();
    private int _candidate;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null!;
    }

    /// <summary>Starts the threaded search; the line arrives on the main thread a second later.</summary>
    public Routine FindMove(Action<bool>? CallBack) => StartCoroutine(FindMoveThread(CallBack));

    private IEnumerator FindMoveThread(Action<bool>? jobCallBack)
    {
        var board = AIController.Instance.Board;
        yield return Stage.ToWorker;
        SimulateAll(board);
        yield return Stage.ToMain;

        yield return new WaitForSeconds(1f);

        int line = Select();
        if (line >= 0)
        {
            jobCallBack?.Invoke(true);
            AIController.Instance.ProceedWithLine(line);
        }
        else
        {
            jobCallBack?.Invoke(false);
        }
        yield return null;
    }

    /// <summary>Simulates every candidate and selects, on the calling thread; draws nothing. -1 when no line is left.</summary>
    public int GetBestMove()
    {
        SimulateAll(AIController.Instance.Board);
        return Select();
    }

    /// <summary>
    /// The same search done literally on the board's look-ahead scratch, one full scan per step.
    /// Kept as the reference the fast search is checked against.
    /// </summary>
    internal int GetBestMoveReference()
    {
        var ai = AIController.Instance;
        var board = ai.Board;
        infos = new List<BestMoveInfo>();
        currentInfo = null;
        for (int line = 0; line < board.LineCount; line++)
        {
            if (board.IsDrawn(line)) continue;
            ai.ResetVulnarableBoxes();
            ai.ResetVulnarableLines();
            board.DrawTemp(line);
            currentInfo = new BestMoveInfo(line);
            GetCompletedBox(line);
            ContiniuslyCheckForVulnerableBox();
            infos.Add(currentInfo);
        }
        ai.ResetVulnarableBoxes();
        ai.ResetVulnarableLines();
        return Select();
    }

    private int Select()
    {
        int best = 10000;
        int bestLine = -1;
        foreach (var info in infos)
        {
            if (info.Count < best)
            {
                best = info.Count;
                bestLine = info.Line;
            }
        }
        return bestLine;
    }

    // ---- the fast simulation: the literal steps on plain arrays, in the same order ----

    /// <summary>One record per undrawn line, in line order, as the literal simulation makes them.</summary>
    private void SimulateAll(LookAheadBoard board)
    {
        infos = new List<BestMoveInfo>();
        currentInfo = null;
        int boxes = board.BoxCount, lines = board.LineCount;
        if (_weight.Length != boxes) { _weight = new int[boxes]; _vWeight = new int[boxes]; _recordedIn = new int[boxes]; }
        if (_drawn.Length != lines) { _drawn = new bool[lines]; _temp = new bool[lines]; }
        for (int b = 0; b < boxes; b++) _weight[b] = board.Weight(b);
        for (int l = 0; l < lines; l++) _drawn[l] = board.IsDrawn(l);
        Array.Clear(_recordedIn);
        _candidate = 0;

        for (int l = 0; l < lines; l++)
        {
            if (_drawn[l]) continue;
            Array.Copy(_weight, _vWeight, boxes);
            Array.Copy(_drawn, _temp, lines);
            _candidate++;
            _temp[l] = true;
            currentInfo = new BestMoveInfo(l);
            Completed(board, l);
            ChainReaction(board);
            infos.Add(currentInfo);
        }
    }

    private void Completed(LookAheadBoard board, int line)
    {
        foreach (int b in board.Shape.BoxesBeside(line))
        {
            if (_weight[b] == 4 || _vWeight[b] == 4) continue;
            if (_vWeight[b] <= 3) _vWeight[b]++;
            if ((_weight[b] == 4 || _vWeight[b] == 4) && _recordedIn[b] != _candidate)
            {
                _recordedIn[b] = _candidate;
                currentInfo!.boxes.Add(b);
            }
        }
    }

    private void ChainReaction(LookAheadBoard board)
    {
        for (int b = 0; b < board.BoxCount; b++)
        {
            if (_vWeight[b] != 3) continue;
            for (int s = 0; s < 4; s++)
            {
                int l = board.Side(b, s);
                if (_temp[l]) continue;
                _temp[l] = true;
                Completed(board, l);
                break;
            }
            ChainReaction(board);
        }
    }

    // ---- the literal simulation steps ----

    public List<int> GetCompletedBox(int line)
    {
        var result = new List<int>();
        AIController.Instance.Board.AddTrialSide(line, result);
        if (currentInfo != null && result.Count > 0) currentInfo.AddBoxes(result);
        return result;
    }

    public void ContiniuslyCheckForVulnerableBox()
    {
        var board = AIController.Instance.Board;
        for (int box = 0; box < board.BoxCount; box++)
        {
            if (board.VWeight(box) != 3) continue;
            MarkLineOfBoxTemp(box);
            ContiniuslyCheckForVulnerableBox();
        }
    }

    public void MarkLineOfBoxTemp(int box)
    {
        var board = AIController.Instance.Board;
        for (int side = 0; side < 4; side++)
        {
            int line = board.Side(box, side);
            if (board.IsTempDrawn(line)) continue;
            board.DrawTemp(line);
            GetCompletedBox(line);
            return;
        }
    }
}
