using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Ratings;

/// <summary>
/// Elo with a fixed K: a two-seat game with a plain result needs nothing more, the update reads only
/// the two current ratings (so it fits inside the store's finishing transaction), and what one
/// player gains the other loses.
/// </summary>
public sealed class EloRule(int k = EloRule.DefaultK) : IRatingRule
{
    public const int DefaultK = 32;
    public const int StartingRating = 1200;

    public (int First, int Second) Update(int first, int second, double firstScore)
    {
        var expected = 1.0 / (1.0 + Math.Pow(10, (second - first) / 400.0));
        var change = (int)Math.Round(k * (firstScore - expected), MidpointRounding.AwayFromZero);
        return (first + change, second - change);
    }
}
