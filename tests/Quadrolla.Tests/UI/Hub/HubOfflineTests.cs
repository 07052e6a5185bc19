/*
 * Checks what the hub tells a player when no server answers, both with and without a kept account.
 * OnHub prepares a folder, starts an online game against an address where nothing listens and
 * opens the hub; the tests then read the online list's title or the toast after a press.
 */
using Quadrolla.Tests.Online;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI.Hub;

/// <summary>The hub without a server: its online list and its leaderboard say what is missing.</summary>
public class HubOfflineTests
{
    // Nothing listens on the discard port.
    private const string NoServer = "http://127.0.0.1:9/";

    private static TestGame OnHub(bool keptAccount)
    {
        // A folder with a new name for each run keeps a token written by one test from signing
        // another in.
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The token must be on disk before the game starts, since that is what makes the account a
        // kept one.
        if (keptAccount) Assert.True(new TokenFile(dir).Write(new string('t', 48)));
        var game = OnlineGame.Start(NoServer, dir);
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN);
        game.WaitForScreen("GAMELIST_SCREEN");
        return game;
    }

    [Theory]
    [InlineData(false, OnlineGameList.SignInText)]
    [InlineData(true, OnlineGameList.NoServerText)]
    public void The_online_list_says_why_it_shows_no_games(bool keptAccount, string expected)
    {
        using var game = OnHub(keptAccount);
        var list = game.Find<OnlineGameList>();
        // The list can only give its reason once the first attempt is over. The tick after it lets
        // the list take up the new state.
        game.WaitFor(() => game.Session().State != OnlineState.Connecting, "the first try to reach the server");
        game.Tick();
        Assert.Equal(expected, list.title!.text);
        Assert.Empty(list.Shown);
        // A server that never answered is not a connection lost: the game's banner stays away.
        Assert.False(game.Find<OnlineNotices>().BannerShown);
    }

    [Fact]
    public void Signed_out_the_dimmed_leaderboard_says_to_sign_in_and_opens_nothing()
    {
        using var game = OnHub(keptAccount: false);
        game.PressButton("HangingButton");
        game.Run(1f);
        var entry = game.FindButton("LeaderboardButton")!;
        // The entry is dimmed by its alpha but still answers a press, with a toast in place of the
        // panel.
        Assert.Equal(UIKit.UnavailableAlpha, entry.GetComponent<CanvasGroup>()!.alpha);
        game.Press(entry);
        Assert.Equal(LeaderboardPanel.SignInText, game.Find<Toast>().Current);
        Assert.False(LeaderboardPanel._instance!.IsOpen);
    }
}
