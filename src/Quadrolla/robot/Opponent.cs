using System.Diagnostics;

namespace Quadrolla;

/// <summary>
/// "The opponent is thinking", kept once for every kind of opponent. <see cref="BeginThinking"/>
/// gives it the move; handing over a line without a continuation (the turn's last line), a
/// decision across frames that ends, and <see cref="Cancel"/> give the move back. A decision
/// that runs across frames is registered through <see cref="Await"/>, so cancelling stops it;
/// the loading overlay asked for with <see cref="ShowThinking"/> goes when the thinking ends. A
/// level that chooses on a worker is run through <see cref="AwaitChoice"/>.
/// The compute time of each decision is measured here, with the clock paused while a line is
/// drawn or the overlay shown.
/// </summary>
public abstract class Opponent : IOpponent
{
    private readonly List<Routine> _working = new();
    private readonly Stopwatch _watch = new();
    private bool _showsOverlay;
    private bool _reportsLater;
    private double _mainPart;
    private Routine? _awaited;
    private IWorkerChoice? _choice;

    /// <summary>Compute time of each decision in milliseconds, for the match runner's figures.</summary>
    internal static event Action<double>? DecisionMeasured;

    internal static void ResetDecisionMeasured() => DecisionMeasured = null;

    public bool IsThinking { get; private set; }

    public abstract void RequestMove(Match match);

    /// <summary>
    /// Stops the decision in flight: its routines end before they deliver, its overlay goes, and
    /// the opponent no longer owns the move.
    /// </summary>
    public virtual void Cancel()
    {
        foreach (var routine in _working)
            if (routine.IsRunning) routine.Owner.StopCoroutine(routine);
        _working.Clear();
        _awaited = null;
        _choice?.Cancel();
        _choice = null;
        EndThinking();
    }

    protected void BeginThinking() => IsThinking = true;

    /// <summary>Runs one decision and reports its time, unless it goes on across frames (it reports when it delivers).</summary>
    protected void Decide(Action decision)
    {
        _reportsLater = false;
        _watch.Restart();
        decision();
        _watch.Stop();
        if (!_reportsLater) DecisionMeasured?.Invoke(_watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// A decision that goes on across frames (a search, a solver): <paramref name="start"/> starts
    /// its routine, which calls <see cref="Delivered"/> once, just before it hands its line over
    /// or when it has none.
    /// </summary>
    protected Routine? Await(Func<Routine?> start)
    {
        _reportsLater = true;
        _mainPart = _watch.Elapsed.TotalMilliseconds;
        var routine = start();
        _awaited = routine;
        if (routine != null)
        {
            _working.RemoveAll(r => !r.IsRunning);
            _working.Add(routine);
        }
        return routine;
    }

    /// <summary>
    /// A decision whose line is chosen on a worker, run by <paramref name="host"/>: a line that
    /// takes a box is drawn as soon as it is found, any other when the pause that began with the
    /// request ends, behind the overlay (up at once when no box can be taken). Cancelling stops
    /// the worker's choice too.
    /// </summary>
    protected Routine? AwaitChoice(Behaviour host, IWorkerChoice choice)
    {
        _choice = choice;
        // Nothing to take: the pause is certain, show it now.
        if (!OffersABox()) ShowThinking();
        return Await(() => host.StartCoroutine(ChoiceAtDeadline.Run(choice, HeldForPause, line =>
        {
            Delivered();
            if (Undrawn(line)) HandOver(line);
        })));
    }

    private bool HeldForPause(int line)
    {
        if (!Undrawn(line) || Takes(line)) return false;
        ShowThinking();
        return true;
    }

    private static bool Undrawn(int line) =>
        Layout._instance?.lines is { } lines && line >= 0 && line < lines.Count && !lines[line].isComplete;

    private static bool Takes(int line)
    {
        foreach (var box in AIController.BoxesBeside(Layout._instance.lines[line]))
            if (box.weight == 3) return true;
        return false;
    }

    private static bool OffersABox()
    {
        var state = GameController._instance?.match?.State;
        if (state != null && state.Shape.LineCount == Layout._instance.lines.Count)
        {
            for (int b = 0; b < state.Shape.BoxCount; b++) if (state.SidesDrawn(b) == 3) return true;
            return false;
        }
        foreach (var box in Layout._instance.boxScripts) if (box.weight == 3) return true;
        return false;
    }

    /// <summary>The awaited decision is done: the move is given back, and its time is the main part plus its routine's own steps.</summary>
    protected void Delivered()
    {
        _choice = null;
        EndThinking();
        DecisionMeasured?.Invoke(_mainPart + (_awaited?.BusyTime.TotalMilliseconds ?? 0));
        _awaited = null;
    }

    /// <summary>The "Getting Move" overlay until the thinking ends.</summary>
    protected void ShowThinking()
    {
        bool timing = _watch.IsRunning;
        _watch.Stop();
        LoadingScreen.ShowMoveLoading();
        _showsOverlay = true;
        if (timing) _watch.Start();
    }

    /// <summary>
    /// Draws the opponent's line through the one move path. Without <paramref name="afterClaims"/>
    /// it is the turn's last line, and the move is given back before it is drawn; with it the
    /// opponent keeps the move, and <paramref name="afterClaims"/> runs when the line's claims
    /// have been shown (as for <see cref="MovePath.Play"/>). Drawing is not decision time.
    /// </summary>
    protected internal void HandOver(int line, Action? afterClaims = null)
    {
        if (afterClaims == null) EndThinking();
        bool timing = _watch.IsRunning;
        _watch.Stop();
        var lines = Layout._instance?.lines;
        if (lines != null && line >= 0 && line < lines.Count) MovePath.Play(lines[line], afterClaims);
        if (timing) _watch.Start();
    }

    private void EndThinking()
    {
        IsThinking = false;
        if (!_showsOverlay) return;
        _showsOverlay = false;
        LoadingScreen.RemoveLoading();
    }
}
