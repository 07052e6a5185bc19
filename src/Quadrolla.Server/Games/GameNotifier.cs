using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Hubs;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>
/// Sends a game's events to both its players: every connection of an account is in that account's
/// group, on any node (the backplane carries groups across nodes).
/// </summary>
public sealed class GameNotifier(IHubContext<GameHub> hub)
{
    public static string AccountGroup(long accountId) => "account:" + accountId;

    public Task StartedAsync(GameView game) => SendAsync(game, HubMethods.GameStarted, game);

    public Task MovedAsync(MoveEvent move) => SendAsync(move.Game, HubMethods.MoveMade, move);

    public Task EndedAsync(GameView game) => SendAsync(game, HubMethods.GameEnded, game);

    private Task SendAsync(GameView game, string method, object payload) =>
        hub.Clients.Groups(game.Seats.Select(s => AccountGroup(s.Id)).ToArray()).SendAsync(method, payload);
}
