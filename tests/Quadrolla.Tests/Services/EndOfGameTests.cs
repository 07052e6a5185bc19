/*
 * Drives a dot-and-box game to its last line and checks what follows: the result on its own, an
 * advertisement if one is loaded, then the restart question. Most tests start from
 * OneLineFromTheEnd and call FinishAndClaim, so the time they then run is counted from the moment
 * the last boxes are filled. They move the simulated clock in steps sized from the EndOfGame,
 * AdmobManager and DialogManager constants, stopping just before or after a boundary. The last two
 * tests look at the restart question itself, at the room it leaves for the board and at its hold
 * on the header buttons.
 */
using Quadrolla.Tests.Board;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

/// <summary>The end of a game, one step at a time: result, advertisement when due, restart question.</summary>
public class EndOfGameTests
{
    private const GameController.GAME_MODE Bot = GameController.GAME_MODE.ROBOT;
    private const GameController.GAME_MODE Pnp = GameController.GAME_MODE.PASS_N_PLAY;

    // A 3-dot board one line from the end: the middle line of the top row is missing, and the
    // person (P) and the other side (R) hold a lower box each. The last line gives the person both top boxes.
    //   . - . - .
    //   |       |
    //   . - . - .
    //   | P | R |
    //   . - . - .
    private static BoardGame OneLineFromTheEnd(GameController.GAME_MODE mode, bool withAd)
    {
        var g = new BoardGame(3, mode);
        if (withAd)
        {
            AdmobManager.LoadAds();
            Assert.True(g.Game.RunUntil(() => AdmobManager.Instance!.interstitial?.IsLoaded() == true, 5), "no interstitial");
        }
        g.Put(Enumerable.Range(0, 12).Where(i => i != 3).ToArray());
        g.Own(1, 0, true);
        g.Own(1, 1, false);
        g.Gc.SetToMove(true);
        return g;
    }

    private static void FinishAndClaim(BoardGame g)
    {
        // Waiting for the filling animation as well as the box count gives the callers a common
        // starting point for their timings. Stopping at the count alone would start the clock too
        // early.
        g.Road(3);
        Assert.True(g.Game.RunUntil(() => g.Gc.RemainingBox == 0 && !g.Gc.boxFillingAnimationGoing, 3));
    }

    /// <summary>
    /// The advertisement appears as a TipPanel, so finding none means that it has not opened yet or
    /// has been closed. The loading panel that precedes it is a separate stage, read by AdLoading.
    /// </summary>
    private static bool AdOnScreen(BoardGame g) => g.Game.World.FindObjectOfType<TipPanel>() != null;
    private static bool AdLoading() => UIController._instance!.adIsLoadingPanel!.activeSelf;

    [Theory]
    [InlineData(Bot, false, "You won the game. \n Would you like to restart?")]
    [InlineData(Bot, true, "You won the game. \n Would you like to restart?")]
    [InlineData(Pnp, false, null)]
    [InlineData(Pnp, true, null)]
    public void TheResultStandsAloneThenComesTheAdvertisementWhenDueThenTheQuestion(GameController.GAME_MODE mode,
        bool withAd, string? question)
    {
        using var g = OneLineFromTheEnd(mode, withAd);
        FinishAndClaim(g);
        Assert.Equal(mode == Bot ? "You Won!" : "Player 1 Won!", g.LastStatus);
        Assert.True(PlayerData.BOARD.GetField("isComplete", false));

        // Stops 0.1 before the result's time is up, when nothing may show yet. The next 0.15
        // carries the clock 0.05 past it, where the loading panel must be up if an advertisement
        // is due.
        g.Game.Run(EndOfGame.RESULT_TIME - 0.1f);
        Assert.Null(g.DialogText);
        Assert.False(AdLoading());
        g.Game.Run(0.15f);
        Assert.Equal(withAd, AdLoading());
        if (withAd)
        {
            Assert.Null(g.DialogText);
            g.Game.Run(AdmobManager.AD_LOADING_TIME);
            Assert.True(AdOnScreen(g));
            Assert.Null(g.DialogText);
            // A back press closes the advertisement, and one tick is enough for the sequence to
            // move on to the question.
            g.Game.Back();
            g.Game.Tick();
            Assert.False(AdOnScreen(g));
        }
        // In pass-and-play the expected text is null: the game ends with its result and no restart
        // question, with or without an advertisement.
        Assert.Equal(question, g.DialogText);
        Assert.Equal(withAd ? 1 : 0, g.Game.Log.Entries.Count(e => e.Message == "HandleInterstitialOpened event received"));
        Assert.Equal(0, PlayerData.ADS_COUNT);
        // However long the player waits, nothing more comes.
        g.Game.Run(5f);
        Assert.False(AdOnScreen(g) || AdLoading());
        Assert.Equal(question, g.DialogText);
    }

