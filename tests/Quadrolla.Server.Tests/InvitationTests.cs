using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public static class InvitationTestsServers
{
    /// <summary>Invitations live three seconds here, so one can be seen to expire.</summary>
    public class ShortLivedInvitations : SharedServer
    {
        protected override string[] Args => ["--invitation-lifetime", "3s"];
    }

    public sealed class ShortLivedInvitationsOnPostgres : ShortLivedInvitations
    {
        protected override bool OnPostgres => true;
    }
}

public abstract class InvitationTests<TServer>(TServer shared) : IClassFixture<TServer> where TServer : InvitationTestsServers.ShortLivedInvitations
{
    private ServerProcess Server => shared.Server;

    [SkippableFact]
    public async Task A_code_starts_a_game_for_both_players_once()
    {
        await using var host = await TestPlayer.SignInAsync(Server);
        await using var guest = await TestPlayer.SignInAsync(Server);
        await using var late = await TestPlayer.SignInAsync(Server);

        var invitation = await host.Client.CreateInvitationAsync(5);
        Assert.Matches("^[A-Z]{6}$", invitation.Code);
        Assert.Equal(5, invitation.BoardSize);

        // Typed in lower case with stray spaces, as a person might.
        var game = await guest.Client.JoinInvitationAsync($" {invitation.Code.ToLowerInvariant()} ");
        Assert.Equal(5, game.BoardSize);
        Assert.Equal(new[] { host.Id, guest.Id }.Order(), game.Seats.Select(s => s.Id).Order());
        Assert.Equal(GameStatus.Active, game.Status);
        Assert.Equal(0, game.MoveNumber);
        // Every word of the start says it came of an invitation (a quick-match waiter must not take it for its pairing).
        foreach (var heard in new[] { game, await host.NextStartedAsync(), await guest.NextStartedAsync() })
            Assert.Equal((game.Id, GameOrigin.Invitation), (heard.Id, heard.Origin));
        Assert.Null((await host.Client.GetGameAsync(game.Id)).Origin);

        var again = await Assert.ThrowsAsync<OnlineException>(() => late.Client.JoinInvitationAsync(invitation.Code));
        Assert.Equal(ErrorCodes.InvitationUsed, again.Code);
    }

    [SkippableFact]
    public async Task Own_unknown_and_expired_codes_start_nothing()
    {
        await using var host = await TestPlayer.SignInAsync(Server);
        await using var guest = await TestPlayer.SignInAsync(Server);
        foreach (var code in new[] { "ZZZZZZ", "abc", "", "ABCDEFG", "'; DROP TABLE games; --" })
            Assert.Equal(ErrorCodes.NotFound, (await Assert.ThrowsAsync<OnlineException>(() => guest.Client.JoinInvitationAsync(code))).Code);

        var invitation = await host.Client.CreateInvitationAsync(4);
        Assert.Equal(ErrorCodes.OwnInvitation, (await Assert.ThrowsAsync<OnlineException>(() => host.Client.JoinInvitationAsync(invitation.Code))).Code);

        await Task.Delay(TimeSpan.FromSeconds(3.5));
        Assert.Equal(ErrorCodes.InvitationExpired, (await Assert.ThrowsAsync<OnlineException>(() => guest.Client.JoinInvitationAsync(invitation.Code))).Code);
        Assert.Empty(await guest.Client.MyGamesAsync());
    }

    [SkippableTheory]
    [InlineData(2)]
    [InlineData(13)]
    [InlineData(-1)]
    public async Task A_board_size_the_server_does_not_host_is_refused(int size)
    {
        await using var host = await TestPlayer.SignInAsync(Server);
        Assert.Equal(ErrorCodes.BadArgument, (await Assert.ThrowsAsync<OnlineException>(() => host.Client.CreateInvitationAsync(size))).Code);
        Assert.Equal(ErrorCodes.BadArgument, (await Assert.ThrowsAsync<OnlineException>(() => host.Client.QuickMatchAsync(size))).Code);
    }
}

public sealed class InvitationTestsOnSqlite(InvitationTestsServers.ShortLivedInvitations shared) : InvitationTests<InvitationTestsServers.ShortLivedInvitations>(shared);

public sealed class InvitationTestsOnPostgres(InvitationTestsServers.ShortLivedInvitationsOnPostgres shared) : InvitationTests<InvitationTestsServers.ShortLivedInvitationsOnPostgres>(shared);
