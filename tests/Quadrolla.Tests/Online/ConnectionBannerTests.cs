/*
 * Signs a game in to a server process, kills that server, then walks through the screens while the
 * connection stays lost. At each stop CoversNothing measures the banner against the window and
 * against the buttons and texts collected from the live world. The walk is one long sequence in
 * which each step starts from the screen the last one left, so a step added or removed changes
 * what the later ones measure. It is repeated for a small, a medium and a wide window.
 */
using Quadrolla.Server.Tests.Fixtures;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>The lost-connection banner over every screen a player can reach meanwhile, at the window sizes the game allows.</summary>
public class ConnectionBannerTests
{
    /// <summary>
    /// Blocks the test's thread until the task ends; a failed task throws its own exception here,
    /// not one wrapped in an AggregateException.
    /// </summary>
    private static void Sync(Task task) => task.GetAwaiter().GetResult();
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();

    // Whatever the player can press or read must stay clear of the banner, which stays in the window.
    private static void CoversNothing(TestGame game, string where)
    {
        // Time passes before anything is measured, so the rectangles are read after the screen and
        // the banner have had 0.8 seconds to move.
        game.Run(0.8f);
        var notices = game.Find<OnlineNotices>();
        Assert.True(notices.BannerShown, $"{where}: no banner");
        var banner = ((RectTransform)notices.banner!.transform).drawnRect;
        var window = game.World.Screen.CanvasSize;
        Assert.True(banner.x >= 0 && banner.y >= 0 && banner.xMax <= window.X && banner.yMax <= window.Y, $"{where}: the banner at {banner} leaves the window");
        var buttons = new List<UiElement>();
        UiElements.Collect(game.World, buttons);
        var texts = new List<UiText>();
        UiTexts.Collect(game.World, texts);
        // Buttons that OnlineNotices.Backdrop accepts for this window height are exempt, and the
        // banner's own words are left out by their path, since they lie on it by design.
        var covered = buttons.Where(b => Overlap(b.Rect, banner) && !OnlineNotices.Backdrop(b.Rect, window.Y)).Select(b => "button " + b.Name)
            .Concat(texts.Where(t => !t.Path.Contains("ConnectionBanner") && Overlap(t.Rect, banner)).Select(t => $"text \"{t.Words}\""));
        Assert.True(!covered.Any(), $"{where}: the banner at {banner} covers {string.Join(", ", covered)}");
    }

    /// <summary>
    /// Lists the collected buttons with their rectangles, only to make the failure message of the
    /// new-games step readable.
    /// </summary>
    private static IEnumerable<string> Reachable(TestGame game)
    {
        var buttons = new List<UiElement>();
        UiElements.Collect(game.World, buttons);
        return buttons.Select(b => $"{b.Name} {b.Rect}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// 10 and one starting at x 10 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData(360, 640)] // the smallest window
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // wide
    public void While_the_connection_is_lost_the_banner_covers_no_button_or_text(int width, int height)
    {
        // The test kills its server, so it starts one of its own for each window size.
        var server = Sync(ServerProcess.StartAsync());
        try
        {
            using var game = new TestGame(width: width, height: height,
                platform: dir => new Platform { DataPath = dir, ServerAddress = server.BaseUri.ToString() });
            game.WaitForScreen("LOGIN_SCREEN");
            PlayerData.TUTORIAL = false;
            game.SignInAs(OnlineServerFixture.FreshName("Banner"));
            // Killed only after sign-in, so the session has a connection to lose; the wait below
            // keeps the first measurement from running before the game has noticed.
            Sync(server.KillAsync());
            game.WaitFor(() => game.Session().ConnectionLost, "the connection lost");
            CoversNothing(game, "login");

            game.PressButton("MenuButton");
            game.WaitForScreen("MAIN_SCREEN");
            CoversNothing(game, "main menu");
            game.PressButton("StatisticsButton");
            CoversNothing(game, "statistics");
            game.Back();
            // The lock time after going back has to pass before the walk goes on.
            game.Run(UIController.BACK_LOCK_TIME);

            game.PressButton("LiveButton");
            game.WaitForScreen("GAMELIST_SCREEN");
            CoversNothing(game, "games hub");
            game.PressButton("CreateNewGameButton");
            CoversNothing(game, "the hub's new games");
            // Without this check a menu that failed to open would leave the plain hub on screen
            // and the measurement above would pass for the wrong reason.
            Assert.True(game.Find<CreateNewGame>().isShowingButton, "+ did not open: " + string.Join(", ", Reachable(game)));
            game.Back();
            game.Run(UIController.BACK_LOCK_TIME);
            game.PressButton("HangingButton");
            CoversNothing(game, "the hub's menu");
            game.Ui().UpdatePopup(UIController.POPUP.OPTION);
            CoversNothing(game, "options with Sign Out");
            // Goes back at most three times, stopping as soon as the main screen is reached; if it
            // is not, the wait below fails instead of the loop running on.
            for (int i = 0; i < 3 && game.ScreenName() != "MAIN_SCREEN"; i++)
            {
                game.Back();
                game.Run(UIController.BACK_LOCK_TIME + 0.5f);
            }
            game.WaitForScreen("MAIN_SCREEN");
            game.Run(2f);
            game.PressButton("PassNPlayButton");
            game.WaitForScreen("GRID_SELECTION_SCREEN");
            CoversNothing(game, "board sizes with the table set-up");
            // There is room below the table's row: the banner keeps to the bottom edge.
            Assert.True(((RectTransform)game.Find<OnlineNotices>().banner!.transform).drawnRect.y < 10, "the banner left the bottom edge of the board sizes");
        }
        finally
        {
            Sync(server.DisposeAsync().AsTask());
        }
    }
}
