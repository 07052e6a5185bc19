using System.Diagnostics;
using System.Text.Json;
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public sealed class RateLimitTests(RateLimitTests.TightLimits shared) : IClassFixture<RateLimitTests.TightLimits>
{
    /// <summary>Ten calls a connection and fifteen an account, refilled by one a second.</summary>
    public sealed class TightLimits : SharedServer
    {
        protected override string[] Args =>
            ["--connection-rate", "1", "--connection-burst", "10", "--account-rate", "1", "--account-burst", "15"];
    }

    private ServerProcess Server => shared.Server;

    [Fact]
    public async Task A_connection_past_its_burst_is_told_to_wait()
    {
        var clock = Stopwatch.StartNew();
        await using var player = await TestPlayer.SignInAsync(Server); // one call spent
        var outcomes = await CallManyAsync(player.Client, 20);
        // Ten at once, and one more for each second the test took (a slow machine earns refills).
        Assert.InRange(outcomes.Served, 9, 10 + (int)clock.Elapsed.TotalSeconds);
        Assert.Equal(20 - outcomes.Served, outcomes.Limited);
        Assert.Contains("Too many requests", outcomes.Message);
    }

    [Fact]
    public async Task An_account_is_limited_over_all_its_connections()
    {
        var clock = Stopwatch.StartNew();
        await using var player = await TestPlayer.SignInAsync(Server);
        var connections = new List<TestPlayer>();
        for (int i = 0; i < 3; i++) connections.Add(await player.AnotherConnectionAsync(Server));
        try
        {
            // Each connection stays inside its own burst of ten; the account's fifteen run out first.
            int served = 0, limited = 0;
            foreach (var connection in connections)
            {
                var outcomes = await CallManyAsync(connection.Client, 8);
                (served, limited) = (served + outcomes.Served, limited + outcomes.Limited);
            }
            Assert.True(limited > 0, $"{served} calls served, none limited");
            Assert.InRange(served, 15, 15 + (int)clock.Elapsed.TotalSeconds);
        }
        finally
        {
            foreach (var connection in connections) await connection.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_closed_connection_gives_back_its_bucket()
    {
        await using var node = await ServerProcess.StartAsync();
        var players = new List<TestPlayer>();
        for (int i = 0; i < 40; i++) players.Add(await TestPlayer.SignInAsync(node));
        Assert.Equal(40, await ConnectionBucketsAsync(node));

        foreach (var player in players) await player.DisposeAsync();
        // The node hears of each close a moment after the client has gone.
        var left = -1;
        for (var until = DateTime.UtcNow.AddSeconds(20); DateTime.UtcNow < until && left != 0; await Task.Delay(100))
            left = await ConnectionBucketsAsync(node);
        Assert.Equal(0, left);
    }

    private static async Task<int> ConnectionBucketsAsync(ServerProcess node)
    {
        using var http = new HttpClient();
        using var health = JsonDocument.Parse(await http.GetStringAsync(new Uri(node.BaseUri, "/health")));
        Assert.Equal("ok", health.RootElement.GetProperty("status").GetString());
        return health.RootElement.GetProperty("connectionBuckets").GetInt32();
    }

    private static async Task<(int Served, int Limited, string Message)> CallManyAsync(OnlineClient client, int count)
    {
        int served = 0, limited = 0;
        var message = "";
        for (int i = 0; i < count; i++)
        {
            try
            {
                await client.MyGamesAsync();
                served++;
            }
            catch (OnlineException e) when (e.Code == ErrorCodes.RateLimited)
            {
                limited++;
                message = e.Message;
            }
        }
        return (served, limited, message);
    }
}
