using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Games;
using Quadrolla.Server.Hubs;

namespace Quadrolla.Server.Scaling;

/// <summary>
/// When the backplane comes back, this node's connections join their account groups again (those
/// that arrived in the gap were never subscribed) and are told to read their games again: the
/// events other nodes sent in the gap did not reach them.
/// </summary>
public sealed class BackplaneReturn(IHubContext<GameHub> hub, LocalConnections local, ILogger<BackplaneReturn> log)
{
    public async Task RejoinAsync()
    {
        var connections = local.All();
        try
        {
            foreach (var (connection, account) in connections)
            {
                // Out and in again: a join that failed in the gap is still recorded as joined.
                await hub.Groups.RemoveFromGroupAsync(connection, GameNotifier.AccountGroup(account));
                await hub.Groups.AddToGroupAsync(connection, GameNotifier.AccountGroup(account));
            }
        }
        catch (Exception e) when (Backplane.IsLoss(e))
        {
            log.LogWarning("the backplane went away again before this node's connections had joined it");
        }
        // Straight to each connection of this node: no backplane needed.
        await Task.WhenAll(connections.Select(c => hub.Clients.Client(c.Key).SendAsync(HubMethods.Resync)));
        log.LogInformation("{Count} connections told to read their games again", connections.Count);
    }
}
