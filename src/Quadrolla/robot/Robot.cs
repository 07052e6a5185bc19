using System.Diagnostics;

namespace Quadrolla;

/// <summary>
/// The robot opponent's dispatcher: runs the level's strategy, which ends by drawing one line
/// through the same road a person's line takes (<see cref="HandOver"/>).
/// </summary>
public sealed class Robot
{
    public enum ROBOT_TYPE { Easy = 0, Normal = 1, Medium = 2, Hard = 3, Expert = 4 }

    private static Robot? instance;
    public static Robot Instance => instance ??= new Robot();

    /// <summary>True while the robot owns the move; the turn controller sets it before <see cref="Play"/>.</summary>
    public bool isPlaying;

    public List<LineScript>? uncompleteLine;

    // Compute time of the decision in progress, for the match runner's figures: measured here,
    // where the levels are called, with the clock paused while a line is handed over.
    private readonly Stopwatch _watch = new();
    internal static event Action<double>? DecisionMeasured;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        DecisionMeasured = null;
    }

    public void Play(ROBOT_TYPE type)
    {
        switch (type)
        {
            case ROBOT_TYPE.Easy: Timed(playNormal); break;
            case ROBOT_TYPE.Normal: Timed(PlayMedium); break;
            case ROBOT_TYPE.Medium: Timed(PlayHard); break;
            case ROBOT_TYPE.Hard: Timed(PlayLegend); break;
            case ROBOT_TYPE.Expert: Timed(PlayExpert); break;
        }
    }

    /// <summary>Level Easy.</summary>
    public void playNormal()
    {
        var ai = AIController.Instance;
        if (ai.FindBoxHavingThirdLine() || ai.FindBoxHavingZeroAndOneLineMedium(false))
        {
            isPlaying = false;
            return;
        }
        PlayEasy();
    }

    /// <summary>Level Normal.</summary>
    public void PlayMedium()
    {
        var ai = AIController.Instance;
        if (ai.FindBoxHavingThirdLine() || ai.FindBoxHavingZeroAndOneLineMedium(true))
        {
            isPlaying = false;
            return;
        }
        PlayEasy();
    }

    /// <summary>Level Medium.</summary>
    public void PlayHard()
    {
        var ai = AIController.Instance;
        if (ai.FindBoxHavingThirdLine() || ai.FindBoxHavingZeroAndOneLineMedium(true))
        {
            isPlaying = false;
            return;
        }
        StartSearch();
    }

    /// <summary>Level Hard; also the fresh decision after the chain strategy has taken its chains.</summary>
    public void PlayLegend()
    {
        // The chain strategy owns the turn from here and clears the flag itself.
        if (BestMoveLegendary.Instance.PlayLegendary()) return;
        if (AIController.Instance.FindBoxHavingZeroAndOneLineMedium(true))
        {
            isPlaying = false;
            return;
        }
        StartSearch();
    }

    /// <summary>Level Expert: every line is chosen on a worker; see <see cref="ExpertMove"/>.</summary>
    public void PlayExpert()
    {
        var expert = ExpertMove.Instance;
        if (expert == null) return;
        _searching = true;
        Routine? search = null;
        search = expert.FindMove(_ =>
        {
            isPlaying = false;
            DecisionMeasured?.Invoke(search?.BusyTime.TotalMilliseconds ?? 0);
        });
    }

    /// <summary>A uniformly random undrawn line; the last fallback of the two lower levels.</summary>
    public void PlayEasy()
    {
        uncompleteLine ??= new List<LineScript>();
        foreach (var line in Layout._instance!.lines)
            if (!line.isComplete) uncompleteLine.Add(line);
        if (uncompleteLine.Count == 0) return;

        var picked = uncompleteLine[World.Current.Random.Range(0, uncompleteLine.Count)];
        HandOver(picked);

        uncompleteLine.Clear();
        isPlaying = false;
    }

    /// <summary>The chain strategy's fresh decision once its chains are taken.</summary>
    internal void FreshDecision() => Timed(PlayLegend);

    private void StartSearch()
    {
        double mainPart = _watch.Elapsed.TotalMilliseconds;
        LoadingScreen.ShowMoveLoading();
        _searching = true;
        Routine? search = null;
        search = Track(BestMoveHard.Instance.FindMove(_ =>
        {
            isPlaying = false;
            LoadingScreen.RemoveLoading();
            // The search's own steps so far: the pause before delivery is not counted.
            DecisionMeasured?.Invoke(mainPart + (search?.BusyTime.TotalMilliseconds ?? 0));
        }));
    }

    private readonly List<Routine> _working = new();

    /// <summary>
    /// A level whose decision runs across frames (a search, a solver) registers its routine
    /// here, so <see cref="Cancel"/> stops it with everything else.
    /// </summary>
    internal Routine Track(Routine routine)
    {
        _working.RemoveAll(r => !r.IsRunning);
        _working.Add(routine);
        return routine;
    }

    /// <summary>
    /// Stops the decision in flight, whatever the level: its routines end before they deliver,
    /// their loading overlay goes, and the robot no longer owns the move.
    /// </summary>
    public void Cancel()
    {
        bool stopped = false;
        foreach (var routine in _working)
        {
            if (!routine.IsRunning) continue;
            routine.Owner.StopCoroutine(routine);
            stopped = true;
        }
        _working.Clear();
        if (stopped) LoadingScreen.RemoveLoading();
        // The Expert's worker is told to stop too, and a choice it still delivers is dropped.
        ExpertMove.Instance?.Abandon();
        isPlaying = false;
    }

    /// <summary>
    /// Draws the robot's line through the one move path; its saving and sounds are not decision
    /// time. <paramref name="afterClaims"/> as for <see cref="MovePath.Play"/>.
    /// </summary>
    internal void HandOver(LineScript line, Action? afterClaims = null)
    {
        bool timing = _watch.IsRunning;
        _watch.Stop();
        MovePath.Play(line, afterClaims);
        if (timing) _watch.Start();
    }

    private bool _searching;

    private void Timed(Action strategy)
    {
        _searching = false;
        _watch.Restart();
        strategy();
        _watch.Stop();
        // A search reports its own figure when it delivers.
        if (!_searching) DecisionMeasured?.Invoke(_watch.Elapsed.TotalMilliseconds);
    }
}
