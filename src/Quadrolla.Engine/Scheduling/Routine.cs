using System.Collections;

namespace Quadrolla.Engine;

/// <summary>A running routine: an iterator stepped by the scheduler, possibly across threads.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal float waitLeft;
    internal WaitUntil? waitUntil;
    internal volatile bool onWorker;

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    /// <summary>True while a worker-thread stage of this routine is running.</summary>
    public bool OnWorker => onWorker;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }
}
