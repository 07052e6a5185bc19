using System.Diagnostics;

namespace Quadrolla.Desktop;

/// <summary>
/// Sixty loops a second by sleeping to each deadline (raylib's own wait spins through the end of
/// every frame). A loop that falls behind starts counting again from now rather than racing.
/// </summary>
internal sealed class FramePacer
{
    public const double Period = 1.0 / 60;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;
    private double _lastTick;

    /// <summary>Seconds since the previous call (the frame's time step).</summary>
    public double Step()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double dt = now - _lastTick;
        _lastTick = now;
        return dt;
    }

    public void Wait()
    {
        _next += Period;
        double now = _clock.Elapsed.TotalSeconds;
        if (_next <= now)
        {
            _next = now;
            return;
        }
        Thread.Sleep(TimeSpan.FromSeconds(_next - now));
    }
}
