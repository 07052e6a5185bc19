using System.Collections;
using System.Collections.Concurrent;

namespace Quadrolla.Engine;

/// <summary>
/// Delayed calls by name and routines, per owning behaviour. Work added while the scheduler
/// runs waits for the next frame; a destroyed or disabled owner stops its calls and routines.
/// </summary>
public sealed class Scheduler
{
    private sealed class Delayed
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public float Left;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Delayed> _delayed = new();
    private readonly List<Delayed> _newDelayed = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _newRoutines = new();
    private readonly ConcurrentQueue<Routine> _backFromWorker = new();
    private int _workersRunning;
    private bool _running;

    internal Scheduler(World world) => _world = world;

    public int WorkersRunning => Volatile.Read(ref _workersRunning);
    public int PendingCalls => _delayed.Count + _newDelayed.Count;

    // ---- delayed calls ----

    public void Invoke(Behaviour owner, string name, float seconds, Action action)
    {
        var d = new Delayed { Owner = owner, Name = name, Action = action, Left = seconds };
        (_running ? _newDelayed : _delayed).Add(d);
    }

    public void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (var d in _delayed) if (d.Owner == owner && (name == null || d.Name == name)) d.Cancelled = true;
        foreach (var d in _newDelayed) if (d.Owner == owner && (name == null || d.Name == name)) d.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var d in _delayed) if (!d.Cancelled && d.Owner == owner && d.Name == name) return true;
        foreach (var d in _newDelayed) if (!d.Cancelled && d.Owner == owner && d.Name == name) return true;
        return false;
    }

    // ---- routines ----

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.isActiveAndEnabled)
        {
            _world.Log.Warning($"routine not started: {owner.GetType().Name} is inactive");
            r.IsRunning = false;
            return r;
        }
        // Like a plain call, the body runs at once up to its first wait.
        Step(r, onWorker: false);
        if (r.IsRunning && !r.onWorker) (_running ? _newRoutines : _routines).Add(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopRoutines(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _newRoutines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void CancelOwner(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopRoutines(owner);
    }

    // ---- the frame's pass ----

    internal void Run(float dt)
    {
        _running = true;

        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled) continue;
            d.Left -= dt;
            if (d.Left > 1e-6f) continue;
            d.Cancelled = true;
            if (!d.Owner.isActiveAndEnabled) continue;
            _world.Guard(d.Owner, d.Action, $"delayed call {d.Name}");
        }
        _delayed.RemoveAll(static d => d.Cancelled);

        while (_backFromWorker.TryDequeue(out var back))
        {
            back.onWorker = false;
            if (back.IsRunning) _routines.Add(back);
        }

        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.onWorker) continue;
            if (!r.Owner.isActiveAndEnabled) { r.IsRunning = false; continue; }
            if (r.waitUntil != null)
            {
                bool ok = false;
                _world.Guard(r.Owner, () => ok = r.waitUntil.Condition(), "routine wait");
                if (!ok) continue;
                r.waitUntil = null;
            }
            else if (r.waitLeft > 0)
            {
                r.waitLeft -= dt;
                if (r.waitLeft > 1e-6f) continue;
                r.waitLeft = 0;
            }
            Step(r, onWorker: false);
        }
        _routines.RemoveAll(static r => !r.IsRunning || r.onWorker);

        _delayed.AddRange(_newDelayed);
        _newDelayed.Clear();
        _routines.AddRange(_newRoutines);
        _newRoutines.Clear();
        _running = false;
    }

    /// <summary>Advances a routine to its next real wait. On a worker, runs until it asks for the main thread.</summary>
    private void Step(Routine r, bool onWorker)
    {
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Exception(e, $"{r.Owner.GetType().Name} routine");
                r.IsRunning = false;
                return;
            }
            if (!moved) { r.stack.Pop(); continue; }

            var y = top.Current;
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            if (ReferenceEquals(y, Stage.ToWorker))
            {
                if (onWorker) continue;
                r.onWorker = true;
                Interlocked.Increment(ref _workersRunning);
                ThreadPool.QueueUserWorkItem(_ =>
                {
                    try { Step(r, onWorker: true); }
                    finally
                    {
                        Interlocked.Decrement(ref _workersRunning);
                        _backFromWorker.Enqueue(r);
                    }
                });
                return;
            }
            if (ReferenceEquals(y, Stage.ToMain))
            {
                if (onWorker) return; // the frame loop picks it up
                continue;
            }
            if (onWorker)
            {
                // Waiting on a worker thread is real time: nothing else is blocked by it.
                if (y is WaitForSeconds ws) Thread.Sleep(TimeSpan.FromSeconds(ws.Seconds));
                continue;
            }
            switch (y)
            {
                case WaitForSeconds w: r.waitLeft = w.Seconds; return;
                case WaitUntil u: r.waitUntil = u; return;
                default: return; // null or anything else: next frame
            }
        }
        if (r.stack.Count == 0) r.IsRunning = false;
    }
}
