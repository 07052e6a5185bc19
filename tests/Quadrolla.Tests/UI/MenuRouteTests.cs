/*
 * Walks whole menu routes as a player would, and checks the game that starts, the offer to
 * continue and the order in which Escape closes things. Walk turns a line of words into presses
 * and waits, and PressGrid and WaitForScreenAfterBack serve it. StorePassAndPlay uses it to leave
 * a partly or fully played board behind. Routes begin at the login screen, and each step ends only
 * when its screen has arrived, so the next word can rely on it.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>
/// Where a new player trips in the menus, walked through the real scene: which game a route
/// starts, when Continue is offered, and what Escape closes first.
/// </summary>
public class MenuRouteTests
{
    private static TestGame ReturningPlayer()
    {
        var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        // Past the first game: the back actions of the level and size screens work.
        PlayerData.TUTORIAL = false;
        return game;
    }

    private static void PressGrid(TestGame game, int dots)
    {
        var items = new List<GridItem>();
        // A grid item matches when both its counts equal the wanted dots, so a board that is not
        // square is passed over. Single throws unless exactly one item fits.
        game.Ui().active_screen!.GetComponentsInChildren(items);
        game.Press(items.Single(i => i.grid == dots && i.dotCols == dots).clickButton!);
    }

    /// <summary>Walks a route of words: buttons by name, Escape, or a board size in dots.</summary>
    private static void Walk(TestGame game, string route)
    {
        // In "Menu PassNPlay Escape Robot Easy 5" each word starts on the screen the one before it
        // reached; the 5 presses the 5-dot board.
        foreach (var step in route.Split(' '))
        {
            switch (step)
            {
                case "OfflinePlay": game.PressButton("OfflinePlayButton"); game.WaitForScreen("ROBOT_SCREEN"); break;
                // The two extra seconds let the main menu's entrance finish, as its entries take
                // no presses before that.
                case "Menu": game.PressButton("MenuButton"); game.WaitForScreen("MAIN_SCREEN"); game.Run(2f); break;
                case "PassNPlay": game.PressButton("PassNPlayButton"); game.WaitForScreen("GRID_SELECTION_SCREEN"); break;
                case "Robot": game.PressButton("RobotButton"); game.WaitForScreen("ROBOT_SCREEN"); break;
                // The lock time is run off first, so that an earlier back press cannot cause this
                // one to be ignored.
                case "Escape": game.Run(UIController.BACK_LOCK_TIME); game.Back(); WaitForScreenAfterBack(game); break;
                case "Back": game.PressButton("BackButton"); WaitForScreenAfterBack(game); break;
                case "Easy" or "Normal" or "Medium" or "Hard":
                    game.PressButton(step + "Button");
                    game.WaitForScreen("GRID_SELECTION_SCREEN");
                    break;
                // Whatever is no known word is read as a board size. A misspelt step makes
                // int.Parse throw and so fails the test.
                default: PressGrid(game, int.Parse(step)); game.WaitForScreen("GAME_SCREEN"); break;
            }
        }
    }

    // Back leads where the screen was reached from; the main menu takes presses once its entrance is over.
    private static void WaitForScreenAfterBack(TestGame game)
    {
        // The destination depends on the route, so the wait is for the screen object to change and
        // not for a given name.
        var from = game.Ui().active_screen;
        Assert.True(game.RunUntil(() => game.Ui().active_screen != from, 5), $"back left {game.ScreenName()} open");
        // The new screen is current already; waiting for it by its own name lets its arrival
        // finish before the next step.
        game.WaitForScreen(game.ScreenName()!);
        if (game.ScreenName() == "MAIN_SCREEN") Assert.True(game.RunUntil(() => game.Find<MainScreen>().canClick, 5));
    }

    /// <summary>The person draws the first line by dragging from dot to dot; the game is stored.</summary>
    private static void DrawFirstLine(TestGame game)
    {
        var line = Layout._instance.lines[0];
        game.DragWorld(line.startDot.transform.position, line.endDot.transform.position);
        Assert.True(line.isComplete, "the drag did not draw the line");
    }

    /// <summary>
    /// The routes through pass-and-play are the ones at risk of carrying the mode over. In "Menu
    /// PassNPlay 4 Back Hard 4", back leads from the board to the level screen, and choosing Hard
    /// there must give a robot game although the last one was pass-and-play. Pass-and-play rows
    /// expect the stored difficulty Easy, with no level chosen.
    /// </summary>
    [Theory]
    [InlineData("OfflinePlay Easy 4", "ROBOT", "Easy", "You (0) VS Robot Easy (0)")]
    [InlineData("Menu PassNPlay 5", "PASS_N_PLAY", "Easy", "Player 1 (0) VS Player 2 (0)")]
    [InlineData("Menu PassNPlay Escape Robot Easy 5", "ROBOT", "Easy", "You (0) VS Robot Easy (0)")]
    [InlineData("Menu PassNPlay 4 Back Hard 4", "ROBOT", "Hard", "You (0) VS Robot Hard (0)")]
    [InlineData("Menu Robot Medium 6", "ROBOT", "Medium", "You (0) VS Robot Medium (0)")]
    [InlineData("Menu PassNPlay Escape PassNPlay 4", "PASS_N_PLAY", "Easy", "Player 1 (0) VS Player 2 (0)")]
    public void ALevelAlwaysMeansARobotGame(string route, string type, string difficulty, string heading)
    {
        using var game = ReturningPlayer();
        Walk(game, route);
        Assert.Equal(heading, game.Find<GameScreen>().scoreHeading!.text);
        DrawFirstLine(game);
        // The stored board is read as well as the heading, because a later Continue starts from
        // what is stored.
        var stored = PlayerData.BOARD;
        Assert.Equal(type, stored.GetField("type", ""));
        Assert.Equal(difficulty, stored.GetField("difficulty", ""));
        Assert.False(game.Log.HasErrors);
    }

    /// <summary>Plays pass-and-play on a 4-dot board, drawing the first <paramref name="lines"/> lines, and leaves to the main menu.</summary>
    private static void StorePassAndPlay(TestGame game, int lines)
    {
        Walk(game, "Menu PassNPlay 4");
        var gc = GameController._instance!;
        foreach (var line in Layout._instance.lines.Take(lines))
        {
            MovePath.Play(line);
            // A line that closes a box starts a filling animation, and the next line has to wait
            // until it is over.
            Assert.True(game.RunUntil(() => !gc.boxFillingAnimationGoing, 3));
        }
        game.Run(0.2f);
        // Back from a pass-and-play board goes to the robot screen without a question, and Menu
        // leads on from there.
        Walk(game, "Back Menu");
    }

    /// <summary>
    /// A board of 4 dots has 4 rows of 3 lines across and as many down, 24 in all, so 24 lines
    /// finish it. After one line no box is closed and the turn passes, hence "Player 2's Turn" on
    /// the resumed board.
    /// </summary>
    [Theory]
    [InlineData("none", false, "MAIN_SCREEN", null)]
    [InlineData("unfinished", true, "GAME_SCREEN", "Player 2's Turn")]
    [InlineData("finished", false, "MAIN_SCREEN", null)]
    [InlineData("not json", true, "MAIN_SCREEN", GameController.SAVED_GAME_DAMAGED)]
    [InlineData("wrong kind", true, "MAIN_SCREEN", GameController.SAVED_GAME_DAMAGED)]
    public void ContinueIsOfferedOnlyForAGameToGoOnWith(string stored, bool enabled, string after, string? shown)
    {
        using var game = ReturningPlayer();
        // The first damaged text breaks off in the middle of the object; the second is valid JSON,
        // but its grid is a word where a number belongs. Null stands for the cases that leave the
        // preference alone.
        string? damaged = stored switch
        {
            "not json" => "{\"type\":\"ROBOT\",",
            "wrong kind" => "{\"type\":\"ROBOT\",\"grid\":\"five\"}",
            _ => null,
        };
        if (stored == "unfinished") StorePassAndPlay(game, 1);
        else if (stored == "finished") StorePassAndPlay(game, 24);
        else
        {
            // Written before the walk to the main menu, so the menu finds the damaged text when it
            // decides on Continue.
            if (damaged != null) game.World.Preferences.SetString("BOARD", damaged);
            Walk(game, "Menu");
        }

        var button = game.FindButton("ContinueButton")!;
        Assert.Equal(enabled, button.interactable);
        // Pressed even when disabled: with nothing stored or a finished game, the press must leave
        // the menu as it is and open no dialog.
        game.Press(button);
        game.Run(0.5f);
        Assert.Equal(after, game.ScreenName());
        if (after == "GAME_SCREEN")
        {
            Assert.Equal(shown, game.Find<GameScreen>().status!.text);
            Assert.True(Layout._instance.lines[0].isComplete);
        }
        else Assert.Equal(shown, DialogManager.DIALOG_ON ? DialogManager._instance!.singleButtonText!.text : null);
        // Damaged text is kept word for word in BOARD_DAMAGED; in the other cases that entry stays
        // empty.
        Assert.Equal(damaged ?? "", PlayerData.BOARD_DAMAGED);
    }

    private static bool SharePanelUp(TestGame game) => NativeShare.instance!.sheet != null;

    /// <summary>Opens things over the main menu, top last; Escape closes them one by one from the top.</summary>
    [Theory]
    [InlineData("Options")]
    [InlineData("Options Share")]
    [InlineData("Options Hints")]
    [InlineData("Statistics")]
    [InlineData("StatisticsButton")]
    public void EscapeClosesWhatIsOnTopFirst(string opened)
    {
        using var game = ReturningPlayer();
        Walk(game, "Menu");
        var layers = opened.Split(' ');
        foreach (var layer in layers)
        {
            switch (layer)
            {
                case "Options": game.PressButton("OptionButton"); break;
                // The share panel does not come up with the press, so the test waits for it before
                // going on.
                case "Share": game.PressButton("ShareButton"); Assert.True(game.RunUntil(() => SharePanelUp(game), 2)); break;
                case "Hints": game.PressButton("BuyHintButton"); break;
                // Opens the statistics by a direct call, while the next case goes through the
                // menu's button; Escape has to close both.
                case "Statistics": game.Ui().ShowStat("", null, ""); break;
                case "StatisticsButton": game.PressButton("StatisticsButton"); break;
            }
            game.Run(0.6f);
        }

        // Holds the popup expected after each Escape. With Share on top, the first press removes
        // the share panel and leaves OPTION, and the second leaves none. The other cases, "Options
        // Hints" among them, are down to no popup after a single press.
        string?[] popupAfter = layers[^1] switch
        {
            "Share" => new[] { "OPTION", null },
            _ => new string?[] { null },
        };
        foreach (var expected in popupAfter)
        {
            game.Back();
            // Each press is followed by the lock time, so the next one counts as a press of its
            // own.
            game.Run(UIController.BACK_LOCK_TIME);
            Assert.Equal(expected, game.PopupName());
            Assert.False(SharePanelUp(game));
            Assert.Equal("MAIN_SCREEN", game.ScreenName());
            Assert.False(DialogManager.DIALOG_ON);
        }
        // With nothing left on top, Escape is the menu's own back press again, which does nothing there.
        game.Back();
        game.Run(0.5f);
        Assert.Equal("MAIN_SCREEN", game.ScreenName());
        Assert.False(game.Log.HasErrors);
    }

    [Theory]
    [InlineData("HangingButton")]
    [InlineData("CreateNewGameButton")]
    public void EscapeOnTheGamesHubFoldsItsOpenMenuBeforeLeaving(string opener)
    {
        using var game = ReturningPlayer();
        Walk(game, "Menu");
        game.PressButton("LiveButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        // An open guide would take the first Escape for itself, so it is closed here when the hub
        // shows one.
        if (game.FindButton("CloseTutorialButton") is { } guide) { game.Press(guide); game.Run(0.6f); }
        var hanging = game.Find<HangingButton>();
        var plus = game.Find<CreateNewGame>();
        // Each opener has its own flag for being unfolded; the rest of the test is the same for
        // both.
        bool Open() => opener == "HangingButton" ? hanging.isOpen : plus.isShowingButton;

        game.PressButton(opener);
        game.Run(0.6f);
        Assert.True(Open());
        game.Back();
        game.Run(UIController.BACK_LOCK_TIME);
        Assert.False(Open());
        Assert.Equal("GAMELIST_SCREEN", game.ScreenName());
        // With nothing open, Escape is the hub's own back: to the main menu.
        game.Back();
        game.WaitForScreen("MAIN_SCREEN");
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void EscapeOnAFirstVisitToTheGamesHubClosesItsGuideFirst()
    {
        // TUTORIAL is left as a new game has it, unlike in ReturningPlayer, because the guide
        // appears only for a first visit.
        using var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        Walk(game, "Menu");
        game.PressButton("LiveButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        Assert.NotNull(game.FindButton("CloseTutorialButton"));
        // The first Escape closes the guide and stays on the hub; after the lock time, the second
        // one leaves for the main menu.
        game.Back();
        game.Run(UIController.BACK_LOCK_TIME);
        Assert.Null(game.FindButton("CloseTutorialButton"));
        Assert.Equal("GAMELIST_SCREEN", game.ScreenName());
        game.Back();
        game.WaitForScreen("MAIN_SCREEN");
    }
}
