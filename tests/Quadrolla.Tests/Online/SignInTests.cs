/*
 * Drives sign-in and sign-out through the game's screens and checks the result in three places:
 * the session state, the files in the data folder and the server's own answers. The token file
 * links them, since a plain client that resumes with its content acts as the game's account. Tests
 * about a later start shut the first game down and start a second on the same data folder. Most
 * share the fixture's server; the one that kills its server starts its own, and the last points at
 * an address where no server is expected.
 */
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>Signing in from the login screen against a real server, and without one.</summary>
public class SignInTests(OnlineServerFixture fixture) : IClassFixture<OnlineServerFixture>
{
    private string Server => fixture.Server.BaseUri.ToString();

    // Waited for on the test's own thread, where the game's world runs.
    private static void Sync(Task task) => task.GetAwaiter().GetResult();
    /// <summary>
    /// Rethrows the task's own exception unwrapped, which the catch of OnlineException and the
    /// Assert.Throws below depend on.
    /// </summary>
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Follows one account through sign-in, a restart, a cancelled sign-out and a confirmed one.
    /// The platform attribute is there for File.GetUnixFileMode, which Windows does not support.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_name_signs_in_keeps_the_token_private_and_comes_back_on_the_next_start()
    {
        var name = OnlineServerFixture.FreshName("Ann");
        var log = new StringWriter();
        // Not in a using: disposing a game removes its data folder, and the second start needs the
        // token in it.
        var game = OnlineGame.Start(Server, log: log);
        var dataDir = game.DataDir;
        {
            game.WaitForScreen("LOGIN_SCREEN");
            game.SignInAs(name);

            // SignInAs returns when the card closes or when it shows a final status, so success
            // has to be told apart here; a refusal's text becomes the failure message.
            Assert.False(TextPrompt._instance!.IsOpen, TextPrompt._instance.Status);
            Assert.Equal(OnlineState.SignedIn, game.Session().State);
            Assert.Equal($"Signed in as {name}", game.Find<LoginScreen>().footnote!.text);
            Assert.Equal("Live Game", game.Find<LoginScreen>().signInLabel!.text);
            var file = Path.Combine(dataDir, TokenFile.FileName);
            // An exact match: owner read and write, with any group or other permission failing the
            // test.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            var token = File.ReadAllText(file);
            Assert.True(token.Length >= 40, "no token kept");
            Assert.DoesNotContain(token, log.ToString());
            Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
            // Quit, keeping the data folder for the next start.
            game.World.Shutdown();
        }

        using (var again = OnlineGame.Start(Server, dataDir))
        {
            // Nobody presses Sign In here; the kept token file alone has to bring the account
            // back.
            again.WaitFor(() => again.Session().State == OnlineState.SignedIn, $"the account resumed at start ({again.Session().State})");
            Assert.Equal(name, again.Session().Account!.DisplayName);

            // Read before signing out, which deletes the file; the token is needed afterwards to
            // ask the server about it.
            var token = File.ReadAllText(Path.Combine(dataDir, TokenFile.FileName)).Trim();
            again.Ui().UpdatePopup(UIController.POPUP.OPTION);
            again.Run(1f);
            // It asks first: Cancel keeps the account.
            again.PressButton("SignOutButton");
            again.Run(0.6f);
            again.PressButton("NoButton");
            again.Run(0.6f);
            Assert.Equal(OnlineState.SignedIn, again.Session().State);
            Assert.True(File.Exists(Path.Combine(dataDir, TokenFile.FileName)));
            again.PressButton("SignOutButton");
            again.Run(0.6f);
            again.PressButton("YesButton");
            // Asserted without a wait, because the local sign-out does not depend on the server's
            // answer. The server's side is polled for below.
            Assert.Equal(OnlineState.SignedOut, again.Session().State);
            Assert.False(File.Exists(Path.Combine(dataDir, TokenFile.FileName)));
            Assert.Null(again.FindButton("SignOutButton"));

            // The server revoked the token too: it resumes the account from nowhere. Each try on a
            // connection of its own: one that resumed before the sign-out reached the server is
            // closed by the server with the account's other connections.
            var nextTry = DateTime.MinValue;
            again.WaitFor(() =>
            {
                // WaitFor asks about every 5 ms; this gate spaces the connections at least 250 ms
                // apart and lets the game tick in between. The first try is immediate, as nextTry
                // starts at the minimum date.
                if (DateTime.UtcNow < nextTry) return false;
                nextTry = DateTime.UtcNow.AddMilliseconds(250);
                var other = new OnlineClient(fixture.Server.BaseUri, reconnect: false);
                try
                {
                    Sync(other.ConnectAsync());
                    Sync(other.ResumeAsync(token));
                    // A successful resume means the token is still valid, so the wait goes on.
                    return false;
                }
                catch (OnlineException e) when (e.Code == ErrorCodes.UnknownToken)
                {
                    // This error code alone ends the wait; any other failure escapes and fails the
                    // test.
                    return true;
                }
                finally
                {
                    Sync(other.DisposeAsync().AsTask());
                }
            }, "the server refusing the signed-out token");
            // Told at once, nothing is kept for a later connection.
            again.WaitFor(() => !File.Exists(Path.Combine(dataDir, PendingSignOuts.FileName)), "the kept sign-out dropped once sent");
        }
    }

