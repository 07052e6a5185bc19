using System.Collections;

namespace Quadrolla;

/// <summary>
/// The Expert level's move: the board is copied on the main thread, the choice is made on a
/// worker while the frames go on, and the line is drawn on the main thread. A line that takes a
/// box is drawn as soon as it is found, the next box after the claim animation as the chain
/// strategy does; any other line when the one-second pause that began with the robot's turn
/// ends, under the "Getting Move" overlay, the worker having thought until just before. Leaving,
/// restarting or reloading the game abandons a choice in progress: the worker is told to stop
/// and nothing it finds is drawn.
/// </summary>
public sealed class ExpertMove : Behaviour
{
    public static ExpertMove? Instance { get; private set; }

    /// <summary>The robot's pause before a line that takes nothing, counted from the start of its turn.</summary>
    public const float PauseSeconds = 1f;

    /// <summary>
    /// How long each choice may think: the real clock in play (a margin before the pause ends,
    /// for the hand-over), or a count of positions for reproducible matches and tests. An option
    /// of the whole run, like one from the command line, so the scene's reset leaves it alone.
    /// </summary>
    public static ExpertThinking Thinking
    {
        get => ThinkingOption.Value!;
        set => ThinkingOption.Value = value;
    }
    private static readonly System.Runtime.CompilerServices.StrongBox<ExpertThinking> ThinkingOption = new(ExpertThinking.Default);

    // One for the whole run: its tables are large, and what they hold stays true from game to game.
    private static readonly ExpertBrain SharedBrain = new();
    private readonly ExpertBrain _brain = SharedBrain;
    private bool[] _drawn = Array.Empty<bool>();
    private Routine? _thinking;
    private SearchBudget? _budget;
    private bool _showedLoader;
    private int _generation;

    /// <summary>True while a choice is being made or waits to be drawn.</summary>
    public bool IsThinking => _thinking is { IsRunning: true };

    /// <summary>The last choice's reasoning (table, exact, take, decline, parity, safe, open).</summary>
    public string LastReason => _brain.LastReason;

    /// <summary>
    /// Starts the next game as the first of the run: what the search learnt in earlier games is
    /// dropped, so a game depends on its own seed only (the arena's matches).
    /// </summary>
    public static void ForgetEarlierGames()
    {
        lock (SharedBrain) SharedBrain.Forget();
    }

    /// <summary>The brain behind every Expert choice, for the hint and the tools.</summary>
    internal static ExpertBrain Brain => SharedBrain;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => GameController.OnLoadBoardData += OnBoardLoaded;

    protected override void OnDisable() => GameController.OnLoadBoardData -= OnBoardLoaded;

    private static void OnBoardLoaded(MiniJsonObject document)
    {
        var gc = GameController._instance;
        if (gc != null) Prepare(gc.Shape is { IsSquare: true } square ? square.DotRows : 0);
    }

    protected override void OnDestroy()
    {
        Abandon();
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the table of small boards on a worker, so the first choice need not wait for it.</summary>
    public static void Prepare(int dots)
    {
        if (dots == WholeGameTable.Dots) WholeGameTable.Warm();
    }

    /// <summary>Starts a choice; <paramref name="done"/> runs on the main thread just before the line is drawn, or when there is none.</summary>
    public Routine? FindMove(Action<bool> done)
    {
        Abandon();
        _thinking = StartCoroutine(Think(done, ++_generation));
        return _thinking;
    }

    /// <summary>Drops a choice in progress; the overlay it showed is taken down.</summary>
    public void Abandon()
    {
        _generation++;
        _budget?.Cancel();
        if (_thinking != null)
        {
            StopCoroutine(_thinking);
            _thinking = null;
        }
        if (_showedLoader)
        {
            _showedLoader = false;
            LoadingScreen.RemoveLoading();
        }
    }

    private IEnumerator Think(Action<bool> done, int generation)
    {
        double began = world.Time.time;
        var lines = Layout._instance.lines;
        var shape = GameController.SHAPE;
        bool offered = CopyPosition(ref _drawn);
        int seed = World.Current.Random.Range(0, int.MaxValue);
        // With nothing to take the line cannot take a box: the pause is certain, show it now.
        if (!offered) ShowLoader();

        var budget = _budget = Thinking.Budget();
        int choice = -1;
        yield return Stage.ToWorker;
        // One choice at a time: an abandoned one still on its way out is waited for.
        lock (_brain)
            if (generation == _generation && shape != null && lines.Count == shape.LineCount)
                choice = _brain.Decide(GridGeometry.For(shape), _drawn, seed, budget);
        yield return Stage.ToMain;
        if (generation != _generation) yield break;

        if (choice < 0 || choice >= lines.Count || lines[choice].isComplete)
        {
            Finish(done, null);
            yield break;
        }
        var line = lines[choice];
        if (!Takes(line))
        {
            ShowLoader();
            double left = began + PauseSeconds - world.Time.time;
            if (left > 0) yield return new WaitForSeconds((float)left);
            if (generation != _generation) yield break;
        }
        Finish(done, line);
    }

    /// <summary>
    /// The drawn lines of the match into <paramref name="drawn"/> (by line id), for a worker to
    /// read while the game goes on; true when a box has three sides drawn.
    /// </summary>
    internal static bool CopyPosition(ref bool[] drawn)
    {
        var state = GameController._instance?.match?.State;
        var lines = Layout._instance.lines;
        if (drawn.Length != lines.Count) drawn = new bool[lines.Count];
        bool offered = false;
        if (state != null && state.Shape.LineCount == lines.Count)
        {
            for (int i = 0; i < drawn.Length; i++) drawn[i] = state.IsDrawn(i);
            for (int b = 0; b < state.Shape.BoxCount; b++) if (state.SidesDrawn(b) == 3) offered = true;
            return offered;
        }
        for (int i = 0; i < lines.Count; i++) drawn[i] = lines[i].isComplete;
        foreach (var box in Layout._instance.boxScripts) if (box.weight == 3) offered = true;
        return offered;
    }

    private void Finish(Action<bool> done, LineScript? line)
    {
        _thinking = null;
        _budget = null;
        if (_showedLoader)
        {
            _showedLoader = false;
            LoadingScreen.RemoveLoading();
        }
        done(line != null);
        if (line != null) AIController.Instance.ProceedWithLine(line);
    }

    private void ShowLoader()
    {
        if (_showedLoader) return;
        LoadingScreen.ShowMoveLoading();
        _showedLoader = LoadingScreen.LOADING_ON;
    }

    private static bool Takes(LineScript line)
    {
        foreach (var box in AIController.BoxesBeside(line))
            if (box.weight == 3) return true;
        return false;
    }
}
