using System.Threading.RateLimiting;

namespace Quadrolla.Server.Hubs;

/// <summary>
/// Token buckets per connection and per account (over all of its connections to this node): a
/// steady rate with a burst on top, so a player clicking fast is served and a flood is refused.
/// </summary>
public sealed class CallLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _connections;
    private readonly PartitionedRateLimiter<long> _accounts;

    public CallLimits(ServerOptions options)
    {
        _connections = PartitionedRateLimiter.Create<string, string>(id =>
            RateLimitPartition.GetTokenBucketLimiter(id, _ => Bucket(options.ConnectionCallsPerSecond, options.ConnectionBurst)));
        _accounts = PartitionedRateLimiter.Create<long, long>(id =>
            RateLimitPartition.GetTokenBucketLimiter(id, _ => Bucket(options.AccountCallsPerSecond, options.AccountBurst)));
    }

    public bool TryConnection(string connectionId) => Take(_connections.AttemptAcquire(connectionId));

    public bool TryAccount(long accountId) => Take(_accounts.AttemptAcquire(accountId));

    public void Dispose()
    {
        _connections.Dispose();
        _accounts.Dispose();
    }

    private static bool Take(RateLimitLease lease)
    {
        using (lease) return lease.IsAcquired;
    }

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(burst, perSecond),
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
