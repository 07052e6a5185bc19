using System.Collections;

namespace Quadrolla;

/// <summary>
/// Suggests a line to the player to move. With best-move hints (<see cref="PlayerData.BEST_HINTS"/>)
/// it is the Expert's line (<see cref="ExpertHint"/>). The classic evaluator: capture first, decline a lone pair when that is the
/// last-long-chain play, else a safe line, else the line that gives away the fewest boxes.
/// The look-ahead stages run on a worker thread; the random draws and the display on the main one.
/// </summary>
public sealed class HintManager : Behaviour
{
    private Routine? _evaluation;

    /// <summary>True from the request until the hint is shown.</summary>
    public bool IsEvaluating => _evaluation != null && _evaluation.IsRunning;

    /// <summary>The latest evaluation, for whoever times it from outside.</summary>
    internal Routine? LatestEvaluation => _evaluation;

    internal string State => _evaluation == null ? "never asked" : $"running {_evaluation.IsRunning}, on worker {_evaluation.OnWorker}, stage {_stage}";
    private volatile int _stage;

    public void ShowHint()
    {
        // One evaluation at a time, and never beside a robot's search.
        if (IsEvaluating || Robot.Instance.isPlaying) return;
        LoadingScreen.ShowMoveLoading();
        AIController.Instance.ReadPosition();
        _evaluation = StartCoroutine(PlayerData.BEST_HINTS ? ChoiceAtDeadline.Run(_best, HeldForPause, ShowUndrawn) : EvaluateBoard());
    }

    private readonly ExpertHint _best = new();

    // The hint is shown when the pause ends, whatever its line.
    private static bool HeldForPause(int line) => true;

    protected override void OnDisable() => _best.Cancel();

    private sealed class Evaluation
    {
        public List<LongChain> longChainInfo = new();
        public int shouldPlayLine = -1;
        public int nextAvailableLine = -1;
        public LongChain? pair;
    }

    private IEnumerator EvaluateBoard()
    {
        var e = new Evaluation();

        _stage = 0;
        yield return Stage.ToWorker;
        _stage = 10;
        bool decidePair = CaptureCheck(e);

        if (decidePair)
        {
            _stage = 1;
            yield return Stage.ToMain;
            _stage = 11;
            SafeLine(e, e.pair!.subBoxes);

            yield return Stage.ToWorker;
            TakeOrDecline(e);
        }

        // Fallbacks.
        if (e.shouldPlayLine < 0)
        {
            if (e.nextAvailableLine < 0)
            {
                _stage = 3;
                yield return Stage.ToMain;
                _stage = 13;
                SafeLine(e, new List<int>());

                yield return Stage.ToWorker;
                e.shouldPlayLine = e.nextAvailableLine >= 0 ? e.nextAvailableLine : BestMoveHard.Instance.GetBestMove();
            }
            else
            {
                e.shouldPlayLine = e.nextAvailableLine;
            }
        }
        if (e.shouldPlayLine < 0)
        {
            e.shouldPlayLine = BestMoveHard.Instance.GetBestMove();
        }

        _stage = 5;
        yield return Stage.ToMain;
        _stage = 15;
        yield return new WaitForSeconds(1f);
        _stage = 6;

        Show(e.shouldPlayLine);
    }

    // The search's line may have been drawn while it thought.
    private static void ShowUndrawn(int line) =>
        Show(Layout._instance?.lines is { } lines && line >= 0 && line < lines.Count && lines[line].isComplete ? -1 : line);

    /// <summary>The overlay goes and the hinted line is marked, with its sound; an unknown line marks nothing.</summary>
    private static void Show(int line)
    {
        LoadingScreen.RemoveLoading();
        var lines = Layout._instance?.lines;
        if (lines == null || line < 0 || line >= lines.Count) return;
        lines[line].SetHint();
        SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
    }

    /// <summary>
    /// The whole evaluation at once on the calling thread (the main one: it draws random
    /// numbers), without the pause or the display. For measuring and for the match runner.
    /// </summary>
    internal int EvaluateNow()
    {
        AIController.Instance.ReadPosition();
        var e = new Evaluation();
        if (CaptureCheck(e))
        {
            SafeLine(e, e.pair!.subBoxes);
            TakeOrDecline(e);
        }
        if (e.shouldPlayLine < 0)
        {
            if (e.nextAvailableLine < 0)
            {
                SafeLine(e, new List<int>());
                e.shouldPlayLine = e.nextAvailableLine >= 0 ? e.nextAvailableLine : BestMoveHard.Instance.GetBestMove();
            }
            else e.shouldPlayLine = e.nextAvailableLine;
        }
        return e.shouldPlayLine >= 0 ? e.shouldPlayLine : BestMoveHard.Instance.GetBestMove();
    }

    /// <summary>Stage 0. True when a lone pair must be decided on (stages 1 and 2).</summary>
    private static bool CaptureCheck(Evaluation e)
    {
        var legend = BestMoveLegendary.Instance;
        e.longChainInfo = legend.GetLongChains();
        e.shouldPlayLine = -1;
        e.nextAvailableLine = -1;

        if (e.longChainInfo.Count == 0) return false;
        if (e.longChainInfo.Count == 1)
        {
            var only = e.longChainInfo[0];
            if (only.Count == 2 && !only.isLoop)
            {
                e.pair = only;
                return true;
            }
            e.shouldPlayLine = FirstUndrawnSide(only.headBox);
            return false;
        }

        LongChain? kept = null;
        foreach (var chain in e.longChainInfo)
        {
            if (chain.Count == 2) continue;
            if (kept == null || chain.Count > kept.Count) kept = chain;
        }
        if (kept != null) e.shouldPlayLine = FirstUndrawnSide(kept.headBox);
        return false;
    }

    /// <summary>Stages 1 and 3: a safe line (drawing random numbers), then a clean board.</summary>
    private static void SafeLine(Evaluation e, List<int> excludeBox)
    {
        e.nextAvailableLine = BestMoveLegendary.Instance.CanCompleteLastLongChain(excludeBox);
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();
    }

    /// <summary>Stage 2: take the pair, or hand it over by drawing its far side.</summary>
    private static void TakeOrDecline(Evaluation e)
    {
        var legend = BestMoveLegendary.Instance;
        var board = AIController.Instance.Board;
        int A = e.pair!.subBoxes[0];
        int B = e.pair.subBoxes[1];
        if (GameController._instance!.RemainingBox <= e.pair.Count || e.nextAvailableLine >= 0)
        {
            e.shouldPlayLine = FirstUndrawnSide(A);
            return;
        }
        int L = legend.FindCommonLine(A, B);
        int target = board.Weight(B) == 2 ? B : board.Weight(A) == 2 ? A : -1;
        if (target < 0 || L < 0) return;
        foreach (int line in legend.InCompleteLine(target))
        {
            if (line == L) continue;
            e.shouldPlayLine = line;
            return;
        }
    }

    private static int FirstUndrawnSide(int box)
    {
        var sides = BestMoveLegendary.Instance.InCompleteLine(box);
        return sides.Count > 0 ? sides[0] : -1;
    }
}
