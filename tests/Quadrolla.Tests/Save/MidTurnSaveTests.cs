using Quadrolla.Tests.Board;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Save;

/// <summary>
/// A game closed or left in the middle of a turn comes back as the player last saw it: the claims,
/// the scores, whose turn it is and the moves to undo.
/// </summary>
public class MidTurnSaveTests
{
    private static GameController Controller => GameController._instance!;
    private static Layout Board => Layout._instance!;

    public enum Ending { WindowClosed, GameLeft, ClosedDuringTheClaim }

    // Pass and play on 3 dots: player 2's fourth line closes the top-left box and keeps the turn.
    //   o---o   o
    //   | 2 |
    //   o---o   o
    private static readonly string[] Order = ["H 0,0", "V 0,0", "V 0,1", "H 1,0"];

    [Theory]
    [InlineData(Ending.WindowClosed)]
    [InlineData(Ending.GameLeft)]
    [InlineData(Ending.ClosedDuringTheClaim)]
    public void A_claim_made_just_before_the_game_ends_is_there_on_Continue(Ending ending)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new TestGame(dataDir: dir, keepDataDir: true))
            {
                PlayerData.TUTORIAL = false;
                game.OpenGame(GameController.GAME_MODE.PASS_N_PLAY, 3);
                foreach (var name in Order)
                {
                    MovePath.Play(DrawnBoard.Find(Board, name));
                    if (name != Order[^1] || ending != Ending.ClosedDuringTheClaim) game.Run(1.2f);
                }
                if (ending != Ending.ClosedDuringTheClaim) Assert.Equal((0, 1), (Controller.player1Score, Controller.player2Score));
                if (ending == Ending.GameLeft)
                {
                    game.PressButton("BackButton");
                    game.WaitForScreen("ROBOT_SCREEN");
                    Assert.True(StoredGame.CanContinue);
                }
            }

            using var again = new TestGame(dataDir: dir);
            game2(again);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }

        static void game2(TestGame again)
        {
            Controller.LoadBoard(false);
            again.WaitForScreen("GAME_SCREEN");
            Assert.Equal(4, Board.lines.Count(l => l.isComplete));
            Assert.Equal((0, 1), (Controller.player1Score, Controller.player2Score));
            Assert.False(Controller.MyTurn);                       // player 2 took the box and moves again
            Assert.True(Board.boxScripts[0, 0].isComplete() && !Board.boxScripts[0, 0].isOwnBox);
            Assert.Equal(4, Controller.history.Count);              // the moves came back too: undo reaches them
            Assert.DoesNotContain(again.Log.Entries, e => e.Level >= LogLevel.Warning);
        }
    }
}
