using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// The Release game running in a window on an <see cref="XServer"/>, with a fresh data folder
/// and a fixed seed. Drives it the way host-notes says xdotool is seen reliably (a state change,
/// then 50 ms; keys with an 80 ms delay), captures it, reads what it stored, and stops it.
/// Window coordinates are x11's: origin top-left, y down, in pixels.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _stdout = new();
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _stderrClosed = new(), _stdoutClosed = new();
    private readonly bool _ownsDataDir;
    private string? _window;
    private int _shot;

    public XServer X { get; }
    public string Name { get; }
    public string DataDir { get; }
    public int Seed { get; }
    public int? ExitCode { get; private set; }

    private GameProcess(XServer x, string name, string dataDir, bool ownsDataDir, int seed, IEnumerable<string> args,
        IDictionary<string, string?>? env)
    {
        X = x;
        Name = name;
        DataDir = dataDir;
        Seed = seed;
        _ownsDataDir = ownsDataDir;
        UiReportPath = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", $"ui-{name}-{Guid.NewGuid():N}.json");
        Directory.CreateDirectory(Path.GetDirectoryName(UiReportPath)!);
        var psi = new ProcessStartInfo(ReleaseBuild.Path)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            WorkingDirectory = Repo.Root,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--ui-report");
        psi.ArgumentList.Add(UiReportPath);
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment.Remove("QUADROLLA_DATA_DIR");
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        _process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) _stderrClosed.Set();
            else lock (_gate) _stderr.AppendLine(e.Data);
        };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) _stdoutClosed.Set();
            else lock (_gate) _stdout.AppendLine(e.Data);
        };
        _process.Start();
        HarnessLog.Write($"game {name} started (pid {_process.Id})");
        _process.StandardInput.Close();
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    /// <summary>
    /// Starts the game. <paramref name="dataDir"/> reuses a folder (a second run on the same
    /// saved state); by default a fresh one is made and removed afterwards.
    /// </summary>
    public static GameProcess Start(XServer x, string name, int seed = 1, int width = 540, int height = 960,
        string? dataDir = null, IEnumerable<string>? extraArgs = null, IDictionary<string, string?>? env = null)
    {
        bool owns = dataDir == null;
        dataDir ??= NewDataDir(name);
        var args = new List<string> { "--data-dir", dataDir, "--seed", seed.ToString(), "--window", $"{width}x{height}" };
        if (extraArgs != null) args.AddRange(extraArgs);
        return new GameProcess(x, name, dataDir, owns, seed, args, env);
    }

    // ---- what the game printed ------------------------------------------------------

    public string Stderr { get { lock (_gate) return _stderr.ToString(); } }
    public string Stdout { get { lock (_gate) return _stdout.ToString(); } }

    /// <summary>Lines the game's log wrote at error level.</summary>
    public IReadOnlyList<string> ErrorLines =>
        Stderr.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();

    public bool HasExited => _process.HasExited;

    /// <summary>Waits until stderr contains <paramref name="text"/>; false on timeout or exit.</summary>
    public bool WaitForLog(string text, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (Stderr.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Stderr.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Waits for the first full frame and the window; fails with the game's output if it never comes.</summary>
    public void WaitForFirstFrame(double seconds = 40)
    {
        if (!WaitForLog("first frame presented", seconds))
            throw new Xunit.Sdk.XunitException($"no first frame within {seconds} s (exited: {HasExited})\n--- stderr ---\n{Stderr}");
        _ = Window;
        Pause(0.3); // a few more frames, so entrance animations have begun
    }

    // ---- the window ------------------------------------------------------------------

    /// <summary>The x11 id of the game window.</summary>
    public string Window => _window ??= FindWindow();

    private string FindWindow()
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 20)
        {
            var r = Tools.Run("xdotool", ["search", "--name", "^Quadrolla$"], X.Env, timeoutMs: 10_000);
            var id = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (r.ExitCode == 0 && id != null) return id.Trim();
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException("the game window never appeared\n" + Stderr);
    }

    public bool WindowExists =>
        Tools.Run("xdotool", ["search", "--name", "^Quadrolla$"], X.Env, timeoutMs: 10_000).Stdout.Contains(Window);

    /// <summary>Position on the screen and size of the window, in pixels.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var text = X.XDo("getwindowgeometry", "--shell", Window);
        int Get(string key) => int.Parse(text.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1]);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>The window's pixels now.</summary>
    public Screenshot Capture()
    {
        var g = Geometry();
        return X.Capture().Crop(g.X, g.Y, g.Width, g.Height);
    }

    /// <summary>
    /// Captures until the picture has not changed for 0.75 s (animations have settled) and
    /// returns the last; after <paramref name="seconds"/> returns whatever it has. A shorter
    /// still spell is not enough: screens pause for half a second before their items appear.
    /// </summary>
    public Screenshot WaitForStill(double seconds = 10, double tolerance = 0.3)
    {
        const int stillSpells = 3;
        var sw = Stopwatch.StartNew();
        var last = Capture();
        int still = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Pause(0.25);
            var now = Capture();
            bool same = now.Width == last.Width && now.Height == last.Height
                        && now.MeanDifference(last, 0, 0, now.Width, now.Height) <= tolerance;
            still = same ? still + 1 : 0;
            last = now;
            if (still >= stillSpells) break;
        }
        bool settled = still >= stillSpells;
        _stillCalls++;
        _stillSeconds += sw.Elapsed.TotalSeconds;
        if (!settled) _stillGaveUp++;
        return last;
    }

    /// <summary>Captures until <paramref name="seen"/> holds, for at most <paramref name="seconds"/>; the last picture either way.</summary>
    public (bool Seen, Screenshot Shot) WaitForPicture(Func<Screenshot, bool> seen, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        var shot = Capture();
        while (!seen(shot) && sw.Elapsed.TotalSeconds < seconds)
        {
            Pause(0.1);
            shot = Capture();
        }
        return (seen(shot), shot);
    }

    // How the waiting went, written beside the stderr log: a screen that never settles (an
    // endless animation) costs every WaitForStill its full limit.
    private int _stillCalls, _stillGaveUp;
    private double _stillSeconds;

    /// <summary>Captures the window and keeps it as tests/e2e/artifacts/NAME-N-LABEL.png.</summary>
    public Screenshot Screenshot(string label)
    {
        var shot = Capture();
        shot.SavePng(ArtifactPath($"{++_shot:D2}-{label}.png"));
        return shot;
    }

    /// <summary>A <see cref="Screenshot(string)"/> that is also one of the README's pictures (see <see cref="Screenshot.KeepAs"/>).</summary>
    public Screenshot Keep(string label) => Screenshot(label).KeepAs(label);

    public string ArtifactPath(string file) => Path.Combine(Repo.Artifacts, $"{Name}-{file}");

    // ---- canvas geometry -----------------------------------------------------------------

    /// <summary>Canvas units (1080 x 1920 reference, origin bottom-left, y up) to window pixels.</summary>
    public static (int X, int Y) CanvasToWindow(float cx, float cy, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / 1080f, windowHeight / 1920f);
        return ((int)MathF.Round(cx * scale), (int)MathF.Round(windowHeight - cy * scale));
    }

    /// <summary>The size of the window in canvas units.</summary>
    public static (float Width, float Height) CanvasSize(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / 1080f, windowHeight / 1920f);
        return (windowWidth / scale, windowHeight / scale);
    }

    // ---- input ---------------------------------------------------------------------------

    public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Presses and releases the left button at a window point (each step seen by a frame).</summary>
    public void Click(int x, int y)
    {
        X.XDo("mousemove", "--window", Window, x.ToString(), y.ToString(), "sleep", "0.05",
            "mousedown", "1", "sleep", Hold, "mouseup", "1", "sleep", "0.05");
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps and releases at <paramref name="to"/>.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 6)
    {
        var args = new List<string> { "mousemove", "--window", Window, from.X.ToString(), from.Y.ToString(), "sleep", "0.05", "mousedown", "1", "sleep", Hold };
        for (int i = 1; i <= steps; i++)
        {
            int x = from.X + (to.X - from.X) * i / steps, y = from.Y + (to.Y - from.Y) * i / steps;
            args.AddRange(["mousemove", "--window", Window, x.ToString(), y.ToString(), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.05", "mouseup", "1", "sleep", "0.05"]);
        X.XDo(args.ToArray());
    }

    // A press is held a little longer than one 60 fps frame needs, so that a loaded machine's
    // slower frames still see the button down where it went down.
    private const string Hold = "0.12";

    /// <summary>Moves the pointer without pressing.</summary>
    public void MoveTo(int x, int y) => X.XDo("mousemove", "--window", Window, x.ToString(), y.ToString(), "sleep", "0.05");

    /// <summary>Wheel clicks over a window point: positive scrolls up (button 4), negative down (5).</summary>
    public void Wheel(int x, int y, int clicks)
    {
        var args = new List<string> { "mousemove", "--window", Window, x.ToString(), y.ToString(), "sleep", "0.05" };
        for (int i = 0; i < Math.Abs(clicks); i++) args.AddRange(["click", clicks > 0 ? "4" : "5", "sleep", "0.05"]);
        X.XDo(args.ToArray());
    }

    /// <summary>Key presses by x11 name (Escape, Return, F1, h, ...), 80 ms apart.</summary>
    public void Key(params string[] keys)
    {
        var args = new List<string> { "key", "--delay", "80" };
        args.AddRange(keys);
        X.XDo(args.ToArray());
        Pause(0.1);
    }

    /// <summary>Resizes the window and waits for the server to apply it.</summary>
    public void Resize(int width, int height)
    {
        X.XDo("windowsize", "--sync", Window, width.ToString(), height.ToString());
        Pause(0.3);
    }

    // ---- what the game stored ---------------------------------------------------------------

    public string PreferencesPath => Path.Combine(DataDir, "preferences.json");

    /// <summary>The preference file's integer and text slots (empty when there is no file yet).</summary>
    public (Dictionary<string, int> Ints, Dictionary<string, string> Strings) ReadPreferences()
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        if (!File.Exists(PreferencesPath)) return (ints, strings);
        using var doc = JsonDocument.Parse(File.ReadAllText(PreferencesPath));
        if (doc.RootElement.TryGetProperty("ints", out var i))
            foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
        if (doc.RootElement.TryGetProperty("strings", out var s))
            foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
        return (ints, strings);
    }

    /// <summary>
    /// Writes a preference file into a data folder before a game starts there (for example
    /// "com.tessarine.quadrolla.TUTORIAL" = 0 for a player past the first run).
    /// </summary>
    public static void WritePreferences(string dataDir, IDictionary<string, int>? ints = null, IDictionary<string, string>? strings = null)
    {
        Directory.CreateDirectory(dataDir);
        var doc = new Dictionary<string, object>
        {
            ["ints"] = ints ?? new Dictionary<string, int>(),
            ["strings"] = strings ?? new Dictionary<string, string>(),
        };
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), JsonSerializer.Serialize(doc));
    }

    /// <summary>A fresh data folder for <see cref="Start"/>'s dataDir; the caller removes it.</summary>
    public static string NewDataDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A fresh data folder of a player past the first run (the first game's explanation seen, the
    /// back key no longer held back for it), with <paramref name="ints"/> and <paramref name="strings"/>
    /// stored as well; the caller removes it.
    /// </summary>
    public static string ReturningPlayerDir(string name, IDictionary<string, int>? ints = null, IDictionary<string, string>? strings = null)
    {
        var dir = NewDataDir(name);
        var all = new Dictionary<string, int>(ints ?? new Dictionary<string, int>()) { ["com.tessarine.quadrolla.TUTORIAL"] = 0 };
        WritePreferences(dir, all, strings);
        return dir;
    }

    // ---- ending ---------------------------------------------------------------------------------

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SysKill(int pid, int signal);

    public const int SIGHUP = 1, SIGTERM = 15;

    /// <summary>Asks the game to quit (SIGTERM, or <paramref name="signal"/>, handled like closing the window) and returns its exit code.</summary>
    public int Stop(double seconds = 15, int signal = SIGTERM)
    {
        if (!_process.HasExited) SysKill(_process.Id, signal);
        return WaitForExit(seconds);
    }

    /// <summary>Presses the window's close button, as a window manager would, and returns the exit code.</summary>
    public int CloseWindow(double seconds = 15)
    {
        WindowClose.Request(X.Display, Window);
        return WaitForExit(seconds);
    }

    /// <summary>Waits for the game to end by itself (for example after Quit); kills it on timeout.</summary>
    public int WaitForExit(double seconds = 15)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
            HarnessLog.Write($"game {Name} did not exit within {seconds} s; killed");
            throw new Xunit.Sdk.XunitException($"the game did not exit within {seconds} s\n{Stderr}");
        }
        DrainOutput();
        ExitCode = _process.ExitCode;
        HarnessLog.Write($"game {Name} exited with {ExitCode}");
        return ExitCode.Value;
    }

    // The last lines of the log arrive after the exit. The wait is bounded: a child the game
    // started (a sound server, an opener) can hold the pipes open long after the game is gone.
    private void DrainOutput()
    {
        var limit = TimeSpan.FromSeconds(5);
        if (!_stderrClosed.Wait(limit) || !_stdoutClosed.Wait(limit))
        {
            lock (_gate) _stderr.AppendLine("[harness] the game's output stayed open after it exited");
            HarnessLog.Write($"game {Name}: output stayed open after the exit");
        }
    }

    /// <summary>Stops the game and checks it left cleanly: exit code 0 and nothing at error level.</summary>
    public void StopAndCheckClean()
    {
        int code = Stop();
        Assert.True(code == 0, $"exit code {code}\n{Stderr}");
        Assert.True(ErrorLines.Count == 0, "errors in the log:\n" + string.Join('\n', ErrorLines));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            HarnessLog.Write($"game {Name} still running at the end of its test; killed");
            try { _process.Kill(entireProcessTree: true); _process.WaitForExit(5000); }
            catch (InvalidOperationException) { }
        }
        try
        {
            File.WriteAllText(ArtifactPath("stderr.log"), Stderr +
                $"\n[harness] WaitForStill: {_stillCalls} calls, {_stillSeconds:F1} s, {_stillGaveUp} never settled\n");
        }
        catch (IOException) { }
        try { if (File.Exists(UiReportPath)) File.Copy(UiReportPath, ArtifactPath("ui.json"), overwrite: true); }
        catch (IOException) { }
        try { File.Delete(UiReportPath); } catch (IOException) { }
        _process.Dispose();
        _stderrClosed.Dispose();
        _stdoutClosed.Dispose();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
