/*
 * Starts the server nodes, connects two clients per game, lets the pairs play and reports
 * throughput, round trips and CPU over a fixed window. The order matters: the warm-up ends before
 * counters are read, measuring stops before the final readings, and the pairs are cancelled only
 * after late events have had time to arrive. PlayingPair produces the load, RoundTrips collects
 * its results, and NodeFigures and ServiceFigures supply the system figures. Bad arguments give
 * exit code 2, and the finally block stops clients, then nodes, then deletes the data folder.
 */
using System.Diagnostics;
using Quadrolla.Bench.Server;
using Quadrolla.Online;
using Quadrolla.Server.Tests.Fixtures;

// Simulated players on loopback: M concurrent games, two connections each, random legal moves
// through the typed client. Prints moves per second, a move's round trip (sent by one side until
// the other side receives it) and the server's CPU and peak memory. It asserts nothing.
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

var dataDir = Directory.CreateTempSubdirectory("quadrolla-bench.");
// Declared outside the try so that cleanup reaches nodes already started when a later one fails.
var nodes = new List<ServerProcess>();
var clients = new List<OnlineClient>();
try
{
    for (int n = 0; n < options.Nodes; n++)
    {
        // A single node gets no store options; several all get the same database and Redis, though
        // each has its own folder.
        string[] nodeOptions = options.Nodes == 1 ? [] : ["--db", options.Postgres!, "--redis", options.Redis!];
        nodes.Add(await ServerProcess.StartAsync(dataDir.CreateSubdirectory($"node{n}").FullName, nodeOptions));
    }
    var store = options.Nodes == 1 ? "SQLite" : "PostgreSQL + Redis";
    Console.WriteLine($"{options.Nodes} node(s) on {store}; {options.Games} games on {options.BoardDots}x{options.BoardDots} dots, " +
                      $"{2 * options.Games} connections, {options.Think.TotalMilliseconds:0} ms pause before each move");

    // Every game's two players sit on different nodes when there are several: each move crosses.
    var connecting = Stopwatch.StartNew();
    // Keeps player names of different runs apart. The lower bound 46656 is b640 in hexadecimal, so
    // there are always at least four digits to cut.
    var tag = Convert.ToString(Random.Shared.Next(36 * 36 * 36, 36 * 36 * 36 * 36 - 1), 16)[..4];
    // At most 64 clients connect and sign in at a time.
    var gate = new SemaphoreSlim(64);
    var connected = await Task.WhenAll(Enumerable.Range(0, 2 * options.Games).Select(async i =>
    {
        await gate.WaitAsync();
        try
        {
            // Game g's host goes to node g % N and its guest to the next one. With two nodes,
            // players 0 and 1 get nodes 0 and 1, players 2 and 3 get nodes 1 and 0, which also
            // spreads hosts evenly.
            var client = new OnlineClient(nodes[(i % 2 + i / 2) % nodes.Count].BaseUri, reconnect: false);
            await client.ConnectAsync();
            await client.SignInAsync($"b{tag}_{i}");
            return client;
        }
        finally
        {
            gate.Release();
        }
    }));
    // Task.WhenAll keeps the input order, so clients 2g and 2g + 1 are the two players placed
    // together above.
    clients.AddRange(connected);
    Console.WriteLine($"connected and signed in {clients.Count} players in {connecting.Elapsed.TotalSeconds:0.0} s");

    var trips = new RoundTrips();
    using var stop = new CancellationTokenSource();
    var pairs = Enumerable.Range(0, options.Games)
        .Select(g => new PlayingPair(clients[2 * g], clients[2 * g + 1], options.BoardDots, options.Think, trips, seed: g))
        .ToList();
    var playing = pairs.Select(p => Task.Run(() => p.PlayAsync(stop.Token))).ToList();

    await Task.Delay(options.Warmup);
    // These are running totals, so a reading before the window is needed to subtract from the one
    // after it.
    var cpuBefore = nodes.Select(NodeFigures.CpuTime).ToList();
    var (pgBefore, redisBefore) = ServiceFigures.CpuSeconds();
    var ownBefore = ServiceFigures.OwnCpu();
    var loadBefore = ServiceFigures.LoadAverage();
    var window = Stopwatch.StartNew();
    trips.StartMeasuring();
    await Task.Delay(options.Duration);
    trips.StopMeasuring();
    var seconds = window.Elapsed.TotalSeconds;
    // CPU seconds used divided by elapsed seconds gives cores: 45 CPU seconds in a 30-second
    // window are 1.5.
    var cpu = nodes.Select((n, i) => (NodeFigures.CpuTime(n) - cpuBefore[i]).TotalSeconds / seconds).ToList();
    // The peak covers the node's whole life, connecting and warm-up included, not just the window.
    var memory = nodes.Select(n => NodeFigures.PeakMemoryBytes(n) / (1024.0 * 1024.0)).ToList();
    var (pgAfter, redisAfter) = ServiceFigures.CpuSeconds();
    var own = (ServiceFigures.OwnCpu() - ownBefore).TotalSeconds / seconds;
    var loadAfter = ServiceFigures.LoadAverage();
    await Task.Delay(3000); // events of the last moves still on their way
    stop.Cancel();
    // A pair that does not end within 30 seconds raises a TimeoutException; the finally block
    // still cleans up, but no figures are printed.
    await Task.WhenAll(playing).WaitAsync(TimeSpan.FromSeconds(30));

    var (count, median, p99, max) = trips.Summary();
    Console.WriteLine($"window {seconds:0.0} s: {trips.Accepted / seconds:0} moves/s accepted ({trips.Accepted} moves, " +
                      $"{pairs.Sum(p => p.GamesFinished)} games finished; refused {trips.Refused}, failed calls {trips.Failed}, " +
                      $"never delivered {trips.Unanswered})");
    Console.WriteLine($"round trip over {count} moves: median {median:0.0} ms, p99 {p99:0.0} ms, max {max:0.0} ms");
    for (int n = 0; n < nodes.Count; n++)
        Console.WriteLine($"node {n + 1}: CPU {cpu[n]:0.00} cores ({100 * cpu[n] / Environment.ProcessorCount:0}% of {Environment.ProcessorCount}), peak memory {memory[n]:0} MiB");
    if (options.Nodes > 1)
        Console.WriteLine($"PostgreSQL: CPU {(pgAfter - pgBefore) / seconds:0.00} cores; Redis: CPU {(redisAfter - redisBefore) / seconds:0.00} cores");
    // The level marker stands on one log line and its message on the next, hence Skip(1) after
    // finding the first marker. Nodes without such lines print nothing.
    foreach (var (node, n) in nodes.Select((node, n) => (node, n + 1)))
        if (node.Output.Split('\n').Where(l => l.Contains("warn:") || l.Contains("fail:")).ToList() is { Count: > 0 } warnings)
            Console.WriteLine($"node {n} logged {warnings.Count} warnings or errors, the first: {node.Output.Split('\n').SkipWhile(l => !l.Contains("warn:") && !l.Contains("fail:")).Skip(1).FirstOrDefault()?.Trim()}");
    Console.WriteLine($"the simulated players: CPU {own:0.00} cores; machine load average {loadBefore} at the start of the window, {loadAfter} at its end");
    return 0;
}
finally
{
    // Clients disconnect while their servers still run.
    await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));
    foreach (var node in nodes)
    {
        // A node that fails to stop is reported and the loop goes on, so the remaining nodes are
        // still stopped.
        try { await node.TerminateAsync(); } catch (Exception e) { Console.Error.WriteLine($"node stop: {e.Message}"); }
        await node.DisposeAsync();
    }
    // Comes last because the nodes were started on folders inside it.
    dataDir.Delete(recursive: true);
}
