using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>Signing in from the login screen against a real server, and without one.</summary>
public class SignInTests(OnlineServerFixture fixture) : IClassFixture<OnlineServerFixture>
{
    private string Server => fixture.Server.BaseUri.ToString();

    // Waited for on the test's own thread, where the game's world runs.
    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_name_signs_in_keeps_the_token_private_and_comes_back_on_the_next_start()
    {
        var name = OnlineServerFixture.FreshName("Ann");
        var log = new StringWriter();
        var game = OnlineGame.Start(Server, log: log);
        var dataDir = game.DataDir;
        {
            game.WaitForScreen("LOGIN_SCREEN");
            game.SignInAs(name);

            Assert.False(TextPrompt._instance!.IsOpen, TextPrompt._instance.Status);
            Assert.Equal(OnlineState.SignedIn, game.Session().State);
            Assert.Equal($"Signed in as {name}", game.Find<LoginScreen>().footnote!.text);
            Assert.Equal("Live Game", game.Find<LoginScreen>().signInLabel!.text);
            var file = Path.Combine(dataDir, TokenFile.FileName);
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
            again.WaitFor(() => again.Session().State == OnlineState.SignedIn, $"the account resumed at start ({again.Session().State})");
            Assert.Equal(name, again.Session().Account!.DisplayName);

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
            Assert.Equal(OnlineState.SignedOut, again.Session().State);
            Assert.False(File.Exists(Path.Combine(dataDir, TokenFile.FileName)));
            Assert.Null(again.FindButton("SignOutButton"));

            // The server revoked the token too: it resumes the account from nowhere. Each try on a
            // connection of its own: one that resumed before the sign-out reached the server is
            // closed by the server with the account's other connections.
            var nextTry = DateTime.MinValue;
            again.WaitFor(() =>
            {
                if (DateTime.UtcNow < nextTry) return false;
                nextTry = DateTime.UtcNow.AddMilliseconds(250);
                var other = new OnlineClient(fixture.Server.BaseUri, reconnect: false);
                try
                {
                    Sync(other.ConnectAsync());
                    Sync(other.ResumeAsync(token));
                    return false;
                }
                catch (OnlineException e) when (e.Code == ErrorCodes.UnknownToken)
                {
                    return true;
                }
                finally
                {
                    Sync(other.DisposeAsync().AsTask());
                }
            }, "the server refusing the signed-out token");
        }
    }

    [Fact]
    public void A_name_the_server_refuses_keeps_the_card_open_with_its_reason()
    {
        using var game = OnlineGame.Start(Server);
        game.WaitForScreen("LOGIN_SCREEN");
        game.SignInAs("Bo");

        Assert.True(TextPrompt._instance!.IsOpen);
        Assert.StartsWith("A display name", TextPrompt._instance.Status ?? "");
        Assert.Equal(OnlineState.SignedOut, game.Session().State);
    }

    [Fact]
    public void Without_a_server_sign_in_says_so_in_one_line_and_offline_play_goes_on()
    {
        using var game = OnlineGame.Start("http://127.0.0.1:9/");
        game.WaitForScreen("LOGIN_SCREEN");
        game.SignInAs("Cleo");

        Assert.Equal("No server answers at http://127.0.0.1:9/; start one with scripts/server.sh.", TextPrompt._instance!.Status);
        Assert.False(File.Exists(Path.Combine(game.DataDir, TokenFile.FileName)));
        game.PressButton("PromptCancelButton");
        game.PressButton("OfflinePlayButton");
        game.WaitForScreen("ROBOT_SCREEN");
    }
}
