namespace Quadrolla.Rules;

/// <summary>
/// A player's place at the board, 0 to 3, in the order of play. Seat 0 moves first in a new
/// game; in a robot game it is the person.
/// </summary>
public readonly record struct Seat
{
    public const int MinSeats = 2, MaxSeats = 4;

    public static readonly Seat First = new(0), Second = new(1);

    public int Number { get; }

    public Seat(int number)
    {
        if (number < 0 || number >= MaxSeats)
            throw new ArgumentOutOfRangeException(nameof(number), $"a seat is 0 to {MaxSeats - 1}, not {number}");
        Number = number;
    }

    /// <summary>The seat that moves after this one at a table of <paramref name="seatCount"/>.</summary>
    public Seat Next(int seatCount) => new((Number + 1) % seatCount);

    public bool IsFirst => Number == 0;

    /// <summary>The seat of a two-seat game's "first player" flag.</summary>
    public static Seat OfFirstPlayer(bool byFirstPlayer) => byFirstPlayer ? First : Second;

    public static bool IsValidCount(int seatCount) => seatCount >= MinSeats && seatCount <= MaxSeats;

    public override string ToString() => $"seat {Number}";
}