    /// <summary>
    /// Signs out while the server is down, then checks that the next start delivers the sign-out:
    /// the token is refused and the running game is lost by resignation.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_sign_out_while_no_server_answers_is_kept_privately_and_sent_at_the_next_start_resigning_the_game()
    {
        // Its own process, since killing the fixture's would break the tests that share it. The
        // address is given explicitly so that the restarted server is found at the same place.
        var server = Sync(ServerProcess.StartAsync(null, "--urls", ServerProcess.FreeLoopbackUrl()));
        var rival = new OnlineClient(server.BaseUri, reconnect: false);
        try
        {
            var log = new StringWriter();
            var game = OnlineGame.Start(server.BaseUri.ToString(), log: log);
            var dataDir = game.DataDir;
            game.WaitForScreen("LOGIN_SCREEN");
            var name = OnlineServerFixture.FreshName("Gone");
            game.SignInAs(name);
            var token = File.ReadAllText(Path.Combine(dataDir, TokenFile.FileName)).Trim();
            Sync(rival.ConnectAsync());
            Sync(rival.SignInAsync(OnlineServerFixture.FreshName("Rival")));
            // The invitation is made as the game's account over a short-lived connection, then the
            // rival joins it. This gives the account a running game without opening a board.
            var started = Sync(rival.JoinInvitationAsync(Sync(WithToken(server.BaseUri, token, c => c.CreateInvitationAsync(4))).Code));
            // The rival's client does not reconnect, so after the restart its account is reached
            // with this token on a new connection.
            var rivalToken = rival.Token!;

            Sync(server.KillAsync());
            // The game must have noticed the loss before the sign-out, or the offline path might
            // not be the one taken.
            game.WaitFor(() => game.Session().State == OnlineState.Reconnecting, "the connection lost");
            game.Ui().UpdatePopup(UIController.POPUP.OPTION);
            game.Run(1f);
            game.PressButton("SignOutButton");
            game.Run(0.6f);
            Assert.Contains("Its running games are resigned", DialogManager._instance!.Message);
            game.PressButton("YesButton");
            Assert.Equal($"Signed out of {name} here; the server is told when it next answers.", Toast._instance!.Current);
            Assert.Equal(OnlineState.SignedOut, game.Session().State);
            Assert.False(File.Exists(Path.Combine(dataDir, TokenFile.FileName)));
            var pending = Path.Combine(dataDir, PendingSignOuts.FileName);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(pending));
            // The token has moved from the token file to the pending one, with the same private
            // permissions, because the server still has to be told which token to revoke.
            Assert.Equal(token, File.ReadAllText(pending).Trim());
            Assert.DoesNotContain(token, log.ToString());
            game.World.Shutdown();

            // RestartAsync returns a new process object. The swap leaves the live one in server
            // for the finally block, and the old one is disposed here.
            var back = Sync(server.RestartAsync());
            (server, var down) = (back, server);
            Sync(down.DisposeAsync().AsTask());
            using var again = OnlineGame.Start(server.BaseUri.ToString(), dataDir);
            // The file's disappearance is the sign that the server has been told, so the checks
            // after it need no polling.
            again.WaitFor(() => !File.Exists(pending), "the kept sign-out sent");
            Assert.Equal(OnlineState.SignedOut, again.Session().State);
            var refused = Assert.Throws<OnlineException>(() => Sync(WithToken(server.BaseUri, token, c => c.MyGamesAsync())));
            Assert.Equal(ErrorCodes.UnknownToken, refused.Code);
            // The game it left ended as a resignation, the rival winning.
            var ended = Sync(WithToken(server.BaseUri, rivalToken, c => c.GetGameAsync(started.Id)));
            Assert.Equal((GameStatus.Finished, EndReason.Resigned), (ended.Status, ended.EndReason));
            // Winner is a seat index, so it is turned into an account through Seats before
            // comparing.
            Assert.Equal(rival.Account!.Id, ended.Seats[ended.Winner!.Value].Id);
        }
        finally
        {
            Sync(rival.DisposeAsync().AsTask());
            Sync(server.DisposeAsync().AsTask());
        }
    }

    // One call as the token's account, on a connection of its own.
    private static async Task<T> WithToken<T>(Uri server, string token, Func<OnlineClient, Task<T>> call)
    {
        // The call is awaited inside this scope, so the connection stays open until its result is
        // in.
        await using var client = new OnlineClient(server, reconnect: false);
        await client.ConnectAsync();
        await client.ResumeAsync(token);
        return await call(client);
    }

    [Fact]
    public void A_name_the_server_refuses_keeps_the_card_open_with_its_reason()
    {
        using var game = OnlineGame.Start(Server);
        game.WaitForScreen("LOGIN_SCREEN");
        // A fixed name is fine here, as the refusal means it is never registered. SignInAs returns
        // on the status text while the card stays open.
        game.SignInAs("Bo");

        Assert.True(TextPrompt._instance!.IsOpen);
        // The fallback turns a missing status into a failed assertion.
        Assert.StartsWith("A display name", TextPrompt._instance.Status ?? "");
        Assert.Equal(OnlineState.SignedOut, game.Session().State);
    }

    [Fact]
    public void Without_a_server_sign_in_says_so_in_one_line_and_offline_play_goes_on()
    {
        // Nothing is expected to listen on this loopback port, so the connection attempt fails.
        using var game = OnlineGame.Start("http://127.0.0.1:9/");
        game.WaitForScreen("LOGIN_SCREEN");
        game.SignInAs("Cleo");

        // The whole text is compared, so extra lines or exception details would fail the test.
        Assert.Equal("No server answers at http://127.0.0.1:9/; start one with scripts/server.sh.", TextPrompt._instance!.Status);
        Assert.False(File.Exists(Path.Combine(game.DataDir, TokenFile.FileName)));
        game.PressButton("PromptCancelButton");
        // Offline play has to be reachable straight after the failed sign-in, with no account and
        // no token file.
        game.PressButton("OfflinePlayButton");
        game.WaitForScreen("ROBOT_SCREEN");
    }
}
