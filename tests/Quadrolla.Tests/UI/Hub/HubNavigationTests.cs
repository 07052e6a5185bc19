/*
 * Follows the routes between the main menu, the hub and the screens its buttons lead to.
 * OnMainMenu or HubGame.OnHub sets the starting point, a button or the back key is pressed, and
 * WaitForScreen confirms where it led. Timing is part of what is tested: main menu entries work
 * only after the entrance, and the back key only after the shutter has opened.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI.Hub;

/// <summary>The ways into and out of the games hub, and the games its buttons start.</summary>
public class HubNavigationTests
{
    private static TestGame OnMainMenu()
    {
        var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        // The main menu ignores presses until canClick is true, so a test that went on earlier
        // would press in vain.
        Assert.True(game.RunUntil(() => game.Find<MainScreen>().canClick, 10));
        return game;
    }

    [Fact]
    public void LiveGameOpensTheHubAndBothBackButtonAndBackKeyReturnToTheMainMenu()
    {
        using var game = OnMainMenu();
        game.PressButton("LiveButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        game.PressButton("BackButton");
        game.WaitForScreen("MAIN_SCREEN");

        // The entrance has to finish again after each return to the main menu before LiveButton
        // takes a press.
        Assert.True(game.RunUntil(() => game.Find<MainScreen>().canClick, 10));
        game.PressButton("LiveButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        // The back key does nothing while the shutter opens, so that time is run off first.
        game.Run(1f);
        game.Back();
        game.WaitForScreen("MAIN_SCREEN");
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void TheMainMenusStatisticsAndHowToPlayWaitForItsEntranceLikeItsOtherEntries()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        game.Run(1.6f); // the card has grown, the items are still appearing
        var stats = game.FindButton("StatisticsButton")!;
        Assert.False(stats.interactable);
        // Pressed although it is not interactable, to show that the press opens no popup.
        game.Press(stats);
        Assert.Null(game.PopupName());

        Assert.True(game.RunUntil(() => game.Find<MainScreen>().canClick, 5));
        game.PressButton("StatisticsButton");
        Assert.Equal("STAT_SCREEN", game.PopupName());
        game.Back();
        game.Run(1.1f);
        game.PressButton("HowToPlayButton");
        game.WaitForScreen("INFO_SCREEN");
        // Back where it was opened, not in the hub.
        game.Run(1f);
        game.PressButton("BackButton");
        game.WaitForScreen("MAIN_SCREEN");
    }

    [Fact]
    public void TheBackKeyDuringTheOpeningShutterDoesNothing()
    {
        using var game = OnMainMenu();
        game.Ui().UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN);
        // Half the opening time puts the back press in the middle of the shutter's movement. The
        // second that follows gives a screen change, had one begun, time to show.
        game.Run(ShutterAnim.OPEN_TIME / 2);
        game.Back();
        game.Run(1f);
        Assert.Equal("GAMELIST_SCREEN", game.ScreenName());
    }

    [Theory]
    // new-game button, screen reached, mode
    [InlineData("RobotGameButton", "ROBOT_SCREEN", GameController.GAME_MODE.ROBOT)]
    [InlineData("PassNPlayGameButton", "GRID_SELECTION_SCREEN", GameController.GAME_MODE.PASS_N_PLAY)]
    [InlineData("QuickGameButton", "GAME_SCREEN", GameController.GAME_MODE.ROBOT)]
    [InlineData("ContinueGameButton", "GAME_SCREEN", GameController.GAME_MODE.PASS_N_PLAY)]
    public void EachNewGameButtonStartsItsGame(string button, string screen, GameController.GAME_MODE mode)
    {
        using var game = HubGame.OnHub(unfinishedGame: true);
        // The mode starts as the opposite of the expected one, so the check at the end passes only
        // if the button itself set it.
        GameController.MODE = mode == GameController.GAME_MODE.ROBOT ? GameController.GAME_MODE.PASS_N_PLAY : GameController.GAME_MODE.ROBOT;
        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        game.PressButton(button);
        if (button == "QuickGameButton")
        {
            // The stored game is unfinished: the player is asked before it is replaced.
            game.Run(0.6f);
            Assert.Equal(UnfinishedGameQuestion.MESSAGE, DialogManager._instance!.Message);
            // No is the answer that gives up the stored game here: the quick game starts after it.
            game.PressButton("NoButton");
        }
        game.WaitForScreen(screen);
        Assert.Equal(mode, GameController.MODE);
        if (button == "QuickGameButton")
        {
            Assert.Equal(GameListScreen.QUICK_LEVEL, GameController.ROBOT);
            Assert.Equal(GameListScreen.QUICK_GRID, GameController.GRID);
        }
        // Four is the board size StoreUnfinishedGame left behind; reaching it shows that the
        // stored board was resumed.
        if (button == "ContinueGameButton") Assert.Equal(4, GameController.GRID);
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void ContinueIsOfferedOnlyForAnUnfinishedGame()
    {
        // The whole object tree is searched, so the button must be absent and not merely hidden.
        // Each game is disposed before the next is made.
        using (var game = HubGame.OnHub())
            Assert.Null(game.World.Roots.Select(r => r.FindChild("ContinueGameButton")).FirstOrDefault(b => b != null));
        using (var game = HubGame.OnHub(unfinishedGame: true))
            Assert.Equal(4, game.Create().buttonList.Length);
    }

    [Theory]
    [InlineData("StoreButton", "STORE_SCREEN")]
    [InlineData("HowToPlayButton", "INFO_SCREEN")]
    public void TheHubLeadsToTheStoreAndHowToPlayAndTheyLeadBack(string button, string screen)
    {
        using var game = HubGame.OnHub();
        game.PressButton(button);
        game.WaitForScreen(screen);
        game.PressButton("BackButton");
        game.WaitForScreen("GAMELIST_SCREEN");
    }
}
