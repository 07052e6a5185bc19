using System.Net;
using System.Net.Sockets;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

/// <summary>What the typed client promises the game beyond single calls.</summary>
public sealed class ClientTests
{
    [Fact]
    public async Task A_client_that_loses_its_node_comes_back_as_its_account_and_hears_its_games_again()
    {
        // A fixed port, so the restarted node is where the client looks for it.
        var server = await ServerProcess.StartAsync(null, "--urls", $"http://127.0.0.1:{FreePort()}");
        await using var returning = await TestPlayer.SignInAsync(server, reconnect: true);
        var other = await TestPlayer.SignInAsync(server);
        var game = await Games.StartAsync(returning, other);
        var otherToken = other.Client.Token!;

        await server.KillAsync();
        await other.DisposeAsync();
        await using var restarted = await server.RestartAsync();
        await server.DisposeAsync();

        await returning.NextReconnectedAsync();
        Assert.Equal(returning.Id, returning.Account.Id);
        await using var back = await TestPlayer.ConnectAsync(restarted);
        await back.Client.ResumeAsync(otherToken);

        // Whoever moves, both seats hear it: the returning client is in its account's group again.
        var mover = game.Seats[0].Id == returning.Id ? returning : back;
        Assert.Equal(MoveResult.Accepted, (await mover.Client.MoveAsync(game.Id, 0, 0)).Result);
        var heard = await returning.NextMoveAsync();
        Assert.Equal((game.Id, 0, 0), (heard.GameId, heard.MoveNumber, heard.Line));
        Assert.Equal([0], (await returning.Client.GetGameAsync(game.Id)).Lines);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
