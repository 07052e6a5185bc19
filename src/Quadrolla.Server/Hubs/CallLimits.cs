using System.Collections.Concurrent;
using System.Threading.RateLimiting;

namespace Quadrolla.Server.Hubs;

/// <summary>
/// Token buckets per connection and per account (over all of its connections to this node): a
/// steady rate with a burst on top, so a player clicking fast is served and a flood is refused.
/// A connection's bucket goes with the connection; an account's outlives its reconnections (so
/// connecting again refills nothing) and is dropped by the limiter once it has stood full a while.
/// </summary>
public sealed class CallLimits : IDisposable
{
    private readonly ServerOptions _options;
    private readonly ConcurrentDictionary<string, TokenBucketRateLimiter> _connections = new();
    private readonly PartitionedRateLimiter<long> _accounts;

    public CallLimits(ServerOptions options)
    {
        _options = options;
        _accounts = PartitionedRateLimiter.Create<long, long>(id =>
            RateLimitPartition.GetTokenBucketLimiter(id, _ => Bucket(options.AccountCallsPerSecond, options.AccountBurst)));
    }

    /// <summary>Buckets held for connections: one per open connection that has made a call.</summary>
    public int ConnectionBuckets => _connections.Count;

    public bool TryConnection(string connectionId) =>
        Take(_connections.GetOrAdd(connectionId, _ => new TokenBucketRateLimiter(Bucket(_options.ConnectionCallsPerSecond, _options.ConnectionBurst))).AttemptAcquire());

    public bool TryAccount(long accountId) => Take(_accounts.AttemptAcquire(accountId));

    public void Closed(string connectionId)
    {
        if (_connections.TryRemove(connectionId, out var bucket)) bucket.Dispose();
    }

    public void Dispose()
    {
        foreach (var id in _connections.Keys) Closed(id);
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
