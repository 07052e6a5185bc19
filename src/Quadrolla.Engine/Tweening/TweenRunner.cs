namespace Quadrolla.Engine;

/// <summary>
/// Steps every live tween once a frame. A tween starts on the frame after the one it was made in
/// (so a 0.5 s tween made during a frame completes exactly 0.5 s of frames later); tweens made
/// during the pass join next frame. A tween whose setter or callback throws is logged and dropped.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _new = new();
    private bool _running;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            foreach (var t in _new) if (t.IsActive) n++;
            return n;
        }
    }

    internal Tween Add(Tween t)
    {
        if (World.HasCurrent && !World.Current.IsMainThread)
        {
            World.Current.Log.Error($"tween of {t.Target.GetType().Name} made on a worker thread; dropped");
            t.IsActive = false;
            return t;
        }
        (_running ? _new : _tweens).Add(t);
        return t;
    }

    /// <summary>Stops every tween of <paramref name="target"/>; with <paramref name="complete"/>, jumps finite ones to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        n += KillIn(_tweens, target, complete);
        n += KillIn(_new, target, complete);
        return n;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            if (complete && t.Loops > 0) StepGuarded(t, double.MaxValue / 4, World.Current.Log);
            t.IsActive = false;
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween without completing any (world shutdown).</summary>
    public void KillAll()
    {
        foreach (var t in _tweens) t.IsActive = false;
        foreach (var t in _new) t.IsActive = false;
        _tweens.Clear();
        _new.Clear();
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _new) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Run(float dt, long frame, Log log)
    {
        _running = true;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.createdFrame >= frame) continue;
            StepGuarded(t, dt, log);
        }
        _tweens.RemoveAll(static t => !t.IsActive);
        _tweens.AddRange(_new);
        _new.Clear();
        _running = false;
    }

    private static void StepGuarded(Tween t, double dt, Log log)
    {
        try { t.Step(dt, log); }
        catch (Exception e)
        {
            t.IsActive = false;
            log.Exception(e, $"tween of {t.Target.GetType().Name}");
        }
    }

    internal void DropDead()
    {
        foreach (var t in _tweens) if (!t.TargetAlive) t.IsActive = false;
        foreach (var t in _new) if (!t.TargetAlive) t.IsActive = false;
    }
}
