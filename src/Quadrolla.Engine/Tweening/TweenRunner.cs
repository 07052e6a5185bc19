namespace Quadrolla.Engine;

/// <summary>Steps every live tween once a frame. Tweens made during the pass start next frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _new = new();
    private bool _running;

    public int Count => _tweens.Count + _new.Count;

    internal Tween Add(Tween t)
    {
        (_running ? _new : _tweens).Add(t);
        return t;
    }

    /// <summary>Stops every tween of <paramref name="target"/>; with <paramref name="complete"/>, jumps them to their end first.</summary>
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
            if (complete && t.Loops > 0) t.Step(float.MaxValue / 4, World.Current.Log);
            t.IsActive = false;
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _new) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Run(float dt, Log log)
    {
        _running = true;
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Step(dt, log);
        _tweens.RemoveAll(static t => !t.IsActive);
        _tweens.AddRange(_new);
        _new.Clear();
        _running = false;
    }

    internal void DropDead()
    {
        foreach (var t in _tweens) if (!t.TargetAlive) t.IsActive = false;
    }
}
