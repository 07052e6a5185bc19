/*
 * Takes PostgreSQL away from a running node and gives it back, checking what clients see during
 * and after. A game is started while the database is up; with it down, the health check, a move
 * and a read must all report the loss. The node and both players' clients are kept throughout, so
 * the final move shows recovery without a restart of the node or a new sign-in.
 */
using System.Net;
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.Faults;

/// <summary>PostgreSQL restarts under a node: calls in the gap get a clear refusal, and work again afterwards.</summary>
public sealed class PostgresRestartTests
{
    [SkippableFact]
    public async Task Calls_in_the_gap_fail_as_unavailable_and_the_same_move_succeeds_afterwards()
    {
        await using var postgres = await PrivateServices.StartAsync("pg");
        await using var node = await ServerProcess.StartAsync(null, "--db", postgres.PostgresAddress);
        await using var host = await TestPlayer.SignInAsync(node);
        await using var guest = await TestPlayer.SignInAsync(node);
        var game = await Games.StartAsync(host, guest);
        // Either player may hold seat 0, which moves first, so the mover is looked up.
        var mover = Games.At(game, 0, host, guest);

        await postgres.DownAsync("pg");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await TestServices.HealthAsync(node));
        var refused = await Assert.ThrowsAsync<OnlineException>(() => mover.Client.MoveAsync(game.Id, 0, 4));
        Assert.Equal(ErrorCodes.Unavailable, refused.Code);
        Assert.Contains("database", refused.Message);
        Assert.Equal(ErrorCodes.Unavailable, (await Assert.ThrowsAsync<OnlineException>(() => host.Client.MyGamesAsync())).Code);

        await postgres.UpAsync("pg");
        // A connection the pool kept from before the restart may fail once; then the move goes in.
        MoveReply? reply = null;
        // Allows 50 attempts with 200 ms after each refusal, about ten seconds plus the calls
        // themselves. Any error other than Unavailable fails the test at once; if no attempt
        // succeeds, reply stays null and the assertion below fails.
        for (int attempt = 0; attempt < 50 && reply is null; attempt++)
        {
            try
            {
                reply = await mover.Client.MoveAsync(game.Id, 0, 4);
            }
            catch (OnlineException e) when (e.Code == ErrorCodes.Unavailable)
            {
                await Task.Delay(200);
            }
        }
        Assert.Equal(MoveResult.Accepted, reply?.Result);
        // A single entry shows that the refused attempts left no move behind.
        Assert.Equal([4], (await guest.Client.GetGameAsync(game.Id)).Lines);
        Assert.Equal(HttpStatusCode.OK, await TestServices.HealthAsync(node));
    }
}
