using System.Collections.Concurrent;

namespace Quadrolla.Server.Games;

/// <summary>The connections of this node that wait in the quick-match queue, and for which account: the leases this node renews.</summary>
public sealed class QuickMatchWaiters
{
    private readonly ConcurrentDictionary<string, long> _accountOf = new();

    public void Waiting(string connectionId, long accountId) => _accountOf[connectionId] = accountId;

    public void Gone(string connectionId) => _accountOf.TryRemove(connectionId, out _);

    public IReadOnlyCollection<long> Accounts() => [.. _accountOf.Values.Distinct()];
}
