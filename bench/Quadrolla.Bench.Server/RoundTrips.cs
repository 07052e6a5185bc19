using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quadrolla.Bench.Server;

/// <summary>
/// A move's round trip: from the moment one side sends it until the other side's client receives
/// it as an event. Only moves sent inside the measuring window count.
/// </summary>
public sealed class RoundTrips
{
    private readonly ConcurrentDictionary<(long Game, int Move), long> _sent = new();
    private readonly List<double> _milliseconds = new(1 << 16);
    private volatile bool _measuring;
    private long _accepted, _refused, _failed;

    public long Accepted => Interlocked.Read(ref _accepted);
    public long Refused => Interlocked.Read(ref _refused);
    public long Failed => Interlocked.Read(ref _failed);

    public void StartMeasuring() => _measuring = true;
    public void StopMeasuring() => _measuring = false;

    public void Sent(long game, int move)
    {
        if (_measuring) _sent[(game, move)] = Stopwatch.GetTimestamp();
    }

    public void Received(long game, int move)
    {
        if (!_sent.TryRemove((game, move), out var sent)) return;
        var ms = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
        lock (_milliseconds) _milliseconds.Add(ms);
    }

    public void Answered(bool accepted)
    {
        if (!_measuring) return;
        if (accepted) Interlocked.Increment(ref _accepted);
        else Interlocked.Increment(ref _refused);
    }

    public void CallFailed()
    {
        if (_measuring) Interlocked.Increment(ref _failed);
    }

    public (int Count, double Median, double P99, double Max) Summary()
    {
        double[] sorted;
        lock (_milliseconds) sorted = [.. _milliseconds];
        Array.Sort(sorted);
        if (sorted.Length == 0) return (0, double.NaN, double.NaN, double.NaN);
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return (sorted.Length, At(0.5), At(0.99), sorted[^1]);
    }

    /// <summary>Moves sent in the window whose event never reached the other side.</summary>
    public int Unanswered => _sent.Count;
}
