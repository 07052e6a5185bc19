using System.Diagnostics;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Bench.Server;

/// <summary>A running node's CPU time and peak memory, read from the system while it runs.</summary>
public static class NodeFigures
{
    public static TimeSpan CpuTime(ServerProcess node)
    {
        using var process = Process.GetProcessById(node.Pid);
        return process.TotalProcessorTime;
    }

    /// <summary>Peak resident memory (VmHWM) in bytes.</summary>
    public static long PeakMemoryBytes(ServerProcess node)
    {
        foreach (var line in File.ReadLines($"/proc/{node.Pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        return 0;
    }
}
