/*
 * Plays the game screen through a real TestGame and checks its heading, status, hint button,
 * options panel, first-run hint and ways of leaving. InGame opens a board of 4 dots; tests then
 * press buttons by name, or raise GameController's static events through StaticEvents, and read
 * the screen's fields after letting game time pass. EndGames counts GameScreen.OnEndGame around a
 * piece of play, which tells a left game from one that goes on. Mode, tutorial flag and open
 * dialog are static state, so each test sets what it needs before the screen opens and disposes
 * its game at the end.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

public class GameScreenTests
{
    /// <summary>A game on screen with its shutter open, the first-run hint already seen.</summary>
    private static (TestGame game, GameScreen screen) InGame(GameController.GAME_MODE mode,
        Robot.ROBOT_TYPE level = Robot.ROBOT_TYPE.Easy, bool tutorialDone = true)
    {
        // TUTORIAL has to be false before OpenGame: while it is still set, the play hint dialog
        // opens over the new board and takes the place of the state the tests start from.
        var game = new TestGame();
        if (tutorialDone) PlayerData.TUTORIAL = false;
        game.OpenGame(mode, 4, level);
        return (game, game.Find<GameScreen>());
    }

    /// <summary>
    /// Returns how many times OnEndGame fired while body ran. The event is static, so the handler
    /// comes off in a finally block; a failed assertion inside body would otherwise leave it
    /// subscribed for later tests.
    /// </summary>
    private static int EndGames(Action body)
    {
        int n = 0;
        Action count = () => n++;
        GameScreen.OnEndGame += count;
        try { body(); }
        finally { GameScreen.OnEndGame -= count; }
        return n;
    }

    [Theory]
    [InlineData(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Medium, 3, 5, "You (3) VS Robot Medium (5)")]
    [InlineData(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Easy, 12, 0, "You (12) VS Robot Easy (0)")]
    [InlineData(GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Hard, 0, 0, "Player 1 (0) VS Player 2 (0)")]
    [InlineData(GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Hard, 7, 10, "Player 1 (7) VS Player 2 (10)")]
    public void TheScoreHeadingFollowsTheMode(GameController.GAME_MODE mode, Robot.ROBOT_TYPE level, int p1, int p2, string heading)
    {
        var (game, screen) = InGame(mode, level);
        // InGame hands the game back in a tuple, which cannot be declared with using, so this
        // second variable is what disposes it.
        using var _ = game;
        StaticEvents.Raise(typeof(GameController), "SetScore", p1, p2);
        Assert.Equal(heading, screen.scoreHeading!.text);

        // An unknown mode leaves the heading as it was.
        GameController.MODE = (GameController.GAME_MODE)7;
        // The score 1 to 1 occurs in none of the cases above, so a heading rewritten in this step
        // could not pass for the old one.
        StaticEvents.Raise(typeof(GameController), "SetScore", 1, 1);
        Assert.Equal(heading, screen.scoreHeading.text);
    }

    [Fact]
    public void TheHintButtonIsThereOnlyOnTurnsFlaggedMine()
    {
        var (game, screen) = InGame(GameController.GAME_MODE.ROBOT);
        using var _ = game;
        var hint = screen.gameOptionsPopup!.hintButton!;
        // The one flagged turn stands between unflagged ones, so the button is seen both appearing
        // and going away again. The winning text shows that the flag decides, not the wording.
        foreach (var (text, mine) in new[] { ("Robot's Turn", false), ("Your Turn", true), ("Robot's got another turn", false), ("You Won!", false) })
        {
            StaticEvents.Raise(typeof(GameController), "SetStatus", text, mine);
            Assert.Equal(text, screen.status!.text);
            Assert.Equal(mine, hint.activeSelf);
        }
    }

    [Fact]
    public void TheFirstGameShowsThePlayHintAndTheSecondDoesNot()
    {
        var (game, _) = InGame(GameController.GAME_MODE.ROBOT, tutorialDone: false);
        using var __ = game;
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(BoardUtil.PLAY_HINT, DialogManager._instance!.singleButtonText!.text);
        // The flag is already false while the dialog is still up: showing the hint uses it up, not
        // the press on OK.
        Assert.False(PlayerData.TUTORIAL);
        game.PressButton("OkButton");
        Assert.False(DialogManager.DIALOG_ON);

        // Opens a second board in the mode the first one set. With the flag now spent, no dialog
        // may come up.
        GameController._instance!.SetGrid(5);
        game.WaitForScreen("GAME_SCREEN");
        Assert.False(DialogManager.DIALOG_ON);
    }

    [Fact]
    public void PassAndPlayLeavesAtOnceToTheRobotScreen()
    {
        var (game, _) = InGame(GameController.GAME_MODE.PASS_N_PLAY);
        using var __ = game;
        // The wait for the robot screen is inside the counted body, so an OnEndGame raised late in
        // the change of screens is counted too.
        int ends = EndGames(() =>
        {
            game.PressButton("BackButton");
            Assert.False(DialogManager.DIALOG_ON);
            game.WaitForScreen("ROBOT_SCREEN");
        });
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARobotGameAsksGetingTiredFirst(bool answer)
    {
        var (game, _) = InGame(GameController.GAME_MODE.ROBOT);
        using var __ = game;
        int ends = EndGames(() =>
        {
            game.PressButton("BackButton");
            Assert.True(DialogManager.DIALOG_ON);
            Assert.Equal("Geting tired?", DialogManager._instance!.doubleButtonText!.text);
            // The dialog gets 0.6 seconds before it is answered, and the answer a full second to
            // take effect. Yes must then give one OnEndGame and the robot screen; No gives none
            // and leaves the board open.
            game.Run(0.6f);
            game.PressButton(answer ? "YesButton" : "NoButton");
            game.Run(1f);
        });
        Assert.Equal(answer ? 1 : 0, ends);
        Assert.Equal(answer ? "ROBOT_SCREEN" : "GAME_SCREEN", game.ScreenName());
    }

    [Fact]
    public void DuringTheRobotsMoveBackOnlyTaps()
    {
        var (game, _) = InGame(GameController.GAME_MODE.ROBOT);
        using var __ = game;
        PendingRobotMove.Start();
        // Counted once the robot's move is pending, so taps from opening the game do not matter.
        // The back button and the back key then add one each, which makes the expected taps + 2.
        int taps = game.Plays("button_tap");
        game.PressButton("BackButton");
        game.Back();
        Assert.False(DialogManager.DIALOG_ON);
        Assert.Equal(taps + 2, game.Plays("button_tap"));
        Assert.Equal("GAME_SCREEN", game.ScreenName());
    }

    [Fact]
    public void TheBackKeyDuringTheOpeningShutterDoesNothing()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        // The game is opened by hand because InGame returns only once the shutter is open.
        // Pass-and-play is the telling mode: there a back press leaves without asking, so one that
        // was not ignored would show as another screen.
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        GameController._instance!.SetGrid(4);
        // A single tick brings the new screen up while its shutter is still moving, and the back
        // key comes in at that moment.
        game.Tick();
        game.Back();
        game.Run(1f);
        Assert.Equal("GAME_SCREEN", game.ScreenName());
        Assert.False(DialogManager.DIALOG_ON);
    }

    [Fact]
    public void TheBackKeyClosesTheOptionsPanelAndTheNextOneAsksToLeave()
    {
        var (game, screen) = InGame(GameController.GAME_MODE.ROBOT);
        using var _ = game;
        var panel = screen.gameOptionsPopup!;
        game.PressButton("OptionsButton");
        Assert.True(GameScreen.POPUP_ON);
        // POPUP_ON turns true with the press itself, while popupImage stays disabled until the
        // opening is over. The checks after 0.6 seconds see it enabled and the panel at full
        // scale.
        Assert.False(panel.popupImage!.enabled);

        // A close request while it is still opening is ignored.
        game.Back();
        Assert.True(GameScreen.POPUP_ON);
        game.Run(0.6f);
        Assert.True(panel.popupImage.enabled);
        Assert.Equal("Show Hint", panel.hintText!.text);
        Assert.Equal(1f, panel.main!.transform.localScale.X, 3);

        game.Run(0.5f); // the lock taken by the ignored press runs out
        game.Back();
        game.Run(0.25f);
        Assert.False(GameScreen.POPUP_ON);
        Assert.Equal(0f, panel.main.transform.localScale.X);
        Assert.False(DialogManager.DIALOG_ON);

        // This wait keeps the next back press clear of the one that closed the panel. With no
        // panel left, that press reaches the game screen, which asks before leaving a robot game.
        game.Run(1f);
        game.Back();
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal("Geting tired?", DialogManager._instance!.doubleButtonText!.text);
    }

    [Fact]
    public void TheHintButtonClosesThePanelAtOnce()
    {
        var (game, screen) = InGame(GameController.GAME_MODE.ROBOT);
        using var _ = game;
        var panel = screen.gameOptionsPopup!;
        game.PressButton("OptionsButton");
        game.Run(0.6f);
        game.PressButton("HintButton");
        // No game time runs between the press and these checks, so the hint button has to close
        // the panel in the same call. Closing by the back key is given 0.25 seconds instead.
        Assert.False(GameScreen.POPUP_ON);
        Assert.False(panel.popupImage!.enabled);
        Assert.Equal(0f, panel.main!.transform.localScale.X);
    }

    [Fact]
    public void DecliningTheRestartReturnsToTheRobotScreen()
    {
        var (game, _) = InGame(GameController.GAME_MODE.ROBOT);
        using var __ = game;
        int ends = EndGames(() =>
        {
            // Raising the event directly reaches the leaving path without playing a board to its
            // end.
            StaticEvents.Raise(typeof(GameController), "CloseRobotGameBoard");
            game.WaitForScreen("ROBOT_SCREEN");
        });
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ALeftGameScreenNoLongerListens()
    {
        var (game, screen) = InGame(GameController.GAME_MODE.PASS_N_PLAY);
        using var _ = game;
        game.PressButton("BackButton");
        game.WaitForScreen("ROBOT_SCREEN");
        var before = screen.status!.text;
        // A screen still subscribed would put "late" into its status text or log an error for
        // touching what is gone; both are checked.
        StaticEvents.Raise(typeof(GameController), "SetStatus", "late", true);
        Assert.Equal(before, screen.status.text);
        Assert.False(game.Log.HasErrors);
    }

    /// <summary>Plays a whole robot game on a 3-dot board, the person always taking the first undrawn line.</summary>
    private static void PlayToTheEnd(TestGame game)
    {
        var gc = GameController._instance!;
        // The message is searched for "restart" so that another open dialog is not taken for the
        // end of the game.
        bool Asked() => DialogManager.DIALOG_ON && DialogManager._instance!.Message!.Contains("restart");
        // The condition also does the playing: RunUntil calls it again and again, and each call
        // either reports the question, draws one line or does nothing. False means carry on, up to
        // the limit of 120.
        Assert.True(game.RunUntil(() =>
        {
            if (Asked()) return true;
            // A line may be drawn only when the board accepts play, the turn is the person's and
            // the robot is not in the middle of its own move.
            if (gc.CanPlay() && gc.MyTurn && !Robot.Instance.isPlaying)
            {
                // Null once each line is drawn. The loop then just waits for the restart question.
                var line = Layout._instance.lines.FirstOrDefault(l => !l.isComplete);
                if (line != null)
                {
                    MovePath.Play(line);
                }
            }
            return false;
        }, 120), "the game never asked about a restart");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRestartQuestionStartsAFreshGameOrLeaves(bool restart)
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.OpenGame(GameController.GAME_MODE.ROBOT, 3, Robot.ROBOT_TYPE.Easy);
        var first = game.Find<GameScreen>();
        PlayToTheEnd(game);
        // Three dots a side make 2 x 2 = 4 boxes, and a finished board has given each of them to
        // one of the players.
        Assert.Equal(4, GameController._instance!.player1Score + GameController._instance.player2Score);
        Assert.False(first.gameOptionsPopup!.hintButton!.activeSelf);

        // Counting starts after the board is finished, so only what follows the answer is
        // recorded: nothing for a restart, one for leaving.
        int ends = 0;
        Action count = () => ends++;
        GameScreen.OnEndGame += count;
        try
        {
            game.Run(0.6f);
            game.PressButton(restart ? "YesButton" : "NoButton");
            game.WaitForScreen(restart ? "GAME_SCREEN" : "ROBOT_SCREEN");
        }
        finally { GameScreen.OnEndGame -= count; }
        if (restart)
        {
            var fresh = game.Find<GameScreen>();
            // A restart builds a new GameScreen instead of clearing the old one, so the screen has
            // to be looked up again.
            Assert.NotSame(first, fresh);
            Assert.Equal("You (0) VS Robot Easy (0)", fresh.scoreHeading!.text);
            Assert.Equal(0, ends);
        }
        else Assert.Equal(1, ends);
        Assert.False(game.Log.HasErrors);
    }
}
