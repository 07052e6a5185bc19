namespace Quadrolla.Engine;

/// <summary>Yield from a routine to wait this many seconds of frame time.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield from a routine to wait until a condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>
/// Thread hops for routines: yield <see cref="ToWorker"/> to continue on the thread pool,
/// <see cref="ToMain"/> to continue inside the frame loop. A plain <c>null</c> waits one frame.
/// </summary>
public static class Stage
{
    public static readonly object ToWorker = new StageMarker("worker");
    public static readonly object ToMain = new StageMarker("main");

    private sealed record StageMarker(string Name);
}
