using System.Diagnostics;

namespace Quadrolla.Desktop;

/// <summary>
/// --timing: after a warm-up, measures windows of 600 frames on whatever screen is showing and
/// prints the figures of each: CPU time per frame (the whole process, including the software
/// renderer's threads), the loop's own work per frame, managed bytes allocated per frame, and how
/// many of the frames ticked the world and were drawn (a quiet world is not ticked, an unchanged
/// picture not drawn again).
/// </summary>
internal sealed class FrameTiming
{
    private const int WarmUp = 180;
    private const int Measured = 600;

    private readonly Stopwatch _work = new();
    private double _workMs;
    private TimeSpan _cpuStart;
    private long _bytesStart;
    private long _gcStart;
    private long _wallStart;
    private int _drawn, _ticked;

    public void BeginFrame() => _work.Restart();

    public void EndWork()
    {
        _work.Stop();
        _workMs += _work.Elapsed.TotalMilliseconds;
    }

    public void EndFrame(long frame, bool ticked, bool drawn)
    {
        if (ticked) _ticked++;
        if (drawn) _drawn++;
        if (frame >= WarmUp + Measured && (frame - WarmUp) % Measured == 0)
        {
            Report();
            Begin();
        }
        else if (frame == WarmUp) Begin();
    }

    // The measuring itself allocates; it does so outside the counted span.
    private void Begin()
    {
        _workMs = 0;
        _drawn = _ticked = 0;
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _gcStart = GC.CollectionCount(0);
        _wallStart = Stopwatch.GetTimestamp();
        _bytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Report()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesStart;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
        double wall = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        Console.Error.WriteLine(
            $"[timing] frames {Measured} fps {Measured / wall:F1} cpu-ms-per-frame {cpu.TotalMilliseconds / Measured:F3} " +
            $"work-ms-per-frame {_workMs / Measured:F3} ticked {_ticked} drawn {_drawn} bytes-per-frame {bytes / (double)Measured:F1} gen0-collections {GC.CollectionCount(0) - _gcStart}");
    }
}
