using System.Diagnostics;

namespace Quadrolla.E2E;

/// <summary>
/// A private PulseAudio server whose only sink writes into a pipe; everything a game started
/// with <see cref="Env"/> plays is recorded, in real time, as 48 kHz 16-bit stereo.
/// </summary>
public sealed class SoundCapture : IDisposable
{
    public const int Rate = 48000;
    public const int BytesPerSecond = Rate * 2 * 2;

    private readonly string _dir;
    private readonly string _runtime;
    private readonly string _fifo;
    private readonly Process _server;
    private readonly Thread _reader;
    private readonly MemoryStream _data = new();
    private readonly object _gate = new();
    private readonly System.Text.StringBuilder _log = new();

    /// <summary>Null when a sound server can be started here, else why not.</summary>
    public static string? MissingReason =>
        Tools.Which("pulseaudio") == null ? "pulseaudio is missing (apt-get install pulseaudio pulseaudio-utils)"
        : Tools.Which("mkfifo") == null ? "mkfifo is missing" : Probe.Value;

    // One trial start per run: where the server cannot run at all (a sandbox without the
    // rights it needs), the sound tests say so instead of failing on the machine.
    private static readonly Lazy<string?> Probe = new(() =>
    {
        try
        {
            using var trial = new SoundCapture();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "no private sound server starts here: " + e.Message.Split('\n').Take(4).Aggregate((a, b) => a + " | " + b);
        }
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public SoundCapture()
    {
        _dir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", $"sound-{Guid.NewGuid():N}");
        _runtime = Path.Combine(_dir, "runtime");
        Directory.CreateDirectory(_runtime);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(_dir, "home"));
        _fifo = Path.Combine(_dir, "sink.fifo");
        var made = Tools.Run("mkfifo", [_fifo]);
        if (made.ExitCode != 0) throw new InvalidOperationException("mkfifo failed: " + made.Stderr);

        _reader = new Thread(ReadPipe) { IsBackground = true, Name = "sound capture" };
        _reader.Start();

        var psi = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[]
                 {
                     "--daemonize=no", "--exit-idle-time=-1", "-n", "--log-target=stderr",
                     "--load=module-native-protocol-unix",
                     $"--load=module-pipe-sink sink_name=capture file={_fifo} format=s16le rate={Rate} channels=2 use_system_clock_for_timing=yes",
                 })
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in Env)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        _server = new Process { StartInfo = psi };
        _server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _log.AppendLine(e.Data); };
        _server.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _log.AppendLine(e.Data); };
        _server.Start();
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();

        var socket = Path.Combine(_runtime, "pulse", "native");
        var sw = Stopwatch.StartNew();
        while (!File.Exists(socket) && !_server.HasExited && sw.Elapsed.TotalSeconds < 15) Thread.Sleep(20);
        HarnessLog.Write(File.Exists(socket) ? $"sound server up in {sw.ElapsedMilliseconds} ms" : "sound server did not start");
        if (!File.Exists(socket))
        {
            Dispose();
            throw new InvalidOperationException("the sound server did not start\n" + ServerLog);
        }
    }

    /// <summary>The environment a game needs to play into this server.</summary>
    public Dictionary<string, string?> Env => new()
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["HOME"] = Path.Combine(_dir, "home"),
        ["PULSE_SERVER"] = null,
        ["PULSE_SINK"] = null,
    };

    public string ServerLog { get { lock (_gate) return _log.ToString(); } }

    /// <summary>Bytes recorded so far (the recording's clock: <see cref="BytesPerSecond"/>).</summary>
    public long Position { get { lock (_gate) return _data.Length; } }

    public double Seconds => Position / (double)BytesPerSecond;

    /// <summary>Waits until the recording holds <paramref name="seconds"/> of sound; false when it stalls.</summary>
    public bool WaitUntilRecorded(double seconds, double limit = 20)
    {
        var sw = Stopwatch.StartNew();
        while (Seconds < seconds)
        {
            if (sw.Elapsed.TotalSeconds > limit || _server.HasExited) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>The first channel of what was recorded, as samples in [-1, 1].</summary>
    public float[] Channel1()
    {
        byte[] bytes;
        lock (_gate) bytes = _data.ToArray();
        int frames = bytes.Length / 4;
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        return samples;
    }

    /// <summary>Writes the recording as a WAV file (to look at or listen to).</summary>
    public void SaveWav(string path)
    {
        byte[] bytes;
        lock (_gate) bytes = _data.ToArray();
        int length = bytes.Length / 4 * 4;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(Rate); w.Write(BytesPerSecond);
        w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(length); w.Write(bytes, 0, length);
    }

    private void ReadPipe()
    {
        try
        {
            using var pipe = new FileStream(_fifo, FileMode.Open, FileAccess.Read);
            var buffer = new byte[16384];
            int n;
            while ((n = pipe.Read(buffer, 0, buffer.Length)) > 0)
                lock (_gate) _data.Write(buffer, 0, n);
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            try { _server.Kill(); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
        }
        // A reader still waiting for a writer (the server never opened the pipe) is let go. The
        // pipe is opened for reading and writing, which never blocks: a write-only open would
        // wait for ever if the reader closed its end between the check and the open.
        if (_reader.IsAlive)
        {
            try { using var unblock = new FileStream(_fifo, FileMode.Open, FileAccess.ReadWrite); } catch (IOException) { }
            if (!_reader.Join(5000)) HarnessLog.Write("sound pipe reader did not finish");
        }
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The sounds in a recording: stretches whose 5 ms windows peak above 1 % of full scale.</summary>
public static class SoundRuns
{
    public readonly record struct Run(double Start, double Length, float Peak)
    {
        public override string ToString() => $"{Start:F3}s +{Length:F3}s peak {Peak:F2}";
    }

    public static List<Run> Find(float[] samples, int rate, double from = 0, double to = double.MaxValue)
    {
        const double window = 0.005, threshold = 0.01, mergeGap = 0.02;
        int step = Math.Max(1, (int)(window * rate));
        int first = (int)Math.Max(0, from * rate);
        int last = (int)Math.Min(samples.Length, to * rate);
        var runs = new List<Run>();
        double start = -1, end = -1;
        float peak = 0;
        for (int i = first; i < last; i += step)
        {
            float p = 0;
            for (int j = i; j < Math.Min(i + step, last); j++) p = Math.Max(p, Math.Abs(samples[j]));
            double t = i / (double)rate;
            if (p < threshold) continue;
            if (start >= 0 && t - end <= mergeGap)
            {
                end = t + step / (double)rate;
                peak = Math.Max(peak, p);
            }
            else
            {
                if (start >= 0) runs.Add(new Run(start, end - start, peak));
                start = t;
                end = t + step / (double)rate;
                peak = p;
            }
        }
        if (start >= 0) runs.Add(new Run(start, end - start, peak));
        return runs;
    }

    /// <summary>A 16-bit PCM WAV file's first channel and its rate.</summary>
    public static (float[] Samples, int Rate) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = BitConverter.ToInt16(bytes, 22);
        int rate = BitConverter.ToInt32(bytes, 24);
        int pos = 12, dataStart = -1, dataLength = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "data") { dataStart = pos + 8; dataLength = Math.Min(size, bytes.Length - dataStart); break; }
            pos += 8 + size + (size & 1);
        }
        if (dataStart < 0) throw new InvalidDataException(path + " has no sound data");
        int frames = dataLength / (2 * channels);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = BitConverter.ToInt16(bytes, dataStart + i * 2 * channels) / 32768f;
        return (samples, rate);
    }
}
