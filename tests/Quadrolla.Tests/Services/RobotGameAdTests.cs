using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

public class RobotGameAdTests
{
    /// <summary>
    /// Plays the person's side by dragging from dot to dot along the first free line, and lets
    /// the robot answer, until every box is claimed.
    /// </summary>
    private static void PlayToTheEnd(TestGame game)
    {
        var controller = GameController._instance!;
        var layout = Layout._instance;
        int boxes = (GameController.GRID - 1) * (GameController.GRID - 1);
        for (int guard = 0; guard < 20000 && controller.player1Score + controller.player2Score < boxes; guard++)
        {
            if (controller.MyTurn && controller.CanPlay() && !Robot.Instance.isPlaying && !DialogManager.DIALOG_ON)
            {
                var line = layout.lines.First(l => !l.isComplete);
                game.DragWorld(line.startDot.transform.position, line.endDot.transform.position);
                Assert.True(line.isComplete, $"the drag along line {line.lineID} did not draw it");
            }
            else game.Tick();
        }
        Assert.Equal(boxes, controller.player1Score + controller.player2Score);
    }

    private static bool Asked() => DialogManager.DIALOG_ON;

    [Fact]
    public void AWholeRobotGameShowsItsResultThenTheAdvertisementThenTheQuestionAndAQuickYesGetsAGameWithoutAnAdvertisement()
    {
        using var game = new TestGame();
        game.Settle();
        PlayerData.TUTORIAL = false;
        // As the offline-play choice does.
        AdmobManager.LoadAds();
        game.OpenGame(GameController.GAME_MODE.ROBOT, 4, Robot.ROBOT_TYPE.Easy);
        Assert.True(game.RunUntil(() => game.Ads().interstitial?.IsLoaded() == true, 5), "the interstitial never loaded");
        var ad = game.Ads().interstitial!;
        var screen = game.Find<GameScreen>();

        PlayToTheEnd(game);

        // First the finished board with its result, on its own.
        Assert.Contains(screen.status!.text, new[] { "You Won!", "Robot Won!", "Game Drawn" });
        game.Run(EndOfGame.RESULT_TIME - 0.1f);
        Assert.False(game.AdIsLoadingUp());
        Assert.False(Asked());
        Assert.Null(game.Tip());

        // Then the advertisement, behind its one-second panel; still no question.
        game.Run(0.2f);
        Assert.True(game.AdIsLoadingUp());
        Assert.False(Asked());
        game.Run(AdmobManager.AD_LOADING_TIME);
        Assert.False(game.AdIsLoadingUp());
        var house = game.Tip();
        Assert.NotNull(house);
        Assert.False(Asked());
        Assert.Equal(1, ad.ShowCount);
        Assert.Equal(0, PlayerData.ADS_COUNT);

        // Closing it brings the restart question.
        game.Press(house!.closeButton!);
        game.Tick();
        Assert.Null(game.Tip());
        Assert.True(Asked());
        Assert.EndsWith("Would you like to restart?", DialogManager._instance!.Message);
        Assert.Equal(1, game.Logged("HandleInterstitialOpened event received"));
        Assert.Equal(1, game.Logged("HandleInterstitialClosed event received"));

        // Yes in the same frame the question came (before its button has even grown in): the new
        // game stays uncovered, though the next advertisement has loaded.
        DialogManager.OnClickYes();
        Assert.NotSame(screen, game.Find<GameScreen>());
        game.WaitForScreen("GAME_SCREEN");
        Assert.Equal("You (0) VS Robot Easy (0)", game.Find<GameScreen>().scoreHeading!.text);
        game.Run(game.LoadTime() + 3f);
        Assert.True(game.Ads().interstitial!.IsLoaded());
        Assert.NotSame(ad, game.Ads().interstitial);
        Assert.Null(game.Tip());
        Assert.False(game.AdIsLoadingUp());
        Assert.Equal(1, game.Logged("HandleInterstitialOpened event received"));
        Assert.False(game.Log.HasErrors, string.Join("\n", game.Log.Entries.Where(e => e.Level == LogLevel.Error)));
    }
}