    [Fact]
    public void LeavingDuringTheResultEndsTheGameWithoutAdvertisementOrQuestion()
    {
        using var g = OneLineFromTheEnd(Bot, withAd: true);
        FinishAndClaim(g);
        g.Game.Run(0.3f);
        g.Game.Back();
        // The spelling is that of the text on screen, so the two must change together.
        Assert.Equal("Geting tired?", g.DialogText);
        // The moment is over while the player decides: the advertisement waits for the answer.
        g.Game.Run(EndOfGame.RESULT_TIME);
        // By now 0.3 plus the whole RESULT_TIME has passed, so only the open dialog can be holding
        // the advertisement back.
        Assert.False(AdLoading());
        DialogManager.OnClickYes();
        g.Game.WaitForScreen("ROBOT_SCREEN");
        g.Game.Run(3f);
        Assert.False(AdLoading() || AdOnScreen(g));
        Assert.Null(g.DialogText);
        // The interstitial is still loaded, which shows that leaving cancelled the advertisement
        // without using it up.
        Assert.True(AdmobManager.Instance!.interstitial!.IsLoaded());
    }

    [Fact]
    public void StayingOnAfterTheLeaveQuestionGoesOnWithTheAdvertisementAndTheQuestion()
    {
        using var g = OneLineFromTheEnd(Bot, withAd: true);
        FinishAndClaim(g);
        g.Game.Run(0.3f);
        g.Game.Back();
        g.Game.Run(EndOfGame.RESULT_TIME);
        DialogManager.OnClickCancel();
        // Once the dialog is gone, the sequence resumes within DIALOG_WAIT; the extra 0.05 steps
        // over that boundary.
        g.Game.Run(EndOfGame.DIALOG_WAIT + 0.05f);
        Assert.True(AdLoading());
        // Escape while the advertisement is loading is not a back press for the game below.
        g.Game.Run(1.1f - EndOfGame.DIALOG_WAIT);
        // The two runs since the cancel add up to 1.15 whatever DIALOG_WAIT is. The press must
        // neither raise the leave question here nor stop the advertisement from opening below.
        g.Game.Back();
        Assert.Null(g.DialogText);
        g.Game.Run(AdmobManager.AD_LOADING_TIME);
        Assert.True(AdOnScreen(g));
        g.Game.Press(g.Game.World.FindObjectOfType<TipPanel>()!.closeButton!);
        g.Game.Tick();
        Assert.Equal("You won the game. \n Would you like to restart?", g.DialogText);
    }

    [Fact]
    public void ARepeatedGameOverCheckOfTheSameBoardStacksNothing()
    {
        using var g = OneLineFromTheEnd(Bot, withAd: true);
        FinishAndClaim(g);
        // The check still answers true for a finished board, but it must not start a second
        // sequence, either at once or 0.5 into the result. A second one would show up as another
        // opened event in the log.
        Assert.True(g.Gc.CheckForGameOver());
        g.Game.Run(0.5f);
        Assert.True(g.Gc.CheckForGameOver());
        g.Game.Run(EndOfGame.RESULT_TIME + AdmobManager.AD_LOADING_TIME);
        g.Game.Tick();
        Assert.True(AdOnScreen(g));
        Assert.Equal(1, g.Game.Log.Entries.Count(e => e.Message == "HandleInterstitialOpened event received"));
    }

