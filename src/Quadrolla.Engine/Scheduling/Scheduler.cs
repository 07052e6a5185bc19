using System.Collections;
using System.Collections.Concurrent;

namespace Quadrolla.Engine;

/// <summary>
/// Delayed calls by name and routines, per owning behaviour. Delays are measured against the
/// world's clock (due time, not a countdown), so a call made during Update with 0.5 s fires on the
/// first frame at least 0.5 s later. Work added while the scheduler runs waits for the next frame;
/// a destroyed or disabled owner stops its calls and routines.
/// </summary>
public sealed class Scheduler
{
    // Frame times are sums of float steps; a due time this close counts as reached.
    internal const double TimeSlack = 1e-5;

    private readonly World _world;
    private readonly List<DelayedCall> _delayed = new();
    private readonly List<DelayedCall> _newDelayed = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _newRoutines = new();
    private readonly ConcurrentQueue<DelayedCall> _fromWorkers = new();
    private int _workersRunning;
    private bool _running;

    internal Scheduler(World world) => _world = world;

    public int WorkersRunning => Volatile.Read(ref _workersRunning);

    public int PendingCalls
    {
        get
        {
            int n = 0;
            foreach (var d in _delayed) if (!d.Cancelled) n++;
            foreach (var d in _newDelayed) if (!d.Cancelled) n++;
            return n;
        }
    }

