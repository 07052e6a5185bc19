using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>
/// Keeps this node's waiting entries alive while their connections live; a node that dies stops
/// renewing, and its entries lapse and are passed over by every other node.
/// </summary>
public sealed class QueueLeaseRenewal(IGameStore store, QuickMatchWaiters waiters, ServerOptions options, TimeProvider clock, ILogger<QueueLeaseRenewal> log) : BackgroundService
{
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
}
