namespace Quadrolla.Engine;

/// <summary>Seeded uniform random integers, for the main thread only.</summary>
public sealed class Rng
{
    private System.Random _random;
    private readonly int _mainThread;
    private readonly Log _log;

    public Rng(int? seed, int mainThread, Log log)
    {
        _random = seed is int s ? new System.Random(s) : new System.Random();
        _mainThread = mainThread;
        _log = log;
    }

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>A whole number in [min, max); max ≤ min gives min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
            _log.Error("random number drawn off the main thread");
        if (maxExclusive <= minInclusive) return minInclusive;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();
}
