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

    private readonly BoardIndex _index = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null!;
    }

    /// <summary>Starts the threaded search; the line arrives on the main thread a second later.</summary>
    public Routine FindMove(Action<bool>? CallBack) => StartCoroutine(FindMoveThread(CallBack));

    private IEnumerator FindMoveThread(Action<bool>? jobCallBack)
    {
        yield return Stage.ToWorker;
        SimulateAll();
        yield return Stage.ToMain;

        yield return new WaitForSeconds(1f);

        var line = Select();
        if (line != null)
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

    /// <summary>Simulates every candidate and selects, on the calling thread; draws nothing.</summary>
    public LineScript? GetBestMove()
    {
        SimulateAll();
        return Select();
    }

    /// <summary>
    /// The same search done literally on the live board's temporary state, one full scan per
    /// step. Kept as the reference the indexed search is checked against.
    /// </summary>
    internal LineScript? GetBestMoveReference()
    {
        var ai = AIController.Instance;
        infos = new List<BestMoveInfo>();
        currentInfo = null;
        foreach (var line in Layout._instance!.lines)
        {
            if (line.isComplete) continue;
            ai.ResetVulnarableBoxes();
            ai.ResetVulnarableLines();
            line.isTempComplete = true;
            currentInfo = new BestMoveInfo(line);
            GetCompletedBox(line);
            ContiniuslyCheckForVulnerableBox();
            infos.Add(currentInfo);
        }
        ai.ResetVulnarableBoxes();
        ai.ResetVulnarableLines();
        return Select();
    }

    private void SimulateAll()
    {
        infos = new List<BestMoveInfo>();
        currentInfo = null;
        _index.Refresh();
        _index.SimulateAll(infos);
        if (infos.Count > 0) currentInfo = infos[^1];
        // The indexed simulation leaves the board's look-ahead marks alone; clear any anyway,
        // as the literal search does when it ends.
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();
    }

    private LineScript? Select()
    {
        int best = 10000;
        LineScript? bestLine = null;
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

    // ---- the literal simulation steps ----

    public List<BoxScript> GetCompletedBox(LineScript line)
    {
        var result = new List<BoxScript>();
        foreach (var box in AIController.BoxesBeside(line))
        {
            if (box.vWeight <= 3) box.vWeight++;
            if (box.weight == 4 || box.vWeight == 4) result.Add(box);
        }
        if (currentInfo != null && result.Count > 0) currentInfo.AddBoxes(result);
        return result;
    }

    public void ContiniuslyCheckForVulnerableBox()
    {
        foreach (var box in AIController.Boxes())
        {
            if (box.vWeight != 3) continue;
            MarkLineOfBoxTemp(box);
            ContiniuslyCheckForVulnerableBox();
        }
    }

    public void MarkLineOfBoxTemp(BoxScript box)
    {
        for (int side = 0; side < 4; side++)
        {
            var line = AIController.Instance.SideLine(box, side);
            if (line == null || line.isTempComplete) continue;
            line.isTempComplete = true;
            GetCompletedBox(line);
            return;
        }
    }
}
