namespace Quadrolla;

/// <summary>One drawn line and who drew it (the first player is the person in a robot game).</summary>
public readonly record struct Move(int Line, bool ByFirstPlayer);

/// <summary>
/// The moves of the current game in the order played, from where the history starts: the empty
/// board of a new game, or the board document of a resume whose own history was lost.
/// </summary>
public sealed class MoveHistory
{
    private readonly List<Move> _moves = new();
    private SavedGame? _start;

    public IReadOnlyList<Move> Moves => _moves;
    public int Count => _moves.Count;

    /// <summary>True when the history starts at the empty board, so it describes the whole game.</summary>
    public bool FromEmptyBoard => _start == null;

    internal void Add(Move move) => _moves.Add(move);

    /// <summary>A new history: from the empty board, or from a resumed board document.</summary>
    public void Begin(SavedGame? start)
    {
        _moves.Clear();
        _start = start;
    }

    /// <summary>
    /// Puts the live board and the turn state back where the history starts and forgets the
    /// moves (a replay adds them again). Silent: nothing is announced, saved or scheduled.
    /// </summary>
    internal void Restart(GameController gc)
    {
        _moves.Clear();
        var layout = Layout._instance!;
        foreach (var line in layout.lines) line.Reset();
        foreach (var box in layout.boxScripts) box.Clear();
        if (_start == null)
        {
            gc.MyTurn = true;
            gc.currentTurnIndex = 0;
            gc.player1Score = 0;
            gc.player2Score = 0;
            return;
        }
        gc.MyTurn = _start.FirstSeatToMove;
        gc.currentTurnIndex = _start.CurrentTurnIndex;
        gc.player1Score = _start.ScoreOf(Seat.First);
        gc.player2Score = _start.ScoreOf(Seat.Second);
        gc.LoadBoardData(_start);
    }

    // ---- the stored form (see SavedGame.WriteMoves) ----

    public string Write(int grid)
    {
        var moves = new MoveRecord[_moves.Count];
        for (int i = 0; i < moves.Length; i++) moves[i] = new MoveRecord(_moves[i].Line, Seat.OfFirstPlayer(_moves[i].ByFirstPlayer));
        return SavedGame.WriteMoves(BoardShape.Square(grid), moves);
    }

    /// <summary>Reads a stored history for a board of <paramref name="grid"/> dots; null and the reason when it cannot be one.</summary>
    public static List<Move>? Read(string text, int grid, out string problem)
    {
        var moves = SavedGame.ReadMoves(text, BoardShape.Square(grid), 2, out problem);
        return moves?.ConvertAll(m => new Move(m.Line, m.By.IsFirst));
    }
}