    // The restart question sits along the bottom and the whole finished board is framed above it,
    // below the header: every dot on screen between the two, in portrait, small and landscape windows.
    [Theory]
    [InlineData(3, 540, 960)]
    [InlineData(11, 540, 960)]
    [InlineData(11, 360, 640)]
    [InlineData(6, 1280, 720)]
    public void TheRestartQuestionLeavesTheFinishedBoardInView(int dots, int width, int height)
    {
        using var g = new BoardGame(dots, Bot, width, height);
        var last = g.Line(0);
        g.Put(g.Layout.lines.Where(l => l != last).Select(l => l.lineID).ToArray());
        // Gives out the boxes except (0,0) like a chessboard, leaving that one for the last line.
        // With 3 or 11 dots this ends in a draw (2 to 2, 50 to 50), with 6 dots in a win for the
        // person by 13 to 12, so below only the end of the question is compared.
        for (int r = 0; r < dots - 1; r++)
            for (int c = 0; c < dots - 1; c++)
                if (r + c > 0) g.Own(r, c, (r + c) % 2 == 0);
        g.Gc.SetToMove(true);
        g.Road(last.lineID);
        Assert.True(g.Game.RunUntil(() => g.DialogText != null, 10), "no restart question");
        // Lets the pop animation finish, as the frame measured below has to be in its final place.
        g.Game.Run(DialogManager.POP_TIME + 0.1f);
        Assert.EndsWith("Would you like to restart?", g.DialogText);

        var screen = g.Game.World.Screen;
        var frame = DialogManager._instance!.dockedButton!.FindChild("Frame")!.rectTransform.drawnRect;
        Assert.True(frame.y < 100, $"the question is not along the bottom: {frame}");
        // Both limits are in screen pixels with y growing upwards: the top edge of the question
        // below, the lower edge of the header above. The header is measured down from the top of
        // the window, hence the subtraction from the height.
        float below = screen.CanvasToScreen(new Vector2(0, frame.yMax)).Y;
        float above = height - GameScreenTemplate.HeaderBottom * screen.CanvasScale;
        // Turns the dot's radius from world units into pixels, so that whole dots and not just
        // their centres must fit. The comparisons allow one pixel for rounding.
        float reach = BoardFit.DotRadius / g.Camera.UnitsPerPixel;
        foreach (var dot in g.Layout.dotScripts)
        {
            var p = g.Game.WorldToScreen(dot.transform.position);
            Assert.True(p.Y - reach >= below - 1 && p.Y + reach <= above + 1 && p.X - reach >= -1 && p.X + reach <= width + 1,
                $"dot ({dot.row},{dot.col}) at {p} is not between the question ({below}) and the header ({above})");
        }
        // Nothing dims the board behind the question.
        var backdrops = new List<Image>();
        DialogManager._instance.dockedButton.GetComponentsInChildren(backdrops);
        Assert.Equal(0f, backdrops.Single(i => i.name == "Background").color.a);
    }

    [Fact]
    public void WhileTheRestartQuestionIsUpTheHeadersButtonsAreDimmedAndLiveAgainOnceItIsAnswered()
    {
        using var g = OneLineFromTheEnd(Bot, withAd: false);
        var header = g.Game.Find<GameScreen>().headerButtons;
        Assert.Equal(new[] { "BackButton", "UndoButton", "OptionsButton" }, header.Select(b => b.name));
        Assert.All(header, b => Assert.Equal(1f, b.DrawnAlpha));
        FinishAndClaim(g);
        Assert.True(g.Game.RunUntil(() => g.DialogText != null, 5), "no restart question");
        g.Game.Run(DialogManager.POP_TIME + 0.1f);
        Assert.All(header, b => Assert.Equal(Button.DisabledAlpha, b.DrawnAlpha));
        // A press there still reaches nothing; the question stays.
        g.Game.Press(header[0]);
        // The button pressed is BackButton. Had the press got through, the leave question would
        // have had this second to replace the restart question.
        g.Game.Run(1f);
        Assert.EndsWith("Would you like to restart?", g.DialogText);

        DialogManager.OnClickYes();
        g.Game.Run(1f);
        Assert.Null(g.DialogText);
        Assert.Equal(UIController._instance!.active_screen, g.Game.Find<GameScreen>().gameObject);
        // The buttons are looked up again because answering yes builds a new GameScreen; the list
        // taken at the start belongs to the finished game.
        Assert.All(g.Game.Find<GameScreen>().headerButtons, b => Assert.Equal(1f, b.DrawnAlpha));
    }
}
