using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.MultiNode;

/// <summary>Two nodes sharing PostgreSQL and Redis: what one node does reaches players on the other.</summary>
public sealed class CrossNodeTests
{
    [SkippableFact]
    public async Task A_game_between_players_on_two_nodes_reaches_both_with_every_move()
    {
        await using var cluster = await Cluster.StartAsync(2);
        await using var host = await TestPlayer.SignInAsync(cluster[0]);
        await using var guest = await TestPlayer.SignInAsync(cluster[1]);

        var game = await Games.StartAsync(host, guest); // the host hears of the join made on the other node
        var match = Games.Replay(game);
        foreach (var line in new[] { 0, 5, 9, 2 })
        {
            var mover = Games.At(game, match.ToMove.Number, host, guest);
            Assert.Equal(MoveResult.Accepted, (await mover.Client.MoveAsync(game.Id, match.MoveCount, line)).Result);
            foreach (var player in new[] { host, guest })
            {
                var seen = await player.NextMoveAsync();
                Assert.Equal((game.Id, match.MoveCount, line), (seen.GameId, seen.MoveNumber, seen.Line));
            }
            match.Apply(line);
        }
    }

    [SkippableFact]
    public async Task An_account_connected_to_both_nodes_hears_its_games_on_each_and_moves_from_either()
    {
        await using var cluster = await Cluster.StartAsync(2);
        await using var host = await TestPlayer.SignInAsync(cluster[0]);
        await using var hostElsewhere = await host.AnotherConnectionAsync(cluster[1]);
        await using var guest = await TestPlayer.SignInAsync(cluster[0]);

        var game = await Games.StartAsync(host, guest);
        Assert.Equal(game.Id, (await hostElsewhere.NextStartedAsync()).Id);

        // The host's first move goes in through its second node.
        var mover = Games.At(game, 0, hostElsewhere, guest);
        Assert.Equal(MoveResult.Accepted, (await mover.Client.MoveAsync(game.Id, 0, 5)).Result);
        foreach (var player in new[] { host, hostElsewhere, guest })
            Assert.Equal(5, (await player.NextMoveAsync()).Line);
    }

    [SkippableFact]
    public async Task Signing_out_on_one_node_closes_the_accounts_connections_on_the_other()
    {
        await using var cluster = await Cluster.StartAsync(2, args: ["--token-recheck", "1s"]);
        await using var host = await TestPlayer.SignInAsync(cluster[0]);
        await using var hostElsewhere = await host.AnotherConnectionAsync(cluster[1]);
        await using var guest = await TestPlayer.SignInAsync(cluster[1]);
        var game = await Games.StartAsync(host, guest);
        Assert.Equal(game.Id, (await hostElsewhere.NextStartedAsync()).Id);

        await host.Client.SignOutAsync();
        // Node 1 finds the token revoked at its next check.
        await hostElsewhere.NextClosedAsync();
        Assert.True(await TestServices.PrintsAsync(cluster[1], "was signed out elsewhere", TimeSpan.FromSeconds(5)), cluster[1].Output);
    }

    [SkippableFact]
    public async Task A_client_back_after_its_account_was_signed_out_elsewhere_forgets_the_token()
    {
        var database = await TestServices.CreateDatabaseAsync();
        await using var here = await ServerProcess.StartAsync(null, "--db", database);
        var there = await ServerProcess.StartAsync(null, "--db", database, "--urls", ServerProcess.FreeLoopbackUrl());
        await using var player = await TestPlayer.SignInAsync(here);
        await using var away = await player.AnotherConnectionAsync(there, reconnect: true);

        // Its node goes down; meanwhile the account signs out; the node comes back and the client with it.
        await there.KillAsync();
        await player.Client.SignOutAsync();
        await using var back = await there.RestartAsync();
        await there.DisposeAsync();

        await away.NextSignedOutAsync();
        Assert.Null(away.Client.Token);
        Assert.Null(away.Client.Account);
    }

    [SkippableFact]
    public async Task Quick_match_pairs_players_waiting_on_different_nodes_once()
    {
        await using var cluster = await Cluster.StartAsync(2);
        await using var first = await TestPlayer.SignInAsync(cluster[0]);
        await using var second = await TestPlayer.SignInAsync(cluster[1]);
        await using var third = await TestPlayer.SignInAsync(cluster[0]);

        Assert.True((await first.Client.QuickMatchAsync(4)).Waiting);
        var paired = await second.Client.QuickMatchAsync(4);
        Assert.False(paired.Waiting);
        Assert.Equal([first.Id, second.Id], paired.Game!.Seats.Select(s => s.Id).Order());
        Assert.Equal(paired.Game.Id, (await first.NextStartedAsync()).Id);

        // The queue is shared and empty again: the next player waits rather than taking a seat.
        Assert.True((await third.Client.QuickMatchAsync(4)).Waiting);
    }

    [SkippableFact]
    public async Task Nodes_starting_together_on_a_fresh_database_all_come_up_on_one_schema()
    {
        // Without the migration lock, a node that creates the tables beside another fails and exits.
        var database = await TestServices.CreateDatabaseAsync();
        var starting = Enumerable.Range(0, 3).Select(_ => ServerProcess.StartAsync(null, "--db", database)).ToList();
        try
        {
            foreach (var node in await Task.WhenAll(starting))
            {
                await using var player = await TestPlayer.SignInAsync(node);
                Assert.True(player.Id > 0);
            }
        }
        finally
        {
            foreach (var start in starting.Where(s => s.IsCompletedSuccessfully)) await start.Result.DisposeAsync();
        }
    }
}
