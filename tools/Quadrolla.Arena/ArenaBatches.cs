using System.Diagnostics;

namespace Quadrolla.Tools;

/// <summary>
/// Several games at once: the seeds are cut into consecutive batches, each played by a process of
/// its own (the scene keeps class-level state, one game per process at a time), and their
/// figures and records are put back together in seed order, so the result is the one a single
/// process would give.
/// </summary>
public sealed class ArenaBatches(ArenaOptions options, TextWriter output)
{
    private readonly ArenaOptions _options = options;
    private readonly TextWriter _out = output;

    public Arena.Result Run()
    {
        var wall = Stopwatch.StartNew();
        int jobs = Math.Min(_options.Jobs, _options.Games);
        string dir = Path.Combine(Path.GetTempPath(), $"arena-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var batches = new List<(Process process, string part, string record)>();
            int start = 0;
            for (int j = 0; j < jobs; j++)
            {
                int games = _options.Games / jobs + (j < _options.Games % jobs ? 1 : 0);
                string part = Path.Combine(dir, $"{j}.part"), record = Path.Combine(dir, $"{j}.record");
                batches.Add((Start(_options.Seed + start, games, part, record), part, record));
                start += games;
            }
            var result = new Arena.Result();
            foreach (var (process, part, record) in batches)
            {
                process.StandardOutput.ReadToEnd();
                string errors = process.StandardError.ReadToEnd();
                process.WaitForExit();
                if (!File.Exists(part)) throw new InvalidOperationException($"a batch ended without its figures (exit {process.ExitCode}): {errors}");
                result.AddPart(File.ReadAllLines(part));
            }
            if (_options.RecordPath != null)
                using (var all = new StreamWriter(_options.RecordPath, append: true))
                    foreach (var (_, _, record) in batches)
                        if (File.Exists(record)) foreach (var line in File.ReadLines(record)) all.WriteLine(line);
            new Arena(_options, _out).Report(result, wall.Elapsed);
            return result;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private Process Start(int seed, int games, string part, string record)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string host = Path.Combine(AppContext.BaseDirectory, "Quadrolla.Arena");
        if (File.Exists(host)) info.FileName = host;
        else
        {
            info.FileName = Environment.ProcessPath ?? "dotnet";
            info.ArgumentList.Add(typeof(ArenaBatches).Assembly.Location);
        }
        // The same options, but for this batch's seeds, one process, and files of its own.
        var args = _options.Arguments;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--games" or "--seed" or "--jobs" or "--record" or "--part") { i++; continue; }
            info.ArgumentList.Add(args[i]);
        }
        foreach (var a in new[] { "--games", games.ToString(), "--seed", seed.ToString(), "--jobs", "1", "--part", part })
            info.ArgumentList.Add(a);
        if (_options.RecordPath != null) { info.ArgumentList.Add("--record"); info.ArgumentList.Add(record); }
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a batch");
    }
}
