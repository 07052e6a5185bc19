/*
 * Checks accounts end to end: signing in by name, resuming by token, signing out, and the refusals
 * met without an account. The tests sit in an abstract generic class, and two sealed subclasses at
 * the end run them all against different server fixtures. A test opens its own TestPlayer
 * connections, calls the server through their clients, and at times reads the accounts table
 * directly for what no reply shows. The server and its database are shared by the tests of one
 * subclass, so a name taken in one test stays taken for the others.
 */
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public abstract class AccountTests<TServer>(TServer shared) : IClassFixture<TServer> where TServer : SharedServer
{
    private ServerProcess Server => shared.Server;

    [SkippableFact]
    public async Task A_token_resumes_its_account_from_another_connection_and_is_stored_only_as_a_hash()
    {
        await using var first = await TestPlayer.SignInAsync(Server);
        // Read before the resume, so the second connection has nothing but this string to prove
        // who it is.
        var token = first.Client.Token!;
        Assert.True(Base64UrlBytes(token) >= 16, $"the token carries {Base64UrlBytes(token)} bytes");

        await using var later = await TestPlayer.ConnectAsync(Server);
        var resumed = await later.Client.ResumeAsync(token);
        Assert.Equal(first.Id, resumed.Id);
        Assert.Equal(first.Account.DisplayName, resumed.DisplayName);

        // The hash covers the UTF-8 bytes of the token's text, not the bytes its base64 decodes
        // to; hashing the decoded bytes on the server would fail here.
        var stored = Database.Blob(Server, "SELECT token_hash FROM accounts WHERE id = @a", first.Id);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)), stored);
        // Comes last so that the output of both the sign-in and the resume is searched.
        Assert.DoesNotContain(token, Server.Output);
    }

    /// <summary>
    /// "ab" is one character short: the three of "abc" are accepted in the next test. The other
    /// rows fail on length, a forbidden character or the placing of spaces.
    /// </summary>
    [SkippableTheory]
    [InlineData("ab", ErrorCodes.BadName)]
    [InlineData("abcdefghijklmnopqrstu", ErrorCodes.BadName)] // 21
    [InlineData("semi;colon", ErrorCodes.BadName)]
    [InlineData(" leading", ErrorCodes.BadName)]
    [InlineData("two  spaces", ErrorCodes.BadName)]
    [InlineData("", ErrorCodes.BadName)]
    public async Task A_name_outside_the_rules_is_refused(string name, string code)
    {
        await using var player = await TestPlayer.ConnectAsync(Server);
        var e = await Assert.ThrowsAsync<OnlineException>(() => player.Client.SignInAsync(name));
        Assert.Equal(code, e.Code);
    }

    [SkippableFact]
    public async Task Names_of_every_allowed_kind_are_taken_and_unique_ignoring_case()
    {
        // Keeps the first two names apart from others in the shared database. "abc" goes without
        // it to stay at three characters, so no other test on this server may take that name.
        var suffix = Random.Shared.Next(100000).ToString();
        foreach (var name in new[] { "Zoë-" + suffix, "a_b c" + suffix, "abc" })
        {
            await using var player = await TestPlayer.ConnectAsync(Server);
            var reply = await player.Client.SignInAsync(name);
            Assert.Equal(name, reply.Account.DisplayName);

            await using var other = await TestPlayer.ConnectAsync(Server);
            // Upper-casing turns "ë" into "Ë" as well, so a comparison that folds only ASCII
            // letters would let the first name through twice.
            var e = await Assert.ThrowsAsync<OnlineException>(() => other.Client.SignInAsync(name.ToUpperInvariant()));
            Assert.Equal(ErrorCodes.NameTaken, e.Code);
        }
    }

    [SkippableTheory]
    [InlineData("not-a-token-of-anyone")]
    [InlineData("")]
    [InlineData("space in it")]
    public async Task An_unknown_token_resumes_nothing(string token)
    {
        await using var player = await TestPlayer.ConnectAsync(Server);
        var e = await Assert.ThrowsAsync<OnlineException>(() => player.Client.ResumeAsync(token));
        Assert.Equal(ErrorCodes.UnknownToken, e.Code);
        // The refused resume must leave the connection open but without an account, so this call
        // gets an answer rather than a lost connection.
        var after = await Assert.ThrowsAsync<OnlineException>(() => player.Client.MyGamesAsync());
        Assert.Equal(ErrorCodes.NotSignedIn, after.Code);
    }

    [SkippableFact]
    public async Task Signing_out_revokes_the_token_and_closes_the_accounts_other_connections()
    {
        await using var player = await TestPlayer.SignInAsync(Server);
        // Copied now because signing out clears the client's token, and the later sign-in gives
        // the player another id.
        var (token, id) = (player.Client.Token!, player.Id);
        await using var elsewhere = await player.AnotherConnectionAsync(Server);

        await player.Client.SignOutAsync();
        Assert.Null(player.Client.Token);
        Assert.Equal(ErrorCodes.NotSignedIn, (await Assert.ThrowsAsync<OnlineException>(() => player.Client.MyGamesAsync())).Code);
        await elsewhere.NextClosedAsync();

        await using var later = await TestPlayer.ConnectAsync(Server);
        Assert.Equal(ErrorCodes.UnknownToken, (await Assert.ThrowsAsync<OnlineException>(() => later.Client.ResumeAsync(token))).Code);
        // The account's row outlives the sign-out with a different hash of full SHA-256 length, 32
        // bytes, so the old token matches nothing.
        var stored = Database.Blob(Server, "SELECT token_hash FROM accounts WHERE id = @a", id);
        Assert.NotEqual(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)), stored);
        Assert.Equal(32, stored.Length);

        // The connection itself goes on, with no account: it may sign in afresh.
        await player.Client.SignInAsync(TestPlayer.UniqueName());
        Assert.NotEqual(id, player.Id);
    }

    [SkippableFact]
    public async Task Signing_out_resigns_the_accounts_running_games_and_tells_each_opponent_at_once()
    {
        await using var leaver = await TestPlayer.SignInAsync(Server);
        var leaverId = leaver.Id;
        await using var ann = await TestPlayer.SignInAsync(Server);
        await using var ben = await TestPlayer.SignInAsync(Server);
        var over = await Games.StartAsync(ann, leaver);
        await ann.Client.ResignAsync(over.Id);
        // Takes the end of this first game off ann's queue; otherwise the loop below would read it
        // in place of the end of withAnn.
        await ann.NextEndedAsync();
        var withAnn = await Games.StartAsync(leaver, ann);
        // The leaver is passed second here and first in withAnn, and this game has moves played,
        // so resigning is tried from both places and in both states.
        var withBen = await Games.StartAsync(ben, leaver, boardSize: 5);
        await Games.PlayAsync(withBen, ben, leaver, [0, 1]);

        await leaver.Client.SignOutAsync();

        foreach (var (opponent, game) in new[] { (ann, withAnn), (ben, withBen) })
        {
            var ended = await opponent.NextEndedAsync();
            Assert.Equal((game.Id, GameStatus.Finished, EndReason.Resigned), (ended.Id, ended.Status, ended.EndReason));
            // Winner is an index into Seats, not an account id.
            Assert.Equal(opponent.Id, ended.Seats[ended.Winner!.Value].Id);
        }
        // The game that had ended keeps its result.
        var before = (await ann.Client.MyGamesAsync()).Single(g => g.Id == over.Id);
        // Ann resigned this one, so the leaver won it; a sign-out that also resigned finished
        // games would turn the result round.
        Assert.Equal(leaverId, before.Seats[before.Winner!.Value].Id);
        Assert.DoesNotContain(await ann.Client.MyGamesAsync(), g => g.Status == GameStatus.Active);
    }

    [SkippableFact]
    public async Task Every_call_but_signing_in_wants_an_account()
    {
        await using var player = await TestPlayer.ConnectAsync(Server);
        // Held as delegates so that each call starts only inside its own assertion. Game 1 and the
        // invitation code need not exist: the account check has to come before any lookup, or
        // another error code would come back.
        var calls = new Func<Task>[]
        {
            () => player.Client.CreateInvitationAsync(4),
            () => player.Client.JoinInvitationAsync("ABCDEF"),
            () => player.Client.QuickMatchAsync(4),
            () => player.Client.CancelQuickMatchAsync(),
            () => player.Client.MyGamesAsync(),
            () => player.Client.GetGameAsync(1),
            () => player.Client.MoveAsync(1, 0, 0),
            () => player.Client.ResignAsync(1),
            () => player.Client.LeaderboardAsync(),
            () => player.Client.SignOutAsync(),
            () => player.Client.PostAchievementsAsync(["STREAK"]),
        };
        foreach (var call in calls)
            Assert.Equal(ErrorCodes.NotSignedIn, (await Assert.ThrowsAsync<OnlineException>(call)).Code);
    }

    /// <summary>
    /// Each base64 character carries 6 bits and the division rounds down: 22 characters give 132 /
    /// 8 = 16 bytes, 21 give only 15. Padding would be counted as data.
    /// </summary>
    private static int Base64UrlBytes(string token) => token.Length * 6 / 8;
}

public sealed class AccountTestsOnSqlite(SharedServer shared) : AccountTests<SharedServer>(shared);

public sealed class AccountTestsOnPostgres(PostgresServer shared) : AccountTests<PostgresServer>(shared);
