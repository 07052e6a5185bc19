namespace Quadrolla;

/// <summary>
/// The Expert level's choice of line: the position is copied on the main thread and the line
/// chosen on a worker within <see cref="Thinking"/>. The robot's shared machinery
/// (<see cref="Opponent.AwaitChoice"/>) owns the rest: the overlay, the one-second pause, the
/// line drawn when it ends (a line that takes a box at once) and cancelling, which tells the
/// worker here to stop.
/// </summary>
public sealed class ExpertMove : Behaviour, IWorkerChoice
{
    public static ExpertMove? Instance { get; private set; }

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
    private static readonly TableBrain SharedTableBrain = new();
    private readonly ExpertBrain _brain = SharedBrain;
    private SearchBudget? _budget;

    /// <summary>The last choice's reasoning (table, exact, take, decline, parity, safe, open).</summary>
    public string LastReason => _brain.LastReason;

    /// <summary>
    /// Starts the next game as the first of the run: what the search learnt in earlier games is
    /// dropped, so a game depends on its own seed only (the arena's matches).
    /// </summary>
    public static void ForgetEarlierGames()
    {
        Pondering.Stop(evenCounted: true);
        Pondering.Await();
        lock (SharedBrain) SharedBrain.Forget();
        lock (SharedTableBrain) SharedTableBrain.Forget();
    }

    /// <summary>The search in the opponent's time, for the shared brain.</summary>
    internal static readonly Pondering Pondering = new(SharedBrain);

    /// <summary>A line was drawn in the game, making <paramref name="drawnCount"/>.</summary>
    internal static void LineDrawn(int drawnCount) => Pondering.LineDrawn(drawnCount);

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
        Cancel();
        Pondering.Stop(evenCounted: true);
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the table of small boards on a worker, so the first choice need not wait for it.</summary>
    public static void Prepare(int dots)
    {
        if (dots == WholeGameTable.Dots) WholeGameTable.Warm();
    }

    public Func<int> BeginChoice()
    {
        var shape = GameController.SHAPE;
        int lineCount = Layout._instance.lines.Count;
        // A copy of its own: an abandoned choice may still be reading the one before.
        var drawn = Array.Empty<bool>();
        CopyPosition(ref drawn);
        int seed = World.Current.Random.Range(0, int.MaxValue);
        var thinking = Thinking;
        var budget = _budget = thinking.Budget();
        if (GameController._instance?.match is { SeatCount: > 2 } table) return TableChoice(table, shape, lineCount, drawn, seed, budget);
        Pondering.Stop();
        return () =>
        {
            Pondering.Await();
            // One choice at a time: an abandoned one still on its way out is waited for.
            lock (_brain)
            {
                if (budget.Cancelled || shape == null || lineCount != shape.LineCount) return -1;
                var grid = GridGeometry.For(shape);
                int line = _brain.Decide(grid, drawn, seed, budget);
                if (!budget.Cancelled) Pondering.After(grid, drawn, line, thinking);
                return line;
            }
        };
    }

    public void Cancel() => _budget?.Cancel();

    // A table of three or four seats: every seat plays for itself, so the two-sided searches do not apply.
    private static Func<int> TableChoice(Match table, BoardShape? shape, int lineCount, bool[] drawn, int seed, SearchBudget budget)
    {
        int seats = table.SeatCount;
        var scores = new int[seats];
        var habits = new SeatHabit[seats];
        for (int s = 0; s < seats; s++)
        {
            var seat = new Seat((table.ToMove.Number + s) % seats);
            scores[s] = table.Score(seat);
            habits[s] = SeatHabits.Of(GameController._instance?.RobotAt(seat.Number));
        }
        return () =>
        {
            lock (SharedTableBrain)
                return !budget.Cancelled && shape != null && lineCount == shape.LineCount
                    ? SharedTableBrain.Decide(GridGeometry.For(shape), drawn, seats, scores, seed, budget, habits)
                    : -1;
        };
    }

    /// <summary>The drawn lines of the match into <paramref name="drawn"/> (by line id), for a worker to read while the game goes on.</summary>
    internal static void CopyPosition(ref bool[] drawn)
    {
        var state = GameController._instance?.match?.State;
        var lines = Layout._instance.lines;
        if (drawn.Length != lines.Count) drawn = new bool[lines.Count];
        if (state != null && state.Shape.LineCount == lines.Count)
            for (int i = 0; i < drawn.Length; i++) drawn[i] = state.IsDrawn(i);
        else
            for (int i = 0; i < lines.Count; i++) drawn[i] = lines[i].isComplete;
    }
}
