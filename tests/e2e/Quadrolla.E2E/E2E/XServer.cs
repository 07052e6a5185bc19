using System.Diagnostics;

namespace Quadrolla.E2E;

/// <summary>
/// A private Xvfb server on a free display number, shared by the tests of one collection.
/// No window manager: GLFW places and focuses its window itself.
/// </summary>
public sealed partial class XServer : IDisposable
{
    private readonly Process? _process;

    public string Display { get; } = "";
    public int Width { get; }
    public int Height { get; }

    public XServer() : this(new Size(1280, 1024)) { }

    /// <summary>A server of another screen size (a test that owns it disposes it).</summary>
    public static XServer OfSize(int width, int height) => new(new Size(width, height));

    /// <summary>A server without OpenGL (no GLX extension), as some remote displays are.</summary>
    public static XServer WithoutGlx(int width, int height) => new(new Size(width, height), "-extension", "GLX");

    public readonly record struct Size(int Width, int Height);

    private XServer(Size size, params string[] extra)
    {
        int width = size.Width, height = size.Height;
        Width = width;
        Height = height;
        if (Tools.MissingReason != null) return;
        // A few tries at most: a server that will not start here will not start on the next number.
        int tries = 0;
        for (int n = 90 + Environment.ProcessId % 50; n < 400 && tries < 5; n++)
        {
            if (!Free(n)) continue;
            tries++;
            HarnessLog.Write($"starting Xvfb :{n} ({width}x{height})");
            var psi = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(extra))
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                if (Tools.Run("xdpyinfo", ["-display", $":{n}"], timeoutMs: 5000).ExitCode == 0)
                {
                    _process = p;
                    Display = $":{n}";
                    HarnessLog.Write($"Xvfb :{n} is up");
                    return;
                }
                Thread.Sleep(50);
            }
            HarnessLog.Write($"Xvfb :{n} did not come up (exited: {p.HasExited})");
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException($"could not start Xvfb ({tries} displays tried)");
    }

    // A display is free when no server holds it. A killed server leaves its lock file behind;
    // such a lock (its process is gone) is cleared instead of using up display numbers for good.
    private static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        string text;
        try { text = File.ReadAllText(lockFile).Trim(); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        if (!int.TryParse(text, out int pid) || pid <= 0 || Directory.Exists($"/proc/{pid}")) return false;
        try
        {
            File.Delete(socket);
            File.Delete(lockFile);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return true;
    }

    /// <summary>Environment for programs that should talk to this server.</summary>
    public Dictionary<string, string?> Env => new() { ["DISPLAY"] = Display };

    /// <summary>Runs xdotool against this server; fails the test when xdotool does.</summary>
    public string XDo(params string[] args)
    {
        var r = Tools.Run("xdotool", args, Env, timeoutMs: 20_000);
        if (r.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {r.Stderr}");
        return r.Stdout;
    }

    /// <summary>The whole screen as pixels (ImageMagick import of the root window).</summary>
    public Screenshot Capture()
    {
        var r = Tools.Run("import", ["-display", Display, "-window", "root", "-depth", "8", "ppm:-"], timeoutMs: 20_000, binaryStdout: true);
        if (r.ExitCode != 0) throw new InvalidOperationException($"import failed: {r.Stderr}");
        return Screenshot.FromPpm(r.Bytes);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SysKill(int pid, int signal);

    private const int SIGTERM = 15;

    public void Dispose()
    {
        if (_process == null) return;
        try
        {
            // SIGTERM lets the server remove its lock file and socket; SIGKILL only if it lingers.
            if (!_process.HasExited)
            {
                SysKill(_process.Id, SIGTERM);
                if (!_process.WaitForExit(5000))
                {
                    _process.Kill();
                    _process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XServer>
{
    public const string Name = "display";
}
