namespace Quadrolla;

/// <summary>One drawn line and who drew it (the first player is the person in a robot game).</summary>
public readonly record struct Move(int Line, bool ByFirstPlayer)
{
    /// <summary>The seat that drew it: 0 or 1 at two seats, up to 3 at a table of four.</summary>
    public int By { get; init; } = ByFirstPlayer ? 0 : 1;

    public static Move Of(MoveRecord record) => new(record.Line, record.By.IsFirst) { By = record.By.Number };
}

/// <summary>
/// The moves of the current game in the order played, as the match holds them, from where the
/// history starts: the empty board of a new game, or the board document of a resume whose own
/// history was lost. Moves added here are a script for the next <see cref="MovePath.Replay"/>.
/// </summary>
public sealed class MoveHistory
{
    private readonly GameController _game;
    private readonly MoveList _moves;
    private readonly List<Move> _script = new();
    private SavedGame? _start;
    // Moves the match had when the history began, which are not this history's.
    private int _before;

    public MoveHistory(GameController game)
    {
        _game = game;
        _moves = new MoveList(game);
    }

    public IReadOnlyList<Move> Moves => _moves;
    public int Count => _moves.Count;

    /// <summary>True when the history starts at the empty board, so it describes the whole game.</summary>
    public bool FromEmptyBoard => _start == null;

    /// <summary>A move for the next replay to play after the history's own.</summary>
    internal void Add(Move move) => _script.Add(move);

    /// <summary>A new history: from the empty board, or from a resumed board document.</summary>
    public void Begin(SavedGame? start)
    {
        _script.Clear();
        _before = _game.match?.MoveCount ?? 0;
        _start = start;
    }

    /// <summary>The first <paramref name="count"/> moves a replay plays: the history's, then those added.</summary>
    internal List<Move> Script(int count)
    {
        var moves = new List<Move>(count);
        for (int i = Math.Min(_before, _moves.Count); i < _moves.Count && moves.Count < count; i++) moves.Add(_moves[i]);
        for (int i = 0; i < _script.Count && moves.Count < count; i++) moves.Add(_script[i]);
        _script.Clear();
        _before = 0;
        return moves;
    }

    /// <summary>
    /// Puts the match and the live board back where the history starts, with no moves (a replay
    /// adds them again). Silent: nothing is announced, saved or scheduled.
    /// </summary>
    internal void Restart(GameController gc, Seat? firstToMove = null)
    {
        var layout = Layout._instance!;
        foreach (var line in layout.lines) line.Reset();
        foreach (var box in layout.boxScripts) box.Clear();
        var shape = gc.Shape!;
        if (_start != null)
        {
            gc.BeginMatch(_start.ToMatch(out _) ?? new Match(shape, gc.SeatsOfNewMatch));
            gc.LoadBoardData(_start);
        }
        // The same match taken back to its empty board keeps its room for the moves.
        else if (gc.match is { FromEmptyBoard: true } match && match.Shape == shape)
        {
            match.TakeBackTo(0);
            gc.BeginMatch(match);
        }
        // A robot may have opened the game: the first move says who did.
        else gc.BeginMatch(new Match(shape, gc.SeatsOfNewMatch, firstToMove ?? gc.match?.StartToMove ?? Seat.First));
    }

    public string Write(BoardShape shape) => SavedGame.WriteMoves(shape, _game.match?.History ?? []);

    /// <summary>Reads a stored history for a board of <paramref name="shape"/>; null and the reason when it cannot be one.</summary>
    public static List<Move>? Read(string text, BoardShape shape, out string problem) => Read(text, shape, 2, out problem);

    /// <summary>Reads a stored history of a table of <paramref name="seats"/>.</summary>
    public static List<Move>? Read(string text, BoardShape shape, int seats, out string problem)
    {
        var moves = SavedGame.ReadMoves(text, shape, seats, out problem);
        return moves?.ConvertAll(Move.Of);
    }

    /// <summary>The match's moves in the scene's terms, without copying them.</summary>
    private sealed class MoveList(GameController game) : IReadOnlyList<Move>
    {
        private IReadOnlyList<MoveRecord> Source => game.match?.History ?? [];
        public int Count => Source.Count;
        public Move this[int index] => Move.Of(Source[index]);

        public IEnumerator<Move> GetEnumerator()
        {
            var source = Source;
            for (int i = 0; i < source.Count; i++) yield return Move.Of(source[i]);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
