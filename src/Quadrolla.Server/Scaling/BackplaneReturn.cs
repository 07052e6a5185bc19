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
        foreach (var (connection, account) in connections)
        {
            // The link reports its return a moment before it takes subscriptions: a few tries, a second apart.
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    // Out and in again: a join that failed in the gap is still recorded as joined.
                    await hub.Groups.RemoveFromGroupAsync(connection, GameNotifier.AccountGroup(account));
                    await hub.Groups.AddToGroupAsync(connection, GameNotifier.AccountGroup(account));
                    break;
                }
                catch (Exception e) when (Backplane.IsLoss(e) && attempt < 5)
                {
                    await Task.Delay(TimeSpan.FromSeconds(1));
                }
                catch (Exception e) when (Backplane.IsLoss(e))
                {
                    log.LogWarning("a connection could not join the backplane again: only this node reaches it until it connects again");
                    break;
                }
            }
        }
        // Straight to each connection of this node: no backplane needed.
        await Task.WhenAll(connections.Select(c => hub.Clients.Client(c.Key).SendAsync(HubMethods.Resync)));
        log.LogInformation("{Count} connections told to read their games again", connections.Count);
    }
}
