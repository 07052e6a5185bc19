/*
 * Plays complete games through a simulated TestGame: tests press buttons by name, move time on
 * with Run, Tick or WaitForScreen, then check screen and popup names, sound counts and static game
 * state. The helpers form a chain in which OnLogin creates the game, ToRobotScreen starts from the
 * login screen, and ToGame starts from the robot screen. AfterFirstGame runs all three and comes
 * back with PlayerData.TUTORIAL cleared. PlayerData, GameController and DialogManager are static,
 * so tests change them only after the game has been created. Whoever receives a game from a helper
 * disposes it with a using declaration.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>Whole-game walks through the screens, pressing the real buttons on screen.</summary>
public class NavigationTests
{
    /// <summary>
    /// Returns only once the login screen is showing, so a caller may press its buttons at once.
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static TestGame OnLogin()
    {
        var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        return game;
    }

    /// <summary>
    /// Needs the login screen to be showing, because that is where the offline button is pressed.
    /// </summary>
    private static void ToRobotScreen(TestGame game)
    {
        game.PressButton("OfflinePlayButton");
        game.WaitForScreen("ROBOT_SCREEN");
    }

    /// <summary>
    /// Needs the robot screen. The level is the first part of a button name, so "Hard" presses
    /// "HardButton", and dots is the number along each side of a square board.
    /// </summary>
    private static void ToGame(TestGame game, string level, int dots)
    {
        game.PressButton(level + "Button");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        PressGrid(game, dots);
        game.WaitForScreen("GAME_SCREEN");
    }

    /// <summary>
    /// Both dimensions are compared because rectangles share their first number with a square: for
    /// 6 dots the list also holds 6 by 4 and 6 by 5. Single makes the test fail when the size is
    /// missing or listed twice.
    /// </summary>
    private static void PressGrid(TestGame game, int dots)
    {
        var items = new List<GridItem>();
        game.Ui().active_screen!.GetComponentsInChildren(items);
        var item = items.Single(i => i.grid == dots && i.dotCols == dots);
        game.Press(item.clickButton!);
    }

    /// <summary>Plays as far as a first game screen, so the first-run flag is cleared, and back to the robot screen.</summary>
    private static TestGame AfterFirstGame()
    {
        var game = OnLogin();
        ToRobotScreen(game);
        ToGame(game, "Easy", 4);
        // Both dialogs of this walk are answered by calling the handler directly, without running
        // time for the dialog or pressing its button.
        DialogManager.OnClickYes(); // the play hint of the first game
        game.PressButton("BackButton");
        DialogManager.OnClickYes(); // "Geting tired?"
        game.WaitForScreen("ROBOT_SCREEN");
        Assert.False(PlayerData.TUTORIAL);
        return game;
    }

    [Fact]
    public void OfflinePlayLeadsToTheRobotScreenAndTapsOnlyOnceTheShutterHasClosed()
    {
        using var game = OnLogin();
        game.PressButton("OfflinePlayButton");
        Assert.Equal(0, game.Plays("button_tap"));
        // Stops 0.05 s before the shutter has closed, when neither sound nor screen may have
        // changed. The next 0.1 s carries the clock 0.05 s past the closing time, and the tap, the
        // mode and the new screen must all arrive in that short window.
        game.Run(ShutterAnim.CLOSE_TIME - 0.05f);
        Assert.Equal(0, game.Plays("button_tap"));
        Assert.Equal("LOGIN_SCREEN", game.ScreenName());
        game.Run(0.1f);
        Assert.Equal(1, game.Plays("button_tap"));
        Assert.Equal(GameController.GAME_MODE.ROBOT, GameController.MODE);
        Assert.Equal("ROBOT_SCREEN", game.ScreenName());
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void HardThenSixDotsStartsARobotGameWithItsHeading()
    {
        using var game = OnLogin();
        ToRobotScreen(game);
        ToGame(game, "Hard", 6);
        Assert.Equal(Robot.ROBOT_TYPE.Hard, GameController.ROBOT);
        Assert.Equal(6, GameController.GRID);
        // Six dots along a side enclose five boxes, so the board has 5 x 5 = 25.
        Assert.Equal(25, (GameController.GRID - 1) * (GameController.GRID - 1));
        var screen = game.Find<GameScreen>();
        Assert.Equal("You (0) VS Robot Hard (0)", screen.scoreHeading!.text);
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void TheSizeListOffersFourToElevenDotsThenTheRectanglesInOrder()
    {
        using var game = OnLogin();
        ToRobotScreen(game);
        game.PressButton("EasyButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        var items = new List<GridItem>();
        game.Ui().active_screen!.GetComponentsInChildren(items);
        // The second argument of Range is a count, so this gives 4 up to 11. The comparison below
        // is by position, which is why the squares have to come before the rectangles.
        var squares = Enumerable.Range(4, 8).Select(n => (n, n));
        var rectangles = new[] { (6, 4), (6, 5), (7, 5), (8, 6), (9, 7), (11, 8), (13, 10) };
        Assert.Equal(squares.Concat(rectangles), items.Select(i => (i.grid, i.dotCols)));
        // Labels count boxes, one fewer than the dots. A square of 4 dots reads "3X", and a
        // rectangle puts its columns first, so 6 by 4 dots reads "3 x 5".
        Assert.Equal(new[] { "3X", "4X", "5X", "6X", "7X", "8X", "9X", "10X", "3 x 5", "4 x 5", "4 x 6", "5 x 7", "6 x 8", "7 x 10", "9 x 12" },
            items.Select(i => i.gridIndex!.text));
        // The list was reached through a robot level, so each entry must carry the robot mark and
        // hide the multiplayer one.
        Assert.All(items, i => Assert.True(i.robotIndex!.activeSelf && !i.multiplayerIndex!.activeSelf));
        // Every entry is on screen and pressable where it is drawn.
        foreach (var i in items)
        {
            var p = game.ScreenCentre(i.clickButton!);
            Assert.InRange(p.X, 0, game.World.Screen.width);
            Assert.InRange(p.Y, 0, game.World.Screen.height);
            // The raycast takes whatever is hit at the button's centre, so an entry covered by
            // something else fails here even though its position is on screen.
            Assert.True(EventSystem.ButtonOf(game.World.EventSystem.Raycast(p)) == i.clickButton);
        }
    }

    /// <summary>
    /// Each row holds the list text, the first dimension of the entries that survive, and the
    /// number of warnings. In the second row the missing grid, 2, 12 and "x" are dropped with one
    /// warning each, which leaves 5, 11 and 3. Text that is not a list warns once as a whole, while
    /// an empty list is valid and warns about nothing.
    /// </summary>
    public static TheoryData<string, int[], int> Lists => new()
    {
        { "[{\"grid\":5},{\"grid\":4},{\"grid\":8}]", new[] { 5, 4, 8 }, 0 },
        { "[{\"grid\":5},{\"size\":4},{\"grid\":2},{\"grid\":12},{\"grid\":\"x\"},{\"grid\":11},{\"grid\":3}]", new[] { 5, 11, 3 }, 4 },
        // Rectangles stand upright and only the offered ones are built; a half-given one is no board.
        { "[{\"dotRows\":6,\"dotCols\":4},{\"dotRows\":4,\"dotCols\":6},{\"dotRows\":6},{\"dotRows\":6,\"dotCols\":\"x\"},{\"grid\":4}]", new[] { 6, 4 }, 3 },
        { "{\"grid\":5}", new int[0], 1 },
        { "not json", new int[0], 1 },
        { "[]", new int[0], 0 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void TheSizeListSkipsEntriesTheBoardCannotBuild(string json, int[] expected, int warnings)
    {
        using var game = OnLogin();
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN);
        // The text is replaced after UpdateScreen, when the screen can already be found, but
        // before time runs, so the entries are built from the test's text. Clearing the log here
        // keeps earlier messages out of the warning count.
        game.Find<GridSelectionScreen>().multiplayerGrid = json;
        game.Log.Clear();
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        var items = new List<GridItem>();
        game.Ui().active_screen!.GetComponentsInChildren(items);
        Assert.Equal(expected, items.Select(i => i.grid));
        Assert.Equal(warnings, game.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("board-size")));
        // Back is always the way out.
        game.Back();
        // No level or menu button led to this list, so this also pins the robot screen as the
        // place back leads to by default.
        game.WaitForScreen("ROBOT_SCREEN");
    }

    // A new player is never left without a way back: both screens' back works before the first game.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAFreshInstallationBackWorksOnTheRobotAndGridScreens(bool byKey)
    {
        using var game = OnLogin();
        // Checks the precondition: without the first-run flag this would only repeat the case of a
        // returning player.
        Assert.True(PlayerData.TUTORIAL);
        ToRobotScreen(game);
        game.PressButton("EasyButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        Assert.True(game.Find<GridSelectionScreen>().back!.interactable);
        if (byKey) game.Back(); else game.PressButton("BackButton");
        game.WaitForScreen("ROBOT_SCREEN");

        game.Run(1f);
        if (byKey) game.Back(); else game.PressButton("BackButton");
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(RobotScreen.EXIT_QUESTION, DialogManager._instance!.doubleButtonText!.text);
        // Visiting the screens and being asked about leaving must not clear the first-run flag; in
        // AfterFirstGame it is found cleared only after a game screen has been opened.
        Assert.True(PlayerData.TUTORIAL);
    }

    [Fact]
    public void AfterTheFirstGameBothBackActionsWork()
    {
        using var game = AfterFirstGame();
        game.PressButton("NormalButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        Assert.True(game.Find<GridSelectionScreen>().back!.interactable);
        game.Run(1f);
        game.Back();
        game.WaitForScreen("ROBOT_SCREEN");
        game.Run(1f);
        game.Back();
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(RobotScreen.EXIT_QUESTION, DialogManager._instance!.doubleButtonText!.text);
    }

    [Theory]
    // how Board Size was reached, back by key or button, where back leads
    [InlineData("level", true, "ROBOT_SCREEN")]
    [InlineData("level", false, "ROBOT_SCREEN")]
    [InlineData("menu", true, "MAIN_SCREEN")]
    [InlineData("menu", false, "MAIN_SCREEN")]
    [InlineData("menu, list shown again", true, "MAIN_SCREEN")]
    [InlineData("hub", false, "GAMELIST_SCREEN")]
    public void BackFromBoardSizeReturnsWhereItWasReachedFrom(string from, bool byKey, string expected)
    {
        using var game = from == "hub" ? Hub.HubGame.OnHub() : OnLogin();
        PlayerData.TUTORIAL = false;
        // Only "level" and "hub" have their own route. Both menu texts, including the one ending
        // in "again", fall through to the default and go by way of the main menu.
        switch (from)
        {
            case "level":
                ToRobotScreen(game);
                game.PressButton("EasyButton");
                break;
            case "hub":
                game.PressButton("CreateNewGameButton");
                game.Run(1f);
                game.PressButton("PassNPlayGameButton");
                break;
            default:
                game.PressButton("MenuButton");
                game.WaitForScreen("MAIN_SCREEN");
                // The main menu ignores this button until canClick is set, so pressing it as soon
                // as the screen name matches would do nothing. RunUntil returns false when the
                // limit passes, which fails here instead of later.
                Assert.True(game.RunUntil(() => game.Find<MainScreen>().canClick, 10));
                game.PressButton("PassNPlayButton");
                break;
        }
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        // An unusable stored game shows the list again; that keeps the way back.
        if (from.EndsWith("again")) game.Ui().UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN);
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        // The route has already made tap sounds, and their number differs by route, so only the
        // increase is compared. Key and button must each add exactly one.
        int taps = game.Plays("button_tap");
        if (byKey) game.Back(); else game.PressButton("BackButton");
        game.WaitForScreen(expected);
        Assert.Equal(taps + 1, game.Plays("button_tap"));
        Assert.False(game.Log.HasErrors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheExitQuestionQuitsOnYesAndLeavesTheRobotScreenUsableOnNo(bool yes)
    {
        using var game = AfterFirstGame();
        game.Run(1f);
        game.Back();
        game.Run(0.6f);
        // Goes through the dialog's own buttons, unlike AfterFirstGame. Yes must request quitting
        // and ends the test; after No a level button has to work again, which shows that the
        // dialog no longer blocks the screen.
        game.PressButton(yes ? "YesButton" : "NoButton");
        Assert.Equal(yes, game.World.Platform.QuitRequested);
        if (yes) return;
        game.PressButton("MediumButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        Assert.Equal(Robot.ROBOT_TYPE.Medium, GameController.ROBOT);
    }

    [Fact]
    public void HoldingBackOnTheRobotScreenAsksOnce()
    {
        using var game = AfterFirstGame();
        game.Run(1f);
        int taps = game.Plays("button_tap");
        // The key stays down for three seconds of frames. Were it read as a new press in each
        // frame, the tap count would rise by more than one.
        game.Input.SetKey(Key.Escape, true);
        game.Run(3f);
        game.Input.SetKey(Key.Escape, false);
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(taps + 1, game.Plays("button_tap"));
    }

    [Fact]
    public void WhileTheRobotPlaysBackOnTheRobotScreenOnlyTaps()
    {
        using var game = AfterFirstGame();
        game.Run(1f);
        // With a robot move pending, back still makes its sound but must not open the exit
        // question.
        PendingRobotMove.Start();
        int taps = game.Plays("button_tap");
        game.Back();
        Assert.False(DialogManager.DIALOG_ON);
        Assert.Equal(taps + 1, game.Plays("button_tap"));
    }

    [Theory]
    [InlineData("LOGIN_SCREEN")]
    [InlineData("ROBOT_SCREEN")]
    public void TheMenuButtonLeadsToTheMainMenu(string from)
    {
        using var game = OnLogin();
        if (from == "ROBOT_SCREEN") ToRobotScreen(game);
        game.PressButton("MenuButton");
        game.WaitForScreen("MAIN_SCREEN");
    }

    // An unfinished robot game on 4 dots, the person to move, one line drawn.
    private const string UnfinishedRobotGame = "{\"type\":\"ROBOT\",\"difficulty\":\"Easy\",\"grid\":4,\"myTurn\":true," +
        "\"currentTurnIndex\":2,\"isComplete\":false,\"player1Score\":0,\"player2Score\":0,\"board\":[],\"lines\":\"\"}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewGameOverAnUnfinishedOneAsksFirst(bool continueIt)
    {
        using var game = AfterFirstGame();
        // Stored after the first game has been played and left, so that walk cannot overwrite it.
        // It differs from the game chosen below in both mode and size, robot on 4 dots against
        // pass-and-play on 6, so the last two assertions tell which one was opened.
        PlayerData.BOARD = new MiniJsonObject(UnfinishedRobotGame);
        game.PressButton("MenuButton");
        game.WaitForScreen("MAIN_SCREEN");
        // Gives the menu's entrance time to finish, since the button pressed next is ignored until
        // then.
        game.Run(2f);
        game.PressButton("PassNPlayButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        PressGrid(game, 6);
        // A full second in which a wrongly started game would have replaced the screen; checking
        // straight after the press would prove little.
        game.Run(1f);
        Assert.Equal("GRID_SELECTION_SCREEN", game.ScreenName());     // nothing replaced yet
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(UnfinishedGameQuestion.MESSAGE, DialogManager._instance!.Message);
        // The question uses the ordinary Yes and No buttons with other captions: Yes continues the
        // stored game and No starts the chosen one.
        Assert.Equal(UnfinishedGameQuestion.CONTINUE, game.FindButton("YesButton")!.GetComponentInChildren<Text>()!.text);
        Assert.Equal(UnfinishedGameQuestion.START_NEW, game.FindButton("NoButton")!.GetComponentInChildren<Text>()!.text);

        game.PressButton(continueIt ? "YesButton" : "NoButton");
        game.WaitForScreen("GAME_SCREEN");
        Assert.Equal(continueIt ? GameController.GAME_MODE.ROBOT : GameController.GAME_MODE.PASS_N_PLAY, GameController.MODE);
        Assert.Equal(continueIt ? 4 : 6, GameController.GRID);
    }

    [Fact]
    public void WithoutAnUnfinishedGameASizeStartsAtOnce()
    {
        using var game = AfterFirstGame();
        game.PressButton("EasyButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        // Checks the precondition, because an unfinished stored game would rightly bring up the
        // question that must be absent below.
        Assert.NotEqual(StoredGameState.Unfinished, StoredGame.State);   // the first game was left finished or empty
        PressGrid(game, 5);
        Assert.False(DialogManager.DIALOG_ON);
        game.WaitForScreen("GAME_SCREEN");
        Assert.Equal(5, GameController.GRID);
    }

    [Fact]
    public void TheMainMenuIsInertUntilItsEntranceHasFinishedButContinueWorksAtOnce()
    {
        using var game = OnLogin();
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        game.Tick();
        var menu = game.Find<MainScreen>();
        // Nine letters report at 1.0 s, the card has grown by 1.5 s, the items report at 1.0 + 0.5 + 5 x 0.1 s.
        game.Run(1.6f);
        // The presses must have no effect at all. The screen name would reveal either of the first
        // two working, and the popup name would reveal the options button.
        foreach (var b in new[] { "PassNPlayButton", "RobotButton", "OptionButton" }) game.PressButton(b);
        Assert.False(menu.canClick);
        Assert.Equal("MAIN_SCREEN", game.ScreenName());
        Assert.Null(game.PopupName());
        game.Run(0.3f);
        Assert.True(menu.canClick);

        // With an unfinished game stored, Continue works before the entrance has finished.
        PlayerData.BOARD = new MiniJsonObject("{\"type\":\"ROBOT\",\"difficulty\":\"Easy\",\"grid\":4,\"myTurn\":true," +
            "\"currentTurnIndex\":0,\"isComplete\":false,\"player1Score\":0,\"player2Score\":0,\"board\":[],\"lines\":\"\"}");
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        game.Tick();
        game.Run(1.6f);
        // Showing the menu again restarts its entrance, so the screen is looked up afresh and must
        // be closed to clicks once more. This proves that Continue does not wait for canClick.
        Assert.False(game.Find<MainScreen>().canClick);
        game.PressButton("ContinueButton");
        game.WaitForScreen("GAME_SCREEN");
    }

    [Fact]
    public void OptionsThenBuyHintLeavesOnePopupWhichClosesItself()
    {
        using var game = OnLogin();
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        game.Run(2.5f);
        game.PressButton("OptionButton");
        game.Run(0.6f);
        Assert.Equal("OPTION", game.PopupName());
        game.PressButton("BuyHintButton");
        // After a single tick the options popup must be gone from the parent, not merely covered,
        // which is why the children are counted as well as the name checked.
        game.Tick();
        Assert.Equal("BUY_HINT", game.PopupName());
        Assert.Equal(1, game.Ui().popupParent!.childCount);

        game.Run(0.6f);
        game.PressButton("CloseButton");
        game.Run(0.25f);
        Assert.Null(game.PopupName());
        Assert.Equal(0, game.Ui().popupParent!.childCount);
    }

    [Fact]
    public void TheOptionsPopupClosesItselfAfterItsShrink()
    {
        using var game = OnLogin();
        game.Ui().UpdatePopup(UIController.POPUP.OPTION);
        game.Run(0.6f);
        var main = game.Find<OptionPopup>().main!.transform;
        Assert.Equal(1f, main.localScale.X, 3);
        game.PressButton("CloseButton");
        // Brackets the shrink: the popup is still there 0.1 s after the press and gone by 0.25 s.
        // The scale was checked first so that closing starts from full size.
        game.Run(0.1f);
        Assert.Equal("OPTION", game.PopupName());
        game.Run(0.15f);
        Assert.Null(game.PopupName());
    }

    [Fact]
    public void ShowStatWithAnyArgumentsGivesTheStatisticsPopup()
    {
        using var game = OnLogin();
        game.Ui().ShowStat("x", new MiniJsonObject("{\"a\":1}"), "http://x");
        Assert.Equal("STAT_SCREEN", game.PopupName());
        // Empty and null arguments must give the same popup as filled ones. The second call also
        // has to replace the first popup, so one child remains after the tick.
        game.Ui().ShowStat("", null, "");
        game.Tick();
        Assert.Equal("STAT_SCREEN", game.PopupName());
        Assert.Equal(1, game.Ui().popupParent!.childCount);
    }

    [Fact]
    public void TheOptionsPopupSwitchesSoundAndBestMoveHintsAndHandsOutTheLinks()
    {
        using var game = OnLogin();
        game.Ui().UpdatePopup(UIController.POPUP.OPTION);
        game.Run(0.6f);
        Assert.True(PlayerData.SOUND);
        game.PressButton("SoundButton");
        Assert.False(PlayerData.SOUND);
        game.PressButton("SoundButton");
        Assert.True(PlayerData.SOUND);

        // The caption is read along with the flag after each press, so a switch that changes the
        // setting but leaves its old text fails.
        var bestHints = game.FindButton("BestHintButton")!.GetComponentInChildren<Text>()!;
        Assert.True(PlayerData.BEST_HINTS);
        Assert.Equal("Best-move hints On", bestHints.text);
        game.PressButton("BestHintButton");
        Assert.False(PlayerData.BEST_HINTS);
        Assert.Equal("Best-move hints Off", bestHints.text);
        game.PressButton("BestHintButton");
        Assert.True(PlayerData.BEST_HINTS);

        game.PressButton("RateButton");
        // The simulated platform records the address in a list, which the test can search.
        Assert.Contains(game.World.Platform.OpenedUrls, u => u.Contains("/store/apps/details?id=com.tessarine.quadrolla"));
        game.PressButton("ShareButton");
        // The share sheet is searched for from the roots of the world and may take several frames
        // to appear. The options popup must stay the active one beneath it.
        Assert.True(game.RunUntil(() => game.World.Roots.Any(r => r.FindChild("SharePanel") != null), 5), "no share sheet");
        Assert.Equal("OPTION", game.PopupName());
    }
}
