using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;
using Xunit.Abstractions;

namespace Quadrolla.Server.Tests;

/// <summary>Stopping and crashing a node: what it acknowledged is what it kept.</summary>
public sealed class LifecycleTests(ITestOutputHelper output)
{
    private const int BoardSize = 12; // 264 lines: games that outlast the run

    [Fact]
    public async Task Sigterm_lets_the_moves_under_way_finish_and_exits_0()
    {
        var server = await ServerProcess.StartAsync();
        var (acknowledged, tokens) = await PlayUntilAsync(server, games: 4, afterMoves: 40, stop: async s => Assert.Equal(0, await s.TerminateAsync()));
        Assert.Contains("Application is shutting down", server.Output);

        // The node answers the moves it waited for before SignalR closes the connections; an answer can
        // still be cut off with its connection, as on any network, and the client's resend gets Repeated.
        await using var restarted = await server.RestartAsync();
        await server.DisposeAsync();
        await AssertKeptAsync(restarted, acknowledged, tokens, unacknowledgedPerGame: 1);
    }

    [Fact]
    public async Task Kill_9_under_load_and_a_restart_keep_every_acknowledged_move()
    {
        var server = await ServerProcess.StartAsync();
        var (acknowledged, tokens) = await PlayUntilAsync(server, games: 16, afterMoves: 400, stop: s => s.KillAsync());

        await using var restarted = await server.RestartAsync();
        await server.DisposeAsync();
        await AssertKeptAsync(restarted, acknowledged, tokens, unacknowledgedPerGame: 1);
    }

    /// <summary>
    /// Plays several games at once, each move by the seat to move, until <paramref name="afterMoves"/> moves
    /// are acknowledged in all; then stops the server while play goes on. Returns each game's acknowledged lines.
    /// </summary>
    private static async Task<(Dictionary<long, List<int>> Acknowledged, string[] Tokens)> PlayUntilAsync(
        ServerProcess server, int games, int afterMoves, Func<ServerProcess, Task> stop)
    {
        var acknowledged = new Dictionary<long, List<int>>();
        var players = new List<TestPlayer>();
        var gameViews = new List<GameView>();
        for (int g = 0; g < games; g++)
        {
            var a = await TestPlayer.SignInAsync(server);
            var b = await TestPlayer.SignInAsync(server);
            players.AddRange([a, b]);
            var game = await Games.StartAsync(a, b, BoardSize);
            gameViews.Add(game);
            acknowledged[game.Id] = [];
        }

        int total = 0;
        var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var play = gameViews.Select((game, g) => Task.Run(async () =>
        {
            var (a, b) = (players[2 * g], players[2 * g + 1]);
            var match = Games.Replay(game);
            var random = new Random(g);
            try
            {
                while (!match.IsOver)
                {
                    var legal = Enumerable.Range(0, match.Shape.LineCount).Where(match.IsLegal).ToArray();
                    var line = legal[random.Next(legal.Length)];
                    var reply = await Games.At(game, match.ToMove.Number, a, b).Client.MoveAsync(game.Id, match.MoveCount, line);
                    if (reply.Result != MoveResult.Accepted) throw new InvalidOperationException($"move refused: {reply.Result}");
                    lock (acknowledged) acknowledged[game.Id].Add(line);
                    match.Apply(line);
                    if (Interlocked.Increment(ref total) >= afterMoves) enough.TrySetResult();
                }
            }
            catch (Exception e) when (e is OnlineException or InvalidOperationException or OperationCanceledException or IOException or System.Net.WebSockets.WebSocketException or TaskCanceledException)
            {
                // The server went away mid-call: that move was never acknowledged.
            }
        })).ToArray();

        await enough.Task.WaitAsync(TimeSpan.FromSeconds(120));
        await stop(server);
        await Task.WhenAll(play).WaitAsync(TimeSpan.FromSeconds(60));
        var tokens = players.Select(p => p.Client.Token!).ToArray();
        foreach (var p in players) await p.DisposeAsync();
        lock (acknowledged) return (acknowledged.ToDictionary(kv => kv.Key, kv => kv.Value.ToList()), tokens);
    }

    private async Task AssertKeptAsync(ServerProcess server, Dictionary<long, List<int>> acknowledged, string[] tokens, int unacknowledgedPerGame)
    {
        Assert.True(acknowledged.Values.Sum(l => l.Count) > 0);
        int stored = 0;
        await using var player = await TestPlayer.ConnectAsync(server);
        for (int g = 0; g < acknowledged.Count; g++)
        {
            await player.Client.ResumeAsync(tokens[2 * g]);
            foreach (var game in (await player.Client.MyGamesAsync()).Where(g => acknowledged.ContainsKey(g.Id)))
            {
                var acked = acknowledged[game.Id];
                // Every acknowledged move is there, in order; the move in flight at the stop may be stored
                // without its answer having arrived.
                Assert.Equal(acked, game.Lines.Take(acked.Count));
                Assert.InRange(game.Lines.Count, acked.Count, acked.Count + unacknowledgedPerGame);
                stored += game.Lines.Count;
            }
        }
        output.WriteLine($"{acknowledged.Values.Sum(l => l.Count)} moves acknowledged in {acknowledged.Count} games, {stored} stored");
    }
}