    public int RunningRoutines
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            foreach (var r in _newRoutines) if (r.IsRunning) n++;
            return n;
        }
    }

    private double Now => _world.Time.time;
    private long Frame => _world.Time.frameCount;

    // ---- delayed calls ----

    public DelayedCall Invoke(Behaviour owner, string name, float seconds, Action action)
    {
        var d = new DelayedCall(owner, name, action, Now + MathF.Max(0, seconds));
        // From a worker stage the call is handed to the frame loop, which owns the lists.
        if (!_world.IsMainThread) _fromWorkers.Enqueue(d);
        else (_running ? _newDelayed : _delayed).Add(d);
        return d;
    }

    /// <summary>Cancels the owner's pending calls of that name (all of them when <paramref name="name"/> is null).</summary>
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
        if (!_world.IsMainThread)
        {
            _world.Log.Error($"routine not started: {owner.GetType().Name} asked from a worker thread");
            r.IsRunning = false;
            return r;
        }
        if (!owner.isActiveAndEnabled)
        {
            _world.Log.Warning($"routine not started: {owner.GetType().Name} is inactive");
            r.IsRunning = false;
            return r;
        }
        // Like a plain call, the body runs at once up to its first wait.
        Step(r, onWorker: false);
        if (r.IsRunning) (_running ? _newRoutines : _routines).Add(r);
        return r;
    }

    /// <summary>Stops a routine; a worker stage in flight ends at its next yield.</summary>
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

    internal void StopAll()
    {
        foreach (var d in _delayed) d.Cancelled = true;
        foreach (var d in _newDelayed) d.Cancelled = true;
        foreach (var r in _routines) r.IsRunning = false;
        foreach (var r in _newRoutines) r.IsRunning = false;
    }

    /// <summary>
    /// World time of the next pass that has work: now while a worker stage runs or hands work
    /// back, or a routine waits on frames or a condition; otherwise the earliest delayed call or
    /// timed wait; +infinity when nothing is pending.
    /// </summary>
    internal double NextDue(double now)
    {
        if (WorkersRunning > 0 || !_fromWorkers.IsEmpty || _newDelayed.Count > 0 || _newRoutines.Count > 0) return now;
        double at = double.PositiveInfinity;
        foreach (var d in _delayed)
            if (!d.Cancelled && d.Due < at) at = d.Due;
        foreach (var r in _routines)
        {
            if (!r.IsRunning) continue;
            if (r.onWorker || r.waitUntil != null || r.waitFor is { IsRunning: false } || !r.Owner.isActiveAndEnabled) return now;
            // Waiting on another routine: that one's own wait says when.
            if (r.waitFor != null) continue;
            if (r.resumeAt <= now) return now;
            if (r.resumeAt < at) at = r.resumeAt;
        }
        return Math.Max(at, now);
    }

    // ---- the frame's pass ----

    internal void Run()
    {
        _running = true;
        double now = Now;
        while (_fromWorkers.TryDequeue(out var queued)) _delayed.Add(queued);

        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled || now < d.Due - TimeSlack) continue;
            d.Cancelled = true;
            if (!d.Owner.isActiveAndEnabled) continue;
            try { d.Action(); }
            catch (Exception e) { _world.Log.Exception(e, $"{d.Owner.GetType().Name} delayed call {d.Name}"); }
        }
        _delayed.RemoveAll(static d => d.Cancelled);

        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.onWorker) continue;
            if (!r.Owner.isActiveAndEnabled) { r.IsRunning = false; continue; }
            if (Frame < r.resumeFrame || now < r.resumeAt - TimeSlack) continue;
            if (r.waitFor != null)
            {
                if (r.waitFor.IsRunning) continue;
                r.waitFor = null;
            }
            if (r.waitUntil != null)
            {
                bool ok;
                try { ok = r.waitUntil.Condition(); }
                catch (Exception e)
                {
                    _world.Log.Exception(e, $"{r.Owner.GetType().Name} routine wait");
                    r.IsRunning = false;
                    continue;
                }
                if (!ok) continue;
                r.waitUntil = null;
            }
            Step(r, onWorker: false);
        }
        _routines.RemoveAll(static r => !r.IsRunning);

        _delayed.AddRange(_newDelayed);
        _newDelayed.Clear();
        _routines.AddRange(_newRoutines);
        _newRoutines.Clear();
        _running = false;
    }

    /// <summary>Advances a routine to its next real wait. On a worker, runs until it asks for the main thread.</summary>
    private void Step(Routine r, bool onWorker)
    {
        bool toWorker;
        r.BeginStep();
        try { toWorker = Advance(r, onWorker); }
        finally { r.EndStep(); }
        if (toWorker) QueueWorkerStage(r);
    }

    private void QueueWorkerStage(Routine r)
    {
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var (scheduler, routine) = ((Scheduler, Routine))state!;
            try { scheduler.Step(routine, onWorker: true); }
            finally
            {
                // The main stage resumes on the next scheduler pass after this.
                routine.resumeFrame = 0;
                routine.resumeAt = 0;
                // Released before the count drops: a frame loop that waits for no
                // workers running then finds the routine ready.
                routine.onWorker = false;
                Interlocked.Decrement(ref scheduler._workersRunning);
            }
        }, (this, r));
    }

    /// <summary>True when the routine asks for a worker stage, which the caller then queues.</summary>
    private bool Advance(Routine r, bool onWorker)
    {
        while (r.IsRunning && r.stack.Count > 0)
        {
            // A destroyed owner is gone at once, also for a worker stage in flight.
            if (r.Owner.IsDestroyed) { r.IsRunning = false; return false; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Exception(e, $"{r.Owner.GetType().Name} routine");
                r.IsRunning = false;
                return false;
            }
            if (!moved) { r.stack.Pop(); continue; }

            var y = top.Current;
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            if (ReferenceEquals(y, Stage.ToWorker))
            {
                if (onWorker) continue;
                r.onWorker = true;
                Interlocked.Increment(ref _workersRunning);
                return true;
            }
            if (ReferenceEquals(y, Stage.ToMain))
            {
                if (onWorker) return false;
                continue;
            }
            if (onWorker)
            {
                // Waits on a worker are real time and block only that worker.
                switch (y)
                {
                    case WaitForSeconds ws: Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, ws.Seconds))); break;
                    case WaitUntil wu:
                        while (r.IsRunning && !SafeCondition(r, wu)) Thread.Sleep(1);
                        break;
                    case Routine other:
                        while (r.IsRunning && other.IsRunning) Thread.Sleep(1);
                        break;
                }
                continue;
            }
            r.resumeFrame = Frame + 1;
            r.resumeAt = 0;
            switch (y)
            {
                case WaitForSeconds w: r.resumeAt = Now + Math.Max(0, w.Seconds); return false;
                case WaitUntil u: r.waitUntil = u; return false;
                case Routine other: r.waitFor = other; return false;
                default: return false; // null or anything else: next frame
            }
        }
        if (r.stack.Count == 0) r.IsRunning = false;
        return false;
    }

    private bool SafeCondition(Routine r, WaitUntil u)
    {
        try { return u.Condition(); }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"{r.Owner.GetType().Name} routine wait");
            r.IsRunning = false;
            return true;
        }
    }
}
