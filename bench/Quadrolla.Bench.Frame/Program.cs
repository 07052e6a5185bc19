using System.Globalization;
using Quadrolla.Desktop;

namespace Quadrolla.Bench.Frame;

/// <summary>
/// One measured run per process: bench SCENARIO [--warmup S] [--seconds S] [--data-dir DIR].
/// Scenarios: bare, poll, poll-sleep (floors); login, board, claim, zoom (the game); pictures
/// (still states for comparing screenshots of two builds: six claims at 2.5 s, a zoom at 5.5 s);
/// shots DIR (pictures of the login screen and a zoomed, panned board, see PictureProbe);
/// robotgame [--hint classic|best] (a whole 11-dot game, frame by frame, its one hint the classic
/// evaluator's unless best is asked for); bare-first-frame (a bare window's start).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        string scenario = args[0];
        double warmUp = 2, seconds = 5;
        string? dataDir = null, shots = null;
        bool bestHint = false;
        int first = 1;
        if (scenario == "shots")
        {
            if (args.Length < 2) return Usage();
            shots = args[1];
            first = 2;
        }
        for (int i = first; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--warmup": warmUp = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--data-dir": dataDir = args[i + 1]; break;
                case "--hint" when args[i + 1] is "classic" or "best": bestHint = args[i + 1] == "best"; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return Usage();
            }
        }

        if (scenario is "bare" or "poll" or "poll-sleep") return Baselines.Run(scenario, warmUp, seconds);
        if (scenario == "bare-first-frame") return Baselines.FirstFrame();

        dataDir ??= Directory.CreateTempSubdirectory("quadrolla-bench").FullName;
        var options = HostOptions.Parse(new[] { "--seed", "1" }, out _)!;
        IHostProbe probe = scenario switch
        {
            "robotgame" => new RobotGameProbe(bestHint),
            "shots" => new PictureProbe(shots!),
            _ => new GameProbe(scenario, warmUp, seconds),
        };
        using var host = new GameHost(options, dataDir, probe);
        return host.Run();
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: bench bare|poll|poll-sleep|bare-first-frame|login|board|claim|zoom|pictures|shots DIR|robotgame [--hint classic|best] [--warmup S] [--seconds S] [--data-dir DIR]");
        return 2;
    }
}
