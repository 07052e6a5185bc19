using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Quadrolla.Server.Scaling;

/// <summary>
/// The connections of each account on this node, with the token hash each signed in with. Events
/// normally go by account group, which the backplane carries to every node; when the backplane is
/// lost they go to these directly, so the players of this node keep hearing each other. A token
/// revoked anywhere closes its connections here (<see cref="Close"/>).
/// </summary>
public sealed class LocalConnections
{
    private readonly ConcurrentDictionary<string, LocalSession> _sessions = new();
    private readonly ConcurrentDictionary<long, ConcurrentDictionary<string, byte>> _connectionsOf = new();

    public void Bind(HubCallerContext context, long accountId, byte[] tokenHash)
    {
        Remove(context.ConnectionId);
        _sessions[context.ConnectionId] = new LocalSession(accountId, tokenHash, context);
        _connectionsOf.GetOrAdd(accountId, _ => new()).TryAdd(context.ConnectionId, 0);
    }

    public void Remove(string connectionId)
    {
        if (!_sessions.TryRemove(connectionId, out var session) || !_connectionsOf.TryGetValue(session.AccountId, out var connections)) return;
        connections.TryRemove(connectionId, out _);
        // Dropped only when still empty; a racing Bind keeps its own set.
        if (connections.IsEmpty) _connectionsOf.TryRemove(new KeyValuePair<long, ConcurrentDictionary<string, byte>>(session.AccountId, connections));
    }

    /// <summary>Every connection of this node that has an account, with that account.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> All() => [.. _sessions.Select(s => KeyValuePair.Create(s.Key, s.Value.AccountId))];

    public IReadOnlyList<LocalSession> Sessions() => [.. _sessions.Values];

    public IReadOnlyList<string> Of(IEnumerable<long> accounts) =>
        [.. accounts.SelectMany(a => _connectionsOf.TryGetValue(a, out var c) ? c.Keys : Enumerable.Empty<string>())];

    /// <summary>
    /// Closes this node's connections of <paramref name="accountId"/> but <paramref name="except"/>: its token
    /// was revoked, and their clients, coming back, find it refused. Answers how many were closed.
    /// </summary>
    public int Close(long accountId, string? except = null)
    {
        int closed = 0;
        foreach (var id in Of([accountId]))
        {
            if (id == except || !_sessions.TryGetValue(id, out var session)) continue;
            Remove(id);
            session.Context.Abort();
            closed++;
        }
        return closed;
    }
}

/// <summary>A connection holding an account, and the hash of the token it proved.</summary>
public sealed record LocalSession(long AccountId, byte[] TokenHash, HubCallerContext Context);
