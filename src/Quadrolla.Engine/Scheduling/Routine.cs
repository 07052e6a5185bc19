using System.Collections;
using System.Diagnostics;

namespace Quadrolla.Engine;

/// <summary>A running routine: an iterator stepped by the scheduler, possibly across threads.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    // Main-thread waits: not before this frame, not before this time, and these conditions.
    internal long resumeFrame;
    internal double resumeAt;
    internal WaitUntil? waitUntil;
    internal Routine? waitFor;
    private volatile bool _onWorker;
    private volatile bool _running = true;

    public Behaviour Owner { get; }

    /// <summary>False once the routine ended, threw, or was stopped (also by its owner going away).</summary>
    public bool IsRunning { get => _running; internal set => _running = value; }

    /// <summary>True while a worker-thread stage of this routine is running.</summary>
    public bool OnWorker => _onWorker;

    internal bool onWorker { get => _onWorker; set => _onWorker = value; }

    // Stopwatch ticks spent in finished steps, and the start of the step running now (0 between steps).
    private long _busyTicks;
    private long _stepStart;

    /// <summary>
    /// Time spent running this routine's steps so far, on either thread, the step in progress
    /// included; the frames and waits between steps are not counted.
    /// </summary>
    public TimeSpan BusyTime
    {
        get
        {
            long ticks = Interlocked.Read(ref _busyTicks);
            long start = Interlocked.Read(ref _stepStart);
            if (start != 0) ticks += Stopwatch.GetTimestamp() - start;
            return TimeSpan.FromSeconds(ticks / (double)Stopwatch.Frequency);
        }
    }

    internal void BeginStep() => Interlocked.Exchange(ref _stepStart, Stopwatch.GetTimestamp());

    internal void EndStep()
    {
        long start = Interlocked.Exchange(ref _stepStart, 0);
        if (start != 0) Interlocked.Add(ref _busyTicks, Stopwatch.GetTimestamp() - start);
    }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }
}
