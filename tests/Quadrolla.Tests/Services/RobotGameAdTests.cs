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

    [Fact]
    public void AWholeRobotGameEndsWithTheInterstitialBehindTheOneSecondPanel()
    {
        using var game = new TestGame();
        game.Settle();
        PlayerData.TUTORIAL = false;
        // As the offline-play choice does.
        AdmobManager.LoadAds();
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.ROBOT = Robot.ROBOT_TYPE.Easy;
        GameController._instance!.SetGrid(4);
        game.WaitForScreen("GAME_SCREEN");
        Assert.True(game.RunUntil(() => game.Ads().interstitial?.IsLoaded() == true, 5), "the interstitial never loaded");
        var ad = game.Ads().interstitial!;

        PlayToTheEnd(game);

        // The frame that claimed the last box asked for the advertisement and the restart question.
        Assert.True(game.AdIsLoadingUp());
        Assert.True(DialogManager.DIALOG_ON);
        Assert.EndsWith("Would you like to restart?", DialogManager._instance!.doubleButtonText!.text);
        Assert.Null(game.HouseAd());
        Assert.Equal(0, PlayerData.ADS_COUNT);

        game.Run(0.9f);
        Assert.True(game.AdIsLoadingUp());
        Assert.Null(game.HouseAd());
        game.Run(0.2f);
        Assert.False(game.AdIsLoadingUp());
        var house = game.HouseAd();
        Assert.NotNull(house);
        Assert.Equal(1, ad.ShowCount);

        // Closing it uncovers the restart question, still waiting for its answer.
        game.Press(house!.closeButton!);
        game.Tick();
        Assert.Null(game.HouseAd());
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(1, game.Logged("HandleInterstitialOpened event received"));
        Assert.Equal(1, game.Logged("HandleInterstitialClosed event received"));
        Assert.False(game.Log.HasErrors, string.Join("\n", game.Log.Entries.Where(e => e.Level == LogLevel.Error)));

        // The next game's advertisement has been loading meanwhile.
        game.Run(game.LoadTime());
        Assert.True(game.Ads().interstitial!.IsLoaded());
        Assert.NotSame(ad, game.Ads().interstitial);
    }
}
