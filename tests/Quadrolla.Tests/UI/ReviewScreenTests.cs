/*
 * Checks the review popup in three situations: a finished two-sided game with an analysis, a table
 * of three without one, and no finished game at all. The review's input is the text in
 * PlayerData.LAST_GAME, which the first test fills by playing a real game and the second writes
 * itself before opening the popup. The first test enters from the game's options, the others from
 * the statistics popup. Stepping is done with Home, End, Left and Right, and the shown move
 * number, texts and buttons are compared after the steps.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>A finished robot game opened in the review from the game's options, then stepped through.</summary>
public class ReviewScreenTests
{
    [Fact]
    public void AFinishedGameOpensInTheReviewAndStepsByKey()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.OpenGame(GameController.GAME_MODE.ROBOT, 3, Robot.ROBOT_TYPE.Easy);
        var gc = GameController._instance!;
        // The condition also plays the human side: each time it is polled on the player's turn,
        // with the robot idle, it draws the first line not yet complete. It ends the wait when no
        // box remains.
        Assert.True(game.RunUntil(() =>
        {
            if (gc.RemainingBox <= 0) return true;
            if (gc.CanPlay() && gc.MyTurn && !Robot.Instance.isPlaying
                && Layout._instance.lines.FirstOrDefault(l => !l.isComplete) is { } line)
                MovePath.Play(line);
            return false;
        }, 120), "the game did not finish");
        game.Run(0.2f);

        var options = game.Find<GameScreen>().gameOptionsPopup!;
        Assert.True(options.reviewButton!.activeSelf);
        Assert.False(options.hintButton!.activeSelf);
        var stored = ReviewedGame.Read(PlayerData.LAST_GAME)!;
        // The stored game must hold the same lines in the same order as the match, because the
        // review replays them by position.
        Assert.Equal(gc.match!.History.Select(m => m.Line), stored.Lines);
        Assert.Equal(new[] { "You", "Robot Easy" }, stored.Names);

        options.ShowReview();
        Assert.True(game.RunUntil(() => game.World.FindObjectOfType<ReviewPopup>()?.Analysis != null, 5), "no review");
        // The analysis is a task of the thread pool, which the manual clock does not wait for.
        var analysis = game.Find<ReviewPopup>().Analysis!;
        Assert.True(SpinWait.SpinUntil(() => analysis.Finished, TimeSpan.FromSeconds(60)), "the analysis did not finish");
        var review = game.Find<ReviewPopup>();
        game.Run(0.1f);
        int moves = stored.Lines.Count;
        // The review starts on the last move, so the buttons towards the end are dead until Home
        // is pressed.
        Assert.Equal(moves, review.Move);
        Assert.StartsWith($"Move {moves} of {moves}: ", review.moveText!.text);
        Assert.StartsWith("You gave away ", review.summaryText!.text);

        Assert.All(review.towardsEnd, b => Assert.False(b.interactable));
        Assert.All(review.towardsStart, b => Assert.True(b.interactable));
        game.PressKey(Key.Home);
        Assert.Equal(1, review.Move);
        Assert.All(review.towardsStart, b => Assert.False(b.interactable));
        Assert.All(review.towardsEnd, b => Assert.True(b.interactable));
        // Left on the first move must leave the number at 1, not go to 0.
        game.PressKey(Key.Left);
        Assert.Equal(1, review.Move);
        game.PressKey(Key.Right);
        Assert.Equal(2, review.Move);
        // Moves count from 1 and marks from 0, so move 2 shows Mark(1).
        Assert.Equal(ReviewPopup.MarkText(review.Analysis!.Mark(1), true), review.markText!.text);
        game.PressKey(Key.End);
        Assert.Equal(moves, review.Move);
        Assert.False(game.Log.HasErrors);
    }

    // A table of three opens in the review from the statistics and steps, every move not analysed.
    [Fact]
    public void AThreeSeatGameStepsInTheReviewWithEveryMoveNotAnalysed()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        var shape = BoardShape.Of(3, 4);
        // Drawing the lines from 0 to LineCount - 1 uses each exactly once, which leaves a
        // finished match.
        var match = Match.Replay(shape, 3, Enumerable.Range(0, shape.LineCount));
        PlayerData.LAST_GAME = ReviewedGame.Of(match, "Player 1", "Player 2", "Player 3")!.Write();
        UIController._instance!.UpdatePopup(UIController.POPUP.STAT_SCREEN);
        game.Run(0.2f);
        game.Find<StatScreen>().ClickOnReview();
        Assert.True(game.RunUntil(() => game.World.FindObjectOfType<ReviewPopup>() != null, 10));
        game.Run(0.2f);
        var review = game.Find<ReviewPopup>();
        Assert.Null(review.Analysis);
        Assert.Equal(ReviewPopup.TABLE, review.summaryText!.text);
        int moves = shape.LineCount;
        game.PressKey(Key.Home);
        // Each pass checks move m before stepping on. The Right of the last pass is pressed on the
        // final move, and the assertion after the loop shows that it changed nothing. By.Number
        // counts seats from 0, hence the + 1: seat 0 reads "Player 1".
        for (int m = 1; m <= moves; m++)
        {
            Assert.Equal(m, review.Move);
            Assert.Equal($"Move {m} of {moves}: Player {match.History[m - 1].By.Number + 1}", review.moveText!.text);
            Assert.Equal("Not analysed", review.markText!.text);
            game.PressKey(Key.Right);
        }
        Assert.Equal(moves, review.Move);
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void WithNoFinishedGameTheReviewSaysSoAndOffersOnlyItsCloseButton()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        UIController._instance!.UpdatePopup(UIController.POPUP.STAT_SCREEN);
        game.Run(0.2f);
        Assert.NotNull(game.FindButton("ReviewButton"));
        game.Find<StatScreen>().ClickOnReview();
        Assert.True(game.RunUntil(() => game.World.FindObjectOfType<ReviewPopup>() != null, 10));
        game.Run(1f);
        var review = game.Find<ReviewPopup>();
        Assert.Equal(ReviewPopup.NOTHING, review.moveText!.text);
        var live = new List<Button>();
        // Only buttons on active objects are collected, so the exact comparison below fails if any
        // other button is still on show.
        review.gameObject.GetComponentsInChildren(live, includeInactive: false);
        Assert.Equal(new[] { "CloseButton" }, live.Select(b => b.name));
        game.PressKey(Key.Tab);
        Assert.Equal("CloseButton", game.World.ButtonFocus.Focused?.name);
    }
}
