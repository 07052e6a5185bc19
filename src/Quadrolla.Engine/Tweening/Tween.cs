namespace Quadrolla.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One animated value. Starts on the frame after it is made (after its delay), captures its
/// start value then, and is evaluated against its own elapsed time, so loops never drift.
/// Killing stops it where it is; completing jumps to the end and fires the callback.
/// </summary>
public sealed class Tween
{
    private readonly Func<float, Action<float>> _begin;
    private Action<float>? _apply;
    private double _elapsed;
    internal readonly long createdFrame;

    public object Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    /// <summary>Number of plays; -1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    internal Action? onComplete;

    /// <param name="begin">Called when the tween starts: captures the start value and returns
    /// the setter for an eased progress in [0, 1] (beyond it for the back eases).</param>
    internal Tween(object target, float duration, Func<float, Action<float>> begin, long frame)
    {
        createdFrame = frame;
        Target = target;
        Duration = MathF.Max(0, duration);
        _begin = begin;
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }

    /// <summary>Stops without completing: no final value, no callback.</summary>
    public void Kill() => IsActive = false;

    internal bool TargetAlive => Target is not EngineObject o || !o.IsDestroyed;

    /// <summary>Advances by <paramref name="dt"/>; returns true when the tween is finished.</summary>
    internal bool Step(double dt, Log log)
    {
        if (!IsActive) return true;
        if (!TargetAlive) { IsActive = false; return true; }
        _elapsed += dt;
        double t = _elapsed - Delay;
        if (t < 0) return false;
        _apply ??= _begin(0);

        bool endless = Loops < 0;
        double total = (double)Duration * Loops;
        if (!endless && t >= total - Scheduler.TimeSlack)
        {
            Apply(LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);
            IsActive = false;
            IsComplete = true;
            if (onComplete != null)
            {
                try { onComplete(); }
                catch (Exception e) { log.Exception(e, "tween completion"); }
            }
            return true;
        }
        if (Duration <= 0) { Apply(1); return false; }
        // Evaluated from the total elapsed time, so loop boundaries never accumulate error.
        double cycles = t / Duration;
        double whole = Math.Floor(cycles);
        float local = (float)(cycles - whole);
        long index = (long)whole;
        bool backwards = LoopType == LoopType.Yoyo && (index & 1) == 1;
        Apply(backwards ? 1 - local : local);
        return false;
    }

    private void Apply(float progress) => _apply!(Easing.Evaluate(Ease, progress));
}
