using System.Diagnostics;

namespace Quadrolla.Bench.Server;

/// <summary>
/// CPU time of the PostgreSQL cluster (its postmaster and every backend) and of Redis that
/// scripts/test-services.sh started, found through its state folder (QUADROLLA_TEST_SERVICES_DIR).
/// </summary>
public static class ServiceFigures
{
    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

    /// <summary>Seconds of CPU used so far by (PostgreSQL, Redis); zero for one that is not found.</summary>
    public static (double Postgres, double Redis) CpuSeconds()
    {
        var dir = Environment.GetEnvironmentVariable("QUADROLLA_TEST_SERVICES_DIR");
        if (string.IsNullOrEmpty(dir)) return (0, 0);
        return (Tree(FirstLine(Path.Combine(FirstLine(Path.Combine(dir, "pg.data")) ?? "", "postmaster.pid"))),
                Tree(FirstLine(Path.Combine(dir, "redis.pid"))));
    }

    // The process and its children, with the CPU of children that have ended.
    private static double Tree(string? pidText)
    {
        if (!int.TryParse(pidText, out var root)) return 0;
        double total = 0;
        foreach (var stat in Directory.EnumerateDirectories("/proc").Where(d => Path.GetFileName(d).All(char.IsAsciiDigit)).Select(d => Path.Combine(d, "stat")))
        {
            string text;
            try { text = File.ReadAllText(stat); } catch (IOException) { continue; } catch (UnauthorizedAccessException) { continue; }
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            int pid = int.Parse(Path.GetFileName(Path.GetDirectoryName(stat))!), parent = int.Parse(fields[1]);
            if (pid != root && parent != root) continue;
            total += (long.Parse(fields[11]) + long.Parse(fields[12]) + (pid == root ? long.Parse(fields[13]) + long.Parse(fields[14]) : 0)) / TicksPerSecond;
        }
        return total;
    }

    private static string? FirstLine(string path)
    {
        try { return File.ReadLines(path).FirstOrDefault()?.Trim(); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The machine's load average over the last minute, as a reminder of what else ran.</summary>
    public static string LoadAverage() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    public static TimeSpan OwnCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
