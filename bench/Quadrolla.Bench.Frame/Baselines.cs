using System.Diagnostics;
using Raylib_cs;

namespace Quadrolla.Bench.Frame;

/// <summary>The floors the game is compared with: a bare clear-and-present window and a loop that only polls input.</summary>
internal static class Baselines
{
    /// <summary>
    /// A bare window's first presented frame, in milliseconds after the process started, with the
    /// same stage marks as the game's --timing (before the window, window open).
    /// </summary>
    public static int FirstFrame()
    {
        var start = Process.GetCurrentProcess().StartTime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        double before = (DateTime.Now - start).TotalMilliseconds;
        Raylib.InitWindow(540, 960, "Quadrolla bench");
        if (!Raylib.IsWindowReady()) return 1;
        double window = (DateTime.Now - start).TotalMilliseconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 42, 68, 255));
        Raylib.EndDrawing();
        double ms = (DateTime.Now - start).TotalMilliseconds;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "[timing] stage before-window {0:F0}", before));
        Console.WriteLine(string.Format(c, "[timing] stage window {0:F0}", window));
        Console.WriteLine(string.Format(c, "first-frame-ms {0:F1}", ms));
        Raylib.CloseWindow();
        return 0;
    }

    public static int Run(string scenario, double warmUp, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Quadrolla bench");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        var background = new Raylib_cs.Color(245, 239, 230, 255);
        var measure = new Measure();
        var wall = Stopwatch.StartNew();
        var pace = new FramePace();
        while (!Raylib.WindowShouldClose())
        {
            double t = wall.Elapsed.TotalSeconds;
            if (!measure.Running && t >= warmUp) measure.Start();
            if (measure.Running && t >= warmUp + seconds) break;
            switch (scenario)
            {
                case "bare":
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(background);
                    Raylib.EndDrawing();
                    measure.Frame(true, 0);
                    break;
                case "poll":
                    // raylib's own wait: mostly a sleep, then a short spin for accuracy.
                    Raylib.PollInputEvents();
                    Raylib.WaitTime(1.0 / 60);
                    measure.Frame(false, 0);
                    break;
                case "poll-sleep":
                    Raylib.PollInputEvents();
                    pace.Wait();
                    measure.Frame(false, 0);
                    break;
            }
        }
        Console.WriteLine(measure.Stop(scenario));
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>60 loops a second by sleeping to the next deadline.</summary>
internal sealed class FramePace
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    public void Wait()
    {
        _next += 1.0 / 60;
        double now = _clock.Elapsed.TotalSeconds;
        if (_next < now) _next = now;
        else Thread.Sleep(TimeSpan.FromSeconds(_next - now));
    }
}
