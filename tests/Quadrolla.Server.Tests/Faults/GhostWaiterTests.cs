using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.Faults;

/// <summary>A quick-match waiter whose node dies without a word is never paired with the next player.</summary>
public sealed class GhostWaiterTests
{
    private static readonly TimeSpan Lease = TimeSpan.FromSeconds(2);

    [SkippableFact]
    public async Task A_killed_nodes_waiter_lapses_while_a_live_one_outlasts_its_lease()
    {
        await using var cluster = await Cluster.StartAsync(2, args: ["--queue-lease", $"{Lease.TotalSeconds}s"]);

        // A live waiter on node 1 is still there after several leases: its node renews it.
        await using var patient = await TestPlayer.SignInAsync(cluster[1]);
        Assert.True((await patient.Client.QuickMatchAsync(5)).Waiting);
        await Task.Delay(Lease * 3);
        await using var partner = await TestPlayer.SignInAsync(cluster[0]);
        var paired = await partner.Client.QuickMatchAsync(5);
        Assert.False(paired.Waiting);
        Assert.Contains(patient.Id, paired.Game!.Seats.Select(s => s.Id));

        // Node 1 dies with a waiter; once its lease has run out nobody is paired with it.
        var ghost = await TestPlayer.SignInAsync(cluster[1]);
        var ghostId = ghost.Id;
        Assert.True((await ghost.Client.QuickMatchAsync(5)).Waiting);
        await cluster[1].KillAsync();
        await ghost.DisposeAsync();
        await Task.Delay(Lease * 2);

        await using var first = await TestPlayer.SignInAsync(cluster[0]);
        Assert.True((await first.Client.QuickMatchAsync(5)).Waiting);
        await using var second = await TestPlayer.SignInAsync(cluster[0]);
        var game = (await second.Client.QuickMatchAsync(5)).Game!;
        Assert.Equal(new[] { first.Id, second.Id }.Order(), game.Seats.Select(s => s.Id).Order());
        Assert.Equal(0, Database.Count(cluster[0], "SELECT COUNT(*) FROM match_queue WHERE account_id = @a", ghostId));
    }

    [Fact]
    public async Task A_restarted_single_node_forgets_the_waiters_of_its_last_run()
    {
        // The default lease (30 s) outlives the restart: only the clearing at start keeps the ghost out.
        var node = await ServerProcess.StartAsync();
        var ghost = await TestPlayer.SignInAsync(node);
        Assert.True((await ghost.Client.QuickMatchAsync(5)).Waiting);
        await node.KillAsync();
        await ghost.DisposeAsync();
        await using var restarted = await node.RestartAsync();
        await node.DisposeAsync();

        await using var first = await TestPlayer.SignInAsync(restarted);
        Assert.True((await first.Client.QuickMatchAsync(5)).Waiting);
        await using var second = await TestPlayer.SignInAsync(restarted);
        var game = (await second.Client.QuickMatchAsync(5)).Game!;
        Assert.Equal(new[] { first.Id, second.Id }.Order(), game.Seats.Select(s => s.Id).Order());
    }
}
