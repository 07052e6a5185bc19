using System.Diagnostics;

namespace Quadrolla.Bench.Frame;

/// <summary>
/// CPU of the whole process (the software renderer's threads included), wall time, loop
/// iterations, ticked and presented frames over one measured span, printed as one line.
/// </summary>
internal sealed class Measure
{
    private TimeSpan _cpu0;
    private long _wall0;
    private long _frames, _presented, _ticked;
    private double _workMs;
    public bool Running { get; private set; }

    public void Start()
    {
        _frames = _presented = _ticked = 0;
        _workMs = 0;
        _cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        _wall0 = Stopwatch.GetTimestamp();
        Running = true;
    }

    /// <summary>The world ticked in this loop (the floors never tick).</summary>
    public void Ticked()
    {
        if (Running) _ticked++;
    }

    public void Frame(bool presented, double workMs)
    {
        if (!Running) return;
        _frames++;
        if (presented) _presented++;
        _workMs += workMs;
    }

    public string Stop(string scenario)
    {
        Running = false;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpu0).TotalMilliseconds;
        double wall = Stopwatch.GetElapsedTime(_wall0).TotalSeconds;
        var f = System.Globalization.CultureInfo.InvariantCulture;
        return string.Format(f,
            "scenario {0} seconds {1:F2} loops-per-s {2:F1} presented-per-s {3:F1} cpu-ms-per-s {4:F1} cpu-ms-per-loop {5:F3} work-ms-per-loop {6:F3} cpu-ms-per-presented {7:F3} ticked-per-s {8:F1}",
            scenario, wall, _frames / wall, _presented / wall, cpu / wall, cpu / Math.Max(1, _frames), _workMs / Math.Max(1, _frames),
            _presented == 0 ? 0 : cpu / _presented, _ticked / wall);
    }
}
