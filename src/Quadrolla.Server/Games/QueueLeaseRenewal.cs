using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>
/// This node's entries in the quick-match queue over its life. Once the node listens, it removes
/// those its last run left under its name; while it runs, it keeps its waiters' leases alive (a
/// node that dies stops renewing, and its entries lapse and are passed over by every other node);
/// when it stops, it takes its own out, as its waiters' connections end with it.
/// </summary>
public sealed class QueueLeaseRenewal(IGameStore store, QuickMatchWaiters waiters, ServerOptions options, TimeProvider clock, ILogger<QueueLeaseRenewal> log)
    : BackgroundService, IHostedLifecycleService
{
    private readonly long _runStartedMs = clock.GetUtcNow().ToUnixTimeMilliseconds();

    // Only after the node has its address: a second process started by mistake on a live node's
    // address fails to listen before it could remove that node's waiters.
    public Task StartedAsync(CancellationToken ct) => ForgetAsync(_runStartedMs, "its last run's", ct);

    public override async Task StopAsync(CancellationToken ct)
    {
        await base.StopAsync(ct);
        // Calls have stopped coming in (the drain refuses them), so no new entry follows.
        await ForgetAsync(long.MaxValue, "its", ct);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // Three tries within one lease, so one slow or failed renewal loses no waiter.
        using var timer = new PeriodicTimer(options.QueueLease / 3);
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                var until = clock.GetUtcNow().ToUnixTimeMilliseconds() + (long)options.QueueLease.TotalMilliseconds;
                await store.RenewQueueLeasesAsync(options.NodeId, waiters.Accounts(), until, stoppingToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("quick-match lease renewal failed: {Error}", e.Message);
            }
        }
    }

    private async Task ForgetAsync(long enqueuedBeforeMs, string whose, CancellationToken ct)
    {
        try
        {
            await store.ForgetWaitersOfAsync(options.NodeId, enqueuedBeforeMs, ct);
        }
        catch (Exception e)
        {
            // Left to lapse with their lease instead.
            log.LogWarning("could not remove {Whose} quick-match entries: {Error}", whose, e.Message);
        }
    }

    public Task StartingAsync(CancellationToken ct) => Task.CompletedTask;
    public Task StoppingAsync(CancellationToken ct) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken ct) => Task.CompletedTask;
}
