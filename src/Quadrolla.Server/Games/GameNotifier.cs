using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Hubs;
using Quadrolla.Server.Scaling;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>
/// Sends a game's events to both its players: every connection of an account is in that account's
/// group, on any node (the backplane carries groups across nodes). Without the backplane the
/// players' connections on this node still hear it.
/// </summary>
public sealed class GameNotifier(IHubContext<GameHub> hub, LocalConnections local, ILogger<GameNotifier> log)
{
    public static string AccountGroup(long accountId) => "account:" + accountId;

    public Task StartedAsync(GameView game) => SendAsync(game, HubMethods.GameStarted, game);

    public Task MovedAsync(MoveEvent move) => SendAsync(move.Game, HubMethods.MoveMade, move);

    public Task EndedAsync(GameView game) => SendAsync(game, HubMethods.GameEnded, game);

    private async Task SendAsync(GameView game, string method, object payload)
    {
        try
        {
            await hub.Clients.Groups(game.Seats.Select(s => AccountGroup(s.Id)).ToArray()).SendAsync(method, payload);
        }
        catch (Exception e) when (Backplane.IsLoss(e))
        {
            log.LogWarning("{Method} of game {Game} reaches this node's players only: the backplane is away", method, game.Id);
            // One by one: the backplane writes a single local connection directly, a list through Redis.
            await Task.WhenAll(local.Of(game.Seats.Select(s => s.Id)).Select(id => hub.Clients.Client(id).SendAsync(method, payload)));
        }
    }
}
