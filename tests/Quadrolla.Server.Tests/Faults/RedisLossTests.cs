using System.Net;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.Faults;

/// <summary>Redis stops under two nodes: each keeps serving its own players and says so; once Redis is back they hear each other again.</summary>
public sealed class RedisLossTests
{
    [SkippableFact]
    public async Task Without_Redis_each_node_serves_its_own_players_and_logs_the_loss()
    {
        await using var redis = await PrivateServices.StartAsync("redis");
        await using var cluster = await Cluster.StartAsync(2, redis: redis.RedisAddress);
        await using var a1 = await TestPlayer.SignInAsync(cluster[0]);
        await using var a2 = await TestPlayer.SignInAsync(cluster[0]);
        await using var b1 = await TestPlayer.SignInAsync(cluster[1]);
        await using var b2 = await TestPlayer.SignInAsync(cluster[1]);
        var onA = await Games.StartAsync(a1, a2);
        var onB = await Games.StartAsync(b1, b2);
        var spanning = await StartHeardAsync(a1, b1);

        await redis.DownAsync("redis");
        foreach (var node in cluster.Nodes)
            Assert.True(await TestServices.PrintsAsync(node, "Redis backplane lost", TimeSpan.FromSeconds(20)), node.Output);

        foreach (var (game, x, y) in new[] { (onA, a1, a2), (onB, b1, b2) })
        {
            var mover = Games.At(game, 0, x, y);
            var other = mover == x ? y : x;
            Assert.Equal(MoveResult.Accepted, (await mover.Client.MoveAsync(game.Id, 0, 3)).Result);
            Assert.Equal(3, (await MoveOfAsync(other, game.Id)).Line);
        }
        foreach (var node in cluster.Nodes)
            Assert.Equal(HttpStatusCode.OK, await TestServices.HealthAsync(node));
        // A move across the nodes in the gap reaches only its mover's node.
        var spanningMover = Games.At(spanning, 0, a1, b1);
        Assert.Equal(MoveResult.Accepted, (await spanningMover.Client.MoveAsync(spanning.Id, 0, 5)).Result);

        // Redis returns: the nodes resubscribe by themselves, and a move on one reaches the other again.
        await redis.UpAsync("redis");
        foreach (var node in cluster.Nodes)
            Assert.True(await TestServices.PrintsAsync(node, "Redis backplane back", TimeSpan.FromSeconds(30)), node.Output);
        // The player who missed it is told to read the game again, and finds the move.
        var missed = spanningMover == a1 ? b1 : a1;
        await missed.NextResyncAsync();
        Assert.Equal([5], (await missed.Client.GetGameAsync(spanning.Id)).Lines);
        var across = await StartHeardAsync(a1, b1);
        var first = Games.At(across, 0, a1, b1);
        Assert.Equal(MoveResult.Accepted, (await first.Client.MoveAsync(across.Id, 0, 7)).Result);
        Assert.Equal(7, (await MoveOfAsync(first == a1 ? b1 : a1, across.Id)).Line);
    }

    // Movers hear their own moves too: skip what belongs to other games.
    private static async Task<MoveEvent> MoveOfAsync(TestPlayer player, long gameId)
    {
        while (true)
            if (await player.NextMoveAsync() is { } move && move.GameId == gameId) return move;
    }

    [SkippableFact]
    public async Task A_node_starts_without_Redis_serves_its_own_players_and_joins_up_when_Redis_comes()
    {
        await using var redis = await PrivateServices.StartAsync("redis");
        await redis.DownAsync("redis"); // its port stays reserved, nothing listens there yet
        await using var cluster = await Cluster.StartAsync(2, redis: redis.RedisAddress);
        foreach (var node in cluster.Nodes)
            Assert.True(await TestServices.PrintsAsync(node, "Redis backplane not reachable at start", TimeSpan.FromSeconds(20)), node.Output);

        await using var a1 = await TestPlayer.SignInAsync(cluster[0]);
        await using var a2 = await TestPlayer.SignInAsync(cluster[0]);
        var game = await Games.StartAsync(a1, a2);
        var mover = Games.At(game, 0, a1, a2);
        Assert.Equal(MoveResult.Accepted, (await mover.Client.MoveAsync(game.Id, 0, 1)).Result);
        Assert.Equal(1, (await MoveOfAsync(mover == a1 ? a2 : a1, game.Id)).Line);

        await redis.UpAsync("redis");
        // Players who connect once the link is up are heard across the nodes.
        foreach (var node in cluster.Nodes)
            Assert.True(await TestServices.PrintsAsync(node, "Redis backplane back", TimeSpan.FromSeconds(30)), node.Output);
        await using var x = await TestPlayer.SignInAsync(cluster[0]);
        await using var y = await TestPlayer.SignInAsync(cluster[1]);
        var across = await StartHeardAsync(x, y);
        Assert.Equal(across.Id, (await y.Client.GetGameAsync(across.Id)).Id);
        // So are those who connected in the gap, once their node has joined them up again.
        await a1.NextResyncAsync();
        await StartHeardAsync(a1, y);
    }

    // An invitation across the nodes, joined once the host has heard of it (reconnecting links may take a moment).
    private static async Task<GameView> StartHeardAsync(TestPlayer host, TestPlayer guest)
    {
        for (int attempt = 0; ; attempt++)
        {
            var game = await guest.Client.JoinInvitationAsync((await host.Client.CreateInvitationAsync(3)).Code);
            try
            {
                await guest.NextStartedAsync();
                if ((await host.NextStartedAsync()).Id == game.Id) return game;
            }
            catch (OperationCanceledException) when (attempt < 2)
            {
                // not heard within the event limit: try a fresh game
            }
        }
    }
}
