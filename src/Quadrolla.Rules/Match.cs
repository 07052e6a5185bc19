namespace Quadrolla.Rules;

/// <summary>
/// One game under the rules: the position, the seat to move, the turn index (one more each time
/// the turn passes), scores and the moves played from where the match starts (the empty board,
/// or a position read back without its moves). A line that closes a box keeps the turn; one that
/// closes nothing passes it to the next seat.
/// </summary>
public sealed class Match
{
    private readonly List<MoveRecord> _history = new();
    // The turn index before each move, so a move can be taken back exactly.
    private readonly List<int> _turnBefore = new();
    private readonly BoardState? _start;
    private readonly Seat _startToMove;
    private readonly int _startTurnIndex;

    public BoardShape Shape { get; }
    public int SeatCount { get; }
    public BoardState State { get; }
    public Seat ToMove { get; private set; }
    /// <summary>The seat to move at the start position (who opened a match from the empty board).</summary>
    public Seat StartToMove => _startToMove;
    public int TurnIndex { get; private set; }
    public IReadOnlyList<MoveRecord> History => _history;
    public int MoveCount => _history.Count;
    public bool IsOver => State.IsFull;

    /// <summary>The newest line on the board: the last move's, or the start position's own.</summary>
    public int NewestLine => _history.Count > 0 ? _history[^1].Line : StartNewestLine;

    /// <summary>The newest line of the start position (-1 for none, as on an empty board).</summary>
    public int StartNewestLine { get; }

    /// <summary>True when the match starts at the empty board, so its history is the whole game.</summary>
    public bool FromEmptyBoard => _start == null;

    public Match(BoardShape shape, int seatCount = 2, Seat? firstToMove = null)
    {
        if (!Seat.IsValidCount(seatCount))
            throw new ArgumentOutOfRangeException(nameof(seatCount), $"a match has {Seat.MinSeats} to {Seat.MaxSeats} seats, not {seatCount}");
        var first = firstToMove ?? Seat.First;
        if (first.Number >= seatCount)
            throw new ArgumentOutOfRangeException(nameof(firstToMove), $"{first} is not at a table of {seatCount}");
        Shape = shape;
        SeatCount = seatCount;
        State = new BoardState(shape);
        ToMove = _startToMove = first;
        StartNewestLine = -1;
    }

    private Match(BoardState start, int seatCount, Seat toMove, int turnIndex, int newestLine)
        : this(start.Shape, seatCount, toMove)
    {
        _start = start.Clone();
        State = start.Clone();
        TurnIndex = _startTurnIndex = turnIndex;
        StartNewestLine = newestLine;
    }

    /// <summary>
    /// A match that goes on from a position whose moves are not known (a saved board without
    /// its history): taking back reaches no further than this position.
    /// </summary>
    public static Match FromPosition(BoardState position, int seatCount, Seat toMove, int turnIndex, int newestLine = -1)
    {
        if (newestLine >= 0 && !(position.Shape.IsLine(newestLine) && position.IsDrawn(newestLine)))
            throw new ArgumentOutOfRangeException(nameof(newestLine), $"line {newestLine} is not drawn there");
        return new Match(position, seatCount, toMove, turnIndex, newestLine);
    }

    /// <summary>A match from the empty board with <paramref name="lines"/> played in order; throws at an illegal one.</summary>
    public static Match Replay(BoardShape shape, int seatCount, IEnumerable<int> lines, Seat? first = null)
    {
        var match = new Match(shape, seatCount, first);
        foreach (int line in lines) match.Apply(line);
        return match;
    }

    public Match Clone()
    {
        var copy = _start == null
            ? new Match(Shape, SeatCount, _startToMove)
            : new Match(_start, SeatCount, _startToMove, _startTurnIndex, StartNewestLine);
        foreach (var move in _history) copy.Apply(move.Line);
        return copy;
    }

    public int Score(Seat seat) => State.Score(seat);

    /// <summary>Why <paramref name="line"/> cannot be drawn now, or <see cref="MoveRefusal.None"/>.</summary>
    public MoveRefusal Check(int line) =>
        !Shape.IsLine(line) ? MoveRefusal.NotALine
        : IsOver ? MoveRefusal.GameOver
        : State.IsDrawn(line) ? MoveRefusal.AlreadyDrawn
        : MoveRefusal.None;

    public bool IsLegal(int line) => Check(line) == MoveRefusal.None;

    /// <summary>Draws a line for the seat to move; throws <see cref="InvalidMoveException"/> when it cannot be drawn.</summary>
    public MoveOutcome Apply(int line)
    {
        var refusal = Check(line);
        if (refusal != MoveRefusal.None) throw new InvalidMoveException(refusal, line);
        return Play(line);
    }

    public bool TryApply(int line, out MoveOutcome outcome, out MoveRefusal refusal)
    {
        refusal = Check(line);
        outcome = refusal == MoveRefusal.None ? Play(line) : default;
        return refusal == MoveRefusal.None;
    }

    private MoveOutcome Play(int line)
    {
        var by = ToMove;
        _turnBefore.Add(TurnIndex);
        _history.Add(new MoveRecord(line, by));
        State.Draw(line, by, TurnIndex, out int first, out int second);
        bool over = State.IsFull;
        bool kept = first >= 0;
        if (!kept)
        {
            ToMove = by.Next(SeatCount);
            TurnIndex++;
        }
        return new MoveOutcome(line, by, first, second, kept, over);
    }

    /// <summary>Takes moves back until <paramref name="moveCount"/> of them are left (0: back to the start).</summary>
    public void TakeBackTo(int moveCount)
    {
        if (moveCount < 0 || moveCount > _history.Count)
            throw new ArgumentOutOfRangeException(nameof(moveCount), $"the match has {_history.Count} moves, not {moveCount}");
        while (_history.Count > moveCount)
        {
            int last = _history.Count - 1;
            var move = _history[last];
            State.TakeBack(move.Line);
            ToMove = move.By;
            TurnIndex = _turnBefore[last];
            _history.RemoveAt(last);
            _turnBefore.RemoveAt(last);
        }
    }

    /// <summary>Takes the last move back; false when there is none.</summary>
    public bool TakeBack()
    {
        if (_history.Count == 0) return false;
        TakeBackTo(_history.Count - 1);
        return true;
    }
}
