namespace Quadrolla.Server.Storage;

/// <summary>The rating change of a finished two-seat game, computed inside the store's finishing transaction.</summary>
public interface IRatingRule
{
    /// <summary>New ratings of seats 0 and 1; <paramref name="firstScore"/> is 1 when seat 0 won, 0.5 for a draw, 0 when it lost.</summary>
    (int First, int Second) Update(int first, int second, double firstScore);
}
