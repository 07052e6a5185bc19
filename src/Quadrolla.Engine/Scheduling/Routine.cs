using System.Collections;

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

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }
}
