namespace Quadrolla.Desktop;

/// <summary>
/// Decides once a loop whether the world ticks. While nothing is due the loop only polls input
/// and sleeps; it ticks again on input or a window change, on the frame after the picture changed
/// (so whatever reacts to that change settles), and when the world's next due time comes. After
/// such a quiet spell the clock catches up on the skipped time first, and the tick itself is a
/// normal frame step, so a delayed call fires on time and a tween started then does not jump.
/// </summary>
internal sealed class IdlePolicy
{
    /// <summary>The longest step a tick takes: a stalled loop slows the game instead of leaping.</summary>
    public const double MaxStep = 0.1;

    // Frame times are sums of float steps; a due time this close counts as reached.
    private const double Slack = 1e-5;

    private readonly double _period;
    private double _sinceTick;
    private bool _idled;
    private bool _settling = true;

    public IdlePolicy(double period) => _period = period;

    /// <summary>
    /// One loop: <paramref name="elapsed"/> real seconds since the last one, whether anything woke
    /// it (input, a window change), and game seconds until the world's next due time (0: now,
    /// +infinity: never). True when it ticks, first skipping <paramref name="skip"/> real seconds
    /// of clock and then stepping <paramref name="step"/>.
    /// </summary>
    public bool Decide(double elapsed, bool woken, double dueIn, float timeScale, out double skip, out float step)
    {
        _sinceTick += Math.Max(0, elapsed);
        skip = 0;
        step = 0;
        bool due = dueIn <= Slack || (timeScale > 0 && dueIn <= _sinceTick * timeScale + Slack);
        if (!woken && !_settling && !due)
        {
            _idled = true;
            return false;
        }
        if (_idled)
        {
            step = (float)Math.Min(_sinceTick, _period);
            skip = _sinceTick - step;
        }
        else step = (float)Math.Min(_sinceTick, MaxStep);
        _sinceTick = 0;
        _idled = false;
        return true;
    }

    /// <summary>After a tick: whether the picture it left differs from the one before.</summary>
    public void Ticked(bool pictureChanged) => _settling = pictureChanged;
}
