using System.Diagnostics;

namespace Quadrolla.E2E;

/// <summary>The display tools the window tests need, and a way to run them.</summary>
public static class Tools
{
    private static readonly string[] Needed = ["Xvfb", "xdotool", "import", "xdpyinfo"];

    /// <summary>Null when every tool is there, else why the window tests cannot run.</summary>
    public static string? MissingReason { get; } = FindMissing();

    private static string? FindMissing()
    {
        var missing = Needed.Where(t => Which(t) == null).ToList();
        if (missing.Count == 0) return null;
        return $"display tools missing: {string.Join(", ", missing)} (install xvfb xdotool imagemagick x11-utils, or run scripts/test.sh as root)";
    }

    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr, byte[] Bytes);

    /// <summary>Runs a program with arguments (no shell) and waits for it.</summary>
    public static Result Run(string program, IEnumerable<string> args, IDictionary<string, string?>? env = null,
        int timeoutMs = 30_000, bool binaryStdout = false)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        var started = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Both pipes are read in the background so the time limit also holds when the program
        // hangs mid-output or leaves a child holding its pipes.
        var err = p.StandardError.ReadToEndAsync();
        var output = new MemoryStream();
        var copied = p.StandardOutput.BaseStream.CopyToAsync(output);
        bool done = p.WaitForExit(timeoutMs) && Task.WaitAll([err, copied], timeoutMs);
        if (!done)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            HarnessLog.Write($"timed out after {timeoutMs} ms: {program} {string.Join(' ', args)}");
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in {timeoutMs} ms");
        }
        if (started.Elapsed.TotalSeconds > 3)
            HarnessLog.Write($"slow ({started.Elapsed.TotalSeconds:F1} s): {program} {string.Join(' ', args)}");
        byte[] bytes = output.ToArray();
        string stdout = binaryStdout ? "" : System.Text.Encoding.UTF8.GetString(bytes);
        return new Result(p.ExitCode, stdout, err.Result, binaryStdout ? bytes : []);
    }
}

/// <summary>A test that needs a display: skipped, with the reason, when the tools are missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Tools.MissingReason is string reason) Skip = reason;
    }
}

/// <summary>A table of window tests: skipped, with the reason, when the tools are missing.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Tools.MissingReason is string reason) Skip = reason;
    }
}
