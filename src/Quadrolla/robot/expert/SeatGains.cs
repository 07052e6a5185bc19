namespace Quadrolla;

/// <summary>
/// Boxes each seat of a table gets from a position on, counted from the seat to move (0) in
/// order of play, in sixteenths of a box (a seat that plays at random is worth an average),
/// packed 16 bits a seat so a search's table holds one word a position. A seat prefers more
/// boxes of its own, then the best other seat held lower, then each later seat lower in turn:
/// a total order, so a search's value does not depend on the order of its lines.
/// </summary>
public readonly record struct SeatGains(ulong Packed)
{
    /// <summary>Units a box.</summary>
    public const int Scale = 16;

    public static readonly SeatGains None = new(0UL);

    /// <summary>A seat's gains in sixteenths of a box.</summary>
    public int Units(int seat) => (int)((Packed >> (seat * 16)) & 0xFFFF);

    /// <summary>A seat's gains in boxes.</summary>
    public double this[int seat] => Units(seat) / (double)Scale;

    public SeatGains Add(int seat, int boxes) => boxes == 0 ? this : new(Packed + ((ulong)(boxes * Scale) << (seat * 16)));

    /// <summary>The average of gains whose units add up to <paramref name="sums"/>, over <paramref name="count"/> of them.</summary>
    public static SeatGains Mean(ReadOnlySpan<long> sums, int count)
    {
        ulong packed = 0;
        for (int s = 0; s < sums.Length; s++)
            packed |= (ulong)((sums[s] + count / 2) / count) << (s * 16);
        return new(packed);
    }

    /// <summary>
    /// The same gains counted from the seat <paramref name="later"/> places before the one these
    /// are counted from: what a position's gains are to the seat whose line passed the turn to it.
    /// </summary>
    public SeatGains Before(int later, int seats)
    {
        ulong packed = 0;
        for (int s = 0; s < seats; s++)
            packed |= (ulong)Units(s) << (((s + later) % seats) * 16);
        return new(packed);
    }

    /// <summary>The most any seat but <paramref name="seat"/> gets, in units.</summary>
    public int BestOther(int seat, int seats)
    {
        int best = 0;
        for (int s = 0; s < seats; s++) if (s != seat && Units(s) > best) best = Units(s);
        return best;
    }

    /// <summary>True when the seat to move (0) prefers these gains to <paramref name="other"/>.</summary>
    public bool BetterForMover(SeatGains other, int seats)
    {
        if (Units(0) != other.Units(0)) return Units(0) > other.Units(0);
        int mine = BestOther(0, seats), theirs = other.BestOther(0, seats);
        if (mine != theirs) return mine < theirs;
        for (int s = 1; s < seats; s++)
            if (Units(s) != other.Units(s)) return Units(s) < other.Units(s);
        return false;
    }

    public override string ToString() => $"{this[0]:0.##}:{this[1]:0.##}:{this[2]:0.##}:{this[3]:0.##}";
}
