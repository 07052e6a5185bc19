using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.Faults;

/// <summary>A quick-match waiter whose node has gone is never paired with the next player.</summary>
public sealed class GhostWaiterTests
{
    private static readonly TimeSpan Lease = TimeSpan.FromSeconds(2);
    private const string WaiterCount = "SELECT COUNT(*) FROM match_queue WHERE account_id = @a";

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

        await AssertPairedWithEachOtherAsync(cluster[0]);
        Assert.Equal(0, Database.Count(cluster[0], WaiterCount, ghostId));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_node_killed_and_restarted_on_its_address_forgets_the_waiters_of_its_last_run(bool onPostgres)
    {
        // No --node-id, and the default lease (30 s) outlives the restart: only the node knowing its
        // last run's entries keeps the ghost out.
        var node = await ServerProcess.StartAsync(null, [.. await StoreArgsAsync(onPostgres), "--urls", ServerProcess.FreeLoopbackUrl()]);
        var ghost = await TestPlayer.SignInAsync(node);
        var ghostId = ghost.Id;
        Assert.True((await ghost.Client.QuickMatchAsync(5)).Waiting);
        await node.KillAsync();
        await ghost.DisposeAsync();
        await using var restarted = await node.RestartAsync();
        await node.DisposeAsync();

        Assert.True(await Database.EventuallyAsync(() => Database.Count(restarted, WaiterCount, ghostId) == 0), restarted.Output);
        await AssertPairedWithEachOtherAsync(restarted);
    }

    [SkippableFact]
    public async Task A_node_stopped_by_SIGTERM_takes_its_waiters_out_of_the_queue()
    {
        await using var cluster = await Cluster.StartAsync(2);
        var waiter = await TestPlayer.SignInAsync(cluster[1]);
        var waiterId = waiter.Id;
        Assert.True((await waiter.Client.QuickMatchAsync(5)).Waiting);

        Assert.Equal(0, await cluster[1].TerminateAsync());
        await waiter.DisposeAsync();
        Assert.Equal(0, Database.Count(cluster[0], WaiterCount, waiterId));
        await AssertPairedWithEachOtherAsync(cluster[0]);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_second_process_started_on_a_live_nodes_address_leaves_its_waiters_alone(bool onPostgres)
    {
        await using var node = await ServerProcess.StartAsync(null, [.. await StoreArgsAsync(onPostgres), "--urls", ServerProcess.FreeLoopbackUrl()]);
        await using var waiter = await TestPlayer.SignInAsync(node);
        Assert.True((await waiter.Client.QuickMatchAsync(5)).Waiting);

        // Same address, same data: it cannot listen, and must not have touched the queue before finding so.
        var second = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync(node.DataDir, [.. node.Args]));
        Assert.Contains("address already in use", second.Message, StringComparison.OrdinalIgnoreCase);

        await using var newcomer = await TestPlayer.SignInAsync(node);
        var paired = await newcomer.Client.QuickMatchAsync(5);
        Assert.False(paired.Waiting);
        Assert.Contains(waiter.Id, paired.Game!.Seats.Select(s => s.Id));
    }

    private static async Task<string[]> StoreArgsAsync(bool onPostgres) =>
        onPostgres ? ["--db", await TestServices.CreateDatabaseAsync()] : [];

    // Two newcomers meet each other: nobody else is taken for a waiter.
    private static async Task AssertPairedWithEachOtherAsync(ServerProcess node)
    {
        await using var first = await TestPlayer.SignInAsync(node);
        Assert.True((await first.Client.QuickMatchAsync(5)).Waiting);
        await using var second = await TestPlayer.SignInAsync(node);
        var game = (await second.Client.QuickMatchAsync(5)).Game!;
        Assert.Equal(new[] { first.Id, second.Id }.Order(), game.Seats.Select(s => s.Id).Order());
    }
}
