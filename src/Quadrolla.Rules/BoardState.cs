using System.Numerics;

namespace Quadrolla.Rules;

/// <summary>
/// A position: which lines are drawn, how many sides of each box, and who claimed each closed box
/// in which turn. Drawing a line claims what it closes for the mover; taking it back gives those
/// boxes up again. The drawn lines are also kept as a bit set, the form searches copy and compare.
/// </summary>
public sealed class BoardState
{
    public const int NoOwner = -1;

    private readonly ulong[] _drawn;
    private readonly byte[] _sides;
    private readonly sbyte[] _owner;
    private readonly int[] _claimTurn;
    private readonly int[] _scores = new int[Seat.MaxSeats];

    public BoardShape Shape { get; }
    public int DrawnCount { get; private set; }
    public int ClaimedCount { get; private set; }
    public int UndrawnCount => Shape.LineCount - DrawnCount;
    public bool IsFull => ClaimedCount == Shape.BoxCount;

    public BoardState(BoardShape shape)
    {
        Shape = shape;
        _drawn = new ulong[WordsFor(shape.LineCount)];
        _sides = new byte[shape.BoxCount];
        _owner = new sbyte[shape.BoxCount];
        _claimTurn = new int[shape.BoxCount];
        Array.Fill(_owner, (sbyte)NoOwner);
    }

    private BoardState(BoardState other)
    {
        Shape = other.Shape;
        _drawn = (ulong[])other._drawn.Clone();
        _sides = (byte[])other._sides.Clone();
        _owner = (sbyte[])other._owner.Clone();
        _claimTurn = (int[])other._claimTurn.Clone();
        other._scores.CopyTo(_scores, 0);
        DrawnCount = other.DrawnCount;
        ClaimedCount = other.ClaimedCount;
    }

    public BoardState Clone() => new(this);

    /// <summary>Words of 64 bits that hold one bit per line of a board of <paramref name="lineCount"/> lines.</summary>
    public static int WordsFor(int lineCount) => (lineCount + 63) >> 6;

    public bool IsDrawn(int line) => (_drawn[line >> 6] & (1UL << line)) != 0;
    public int SidesDrawn(int box) => _sides[box];
    public bool IsClaimed(int box) => _owner[box] != NoOwner;
    /// <summary>The seat that claimed the box, or null while it is open.</summary>
    public Seat? Owner(int box) => _owner[box] == NoOwner ? null : new Seat(_owner[box]);
    /// <summary>The turn index in which the box was claimed, or -1 while it is open.</summary>
    public int ClaimTurn(int box) => _owner[box] == NoOwner ? -1 : _claimTurn[box];
    /// <summary>Boxes claimed by a seat.</summary>
    public int Score(Seat seat) => _scores[seat.Number];

    /// <summary>The drawn lines, bit <c>line % 64</c> of word <c>line / 64</c>.</summary>
    public ReadOnlySpan<ulong> DrawnBits => _drawn;

    /// <summary>
    /// Draws an undrawn line; the boxes it closes (at most two, in board order, -1 for none) go
    /// to <paramref name="by"/>, claimed in turn <paramref name="turn"/>.
    /// </summary>
    public void Draw(int line, Seat by, int turn, out int firstBox, out int secondBox)
    {
        if (IsDrawn(line)) throw new InvalidOperationException($"line {line} is already drawn");
        _drawn[line >> 6] |= 1UL << line;
        DrawnCount++;
        firstBox = secondBox = -1;
        foreach (int box in Shape.BoxesBeside(line))
        {
            if (++_sides[box] < 4) continue;
            _owner[box] = (sbyte)by.Number;
            _claimTurn[box] = turn;
            _scores[by.Number]++;
            ClaimedCount++;
            if (firstBox < 0) firstBox = box;
            else secondBox = box;
        }
    }

    /// <summary>Rubs a drawn line out; the boxes it had closed are open again.</summary>
    public void TakeBack(int line)
    {
        if (!IsDrawn(line)) throw new InvalidOperationException($"line {line} is not drawn");
        _drawn[line >> 6] &= ~(1UL << line);
        DrawnCount--;
        foreach (int box in Shape.BoxesBeside(line))
        {
            if (_sides[box]-- < 4) continue;
            _scores[_owner[box]]--;
            _owner[box] = NoOwner;
            _claimTurn[box] = 0;
            ClaimedCount--;
        }
    }

    /// <summary>
    /// Sets a closed box's owner and claim turn, for a position read back from a saved board
    /// rather than played.
    /// </summary>
    public void SetOwner(int box, Seat owner, int turn)
    {
        if (_sides[box] < 4) throw new InvalidOperationException($"box {box} is open");
        _scores[_owner[box]]--;
        _owner[box] = (sbyte)owner.Number;
        _claimTurn[box] = turn;
        _scores[owner.Number]++;
    }

    /// <summary>The highest claim turn of any box, or -1 when none is claimed.</summary>
    public int LatestClaimTurn()
    {
        int latest = -1;
        for (int b = 0; b < _owner.Length; b++)
            if (_owner[b] != NoOwner && _claimTurn[b] > latest) latest = _claimTurn[b];
        return latest;
    }

    /// <summary>The lowest undrawn line at or after <paramref name="from"/>, or -1.</summary>
    public int NextUndrawn(int from = 0)
    {
        for (int w = from >> 6; w < _drawn.Length; w++)
        {
            ulong free = ~_drawn[w];
            if (w == from >> 6) free &= ulong.MaxValue << (from & 63);
            if (free == 0) continue;
            int line = (w << 6) + BitOperations.TrailingZeroCount(free);
            return line < Shape.LineCount ? line : -1;
        }
        return -1;
    }

    /// <summary>True when both hold the same lines, sides, owners and claim turns.</summary>
    public bool SamePosition(BoardState other) =>
        ReferenceEquals(Shape, other.Shape)
        && _drawn.AsSpan().SequenceEqual(other._drawn)
        && _owner.AsSpan().SequenceEqual(other._owner)
        && _claimTurn.AsSpan().SequenceEqual(other._claimTurn);
}
