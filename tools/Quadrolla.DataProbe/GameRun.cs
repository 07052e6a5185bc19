using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quadrolla.DataProbe;

/// <summary>The Release game started on a data folder, its stderr kept, and ways to end it.</summary>
public sealed partial class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stderr = new();
    private readonly Task _drain;

    public GameRun(string game, string dataDir, params string[] extra)
    {
        var psi = new ProcessStartInfo(game)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment.Remove("QUADROLLA_DATA_DIR");
        _process = Process.Start(psi)!;
        _process.StandardInput.Close();
        _drain = Task.Run(() =>
        {
            string? line;
            while ((line = _process.StandardError.ReadLine()) != null) lock (_stderr) _stderr.AppendLine(line);
        });
        _ = _process.StandardOutput.ReadToEndAsync();
    }

    public int Pid => _process.Id;

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    public string[] ErrorLines => Stderr.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    public bool HasExited => _process.HasExited;

    /// <summary>True once the first frame is on screen; false when the game ended first or the time ran out.</summary>
    public bool WaitForFirstFrame(double seconds = 30) => WaitFor("first frame presented", seconds);

    public bool WaitFor(string text, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (Stderr.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) { _drain.Wait(2000); return Stderr.Contains(text, StringComparison.Ordinal); }
            Thread.Sleep(15);
        }
        return false;
    }

    /// <summary>The exit code once it ends by itself; null when it is still running after the time.</summary>
    public int? WaitForExit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return null;
        _drain.Wait(2000);
        return _process.ExitCode;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SysKill(int pid, int signal);

    /// <summary>SIGTERM, handled like closing the window; the exit code, or null if it would not end.</summary>
    public int? Terminate(double seconds = 15)
    {
        if (!_process.HasExited) SysKill(_process.Id, 15);
        return WaitForExit(seconds);
    }

    public void KillHard()
    {
        if (!_process.HasExited) SysKill(_process.Id, 9);
        _process.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
    }
}
