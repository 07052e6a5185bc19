using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>
/// The server as players meet it: its own process on a free loopback port, with a real data folder.
/// Everything it prints is kept in <see cref="Output"/>.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private bool _ownsDataDir;
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string DataDir { get; }
    public IReadOnlyList<string> Args { get; }
    public Uri BaseUri { get; private set; } = null!;
    public int Pid => _process.Id;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    private ServerProcess(string dataDir, IReadOnlyList<string> args)
    {
        DataDir = dataDir;
        Args = args;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ServerDll);
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", dataDir }.Concat(args)) start.ArgumentList.Add(a);
        start.Environment["DOTNET_NOLOGO"] = "1";
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
    }

    /// <summary>
    /// Starts a node on <paramref name="dataDir"/> (a fresh folder when null, removed again when the node
    /// is disposed) and waits until /health answers.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string? dataDir = null, params string[] args)
    {
        var owned = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("quadrolla-server-").FullName;
        var server = new ServerProcess(dataDir, args) { _ownsDataDir = owned };
        server._process.Start();
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        var exited = server._process.WaitForExitAsync();
        var first = await Task.WhenAny(server._listening.Task, exited, Task.Delay(StartLimit));
        if (first != server._listening.Task)
        {
            await server.DisposeAsync();
            throw new InvalidOperationException($"the server did not start:\n{server.Output}");
        }
        server.BaseUri = server._listening.Task.Result;
        using var http = new HttpClient();
        for (var until = DateTime.UtcNow + StartLimit; ; await Task.Delay(50))
        {
            try
            {
                if ((await http.GetAsync(new Uri(server.BaseUri, "/health"))).IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < until) { }
            if (DateTime.UtcNow >= until) throw new InvalidOperationException($"/health never answered:\n{server.Output}");
        }
    }

    /// <summary>
    /// Starts a node that is expected to stop by itself (a setting it refuses), on a fresh data folder,
    /// and answers its exit code and all it printed.
    /// </summary>
    public static async Task<(int Code, string Output)> RunToExitAsync(params string[] args)
    {
        await using var server = new ServerProcess(Directory.CreateTempSubdirectory("quadrolla-server-").FullName, args) { _ownsDataDir = true };
        server._process.Start();
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        try
        {
            await server._process.WaitForExitAsync().WaitAsync(StartLimit);
        }
        catch (TimeoutException)
        {
            throw new InvalidOperationException($"the node did not stop on {string.Join(' ', args)}:\n{server.Output}");
        }
        // The last lines are read after the exit is seen.
        server._process.WaitForExit();
        return (server._process.ExitCode, server.Output);
    }

    /// <summary>
    /// An address on a loopback port free a moment ago, for a node that must come back on the same one
    /// (passed as <c>--urls</c>, it replaces the port the system would choose).
    /// </summary>
    public static string FreeLoopbackUrl()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>A new node on the same data folder and arguments, as after a restart.</summary>
    public async Task<ServerProcess> RestartAsync()
    {
        var next = await StartAsync(DataDir, [.. Args]);
        // The folder now belongs to the new node: it goes when that one is disposed.
        (next._ownsDataDir, _ownsDataDir) = (_ownsDataDir, false);
        return next;
    }

    /// <summary>SIGTERM, then the exit code.</summary>
    public async Task<int> TerminateAsync()
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString()])) await kill.WaitForExitAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await _process.WaitForExitAsync(limit.Token);
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: no chance to finish anything.</summary>
    public async Task KillAsync()
    {
        _process.Kill();
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
        if (_ownsDataDir && Directory.Exists(DataDir))
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { } // left for the system's temporary-file cleaning
        }
    }

    private void Take(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
        if (Listening().Match(line) is { Success: true } m) _listening.TrySetResult(new Uri(m.Groups[1].Value));
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    // The server built beside this test assembly, in the same configuration (the test projects
    // that start it sit at different depths under the checkout).
    public static string ServerDll
    {
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
            var configuration = testBin.Parent!.Name;
            var root = testBin;
            while (!File.Exists(Path.Combine(root.FullName, "Quadrolla.slnx")))
                root = root.Parent ?? throw new InvalidOperationException("no checkout above " + testBin.FullName);
            return Path.Combine(root.FullName, "src", "Quadrolla.Server", "bin", configuration, testBin.Name, "Quadrolla.Server.dll");
        }
    }
}
