using System.Collections.Concurrent;

namespace Quadrolla.Server.Scaling;

/// <summary>
/// The connections of each account on this node. Events normally go by account group, which the
/// backplane carries to every node; when the backplane is lost they go to these directly, so the
/// players of this node keep hearing each other.
/// </summary>
public sealed class LocalConnections
{
    private readonly ConcurrentDictionary<string, long> _accountOf = new();
    private readonly ConcurrentDictionary<long, ConcurrentDictionary<string, byte>> _connectionsOf = new();

    public void Bind(string connectionId, long accountId)
    {
        Remove(connectionId);
        _accountOf[connectionId] = accountId;
        _connectionsOf.GetOrAdd(accountId, _ => new()).TryAdd(connectionId, 0);
    }

    public void Remove(string connectionId)
    {
        if (!_accountOf.TryRemove(connectionId, out var account) || !_connectionsOf.TryGetValue(account, out var connections)) return;
        connections.TryRemove(connectionId, out _);
        // Dropped only when still empty; a racing Bind keeps its own set.
        if (connections.IsEmpty) _connectionsOf.TryRemove(new KeyValuePair<long, ConcurrentDictionary<string, byte>>(account, connections));
    }

    /// <summary>Every connection of this node that has an account, with that account.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> All() => [.. _accountOf];

    public IReadOnlyList<string> Of(IEnumerable<long> accounts) =>
        [.. accounts.SelectMany(a => _connectionsOf.TryGetValue(a, out var c) ? c.Keys : Enumerable.Empty<string>())];
}
