using Quadrolla.Rules;

namespace Quadrolla.E2E;

/// <summary>
/// The review of the last finished game opened from the statistics in the real window: a
/// two-seat rectangle and a table of three, each stepped back to its first move. With
/// QUADROLLA_SCREENSHOTS_DIR set, the review is kept there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReviewWindowTests
{
    private const int W = 540, H = 960;
    private readonly XServer _x;

    public ReviewWindowTests(XServer x) => _x = x;

    [WindowTheory]
    [InlineData(3, 4, 2)]
    [InlineData(3, 4, 3)]
    public void The_last_game_on_a_rectangle_opens_in_the_review_from_the_statistics_and_steps(int dotRows, int dotCols, int seats)
    {
        var shape = BoardShape.Of(dotRows, dotCols);
        var match = Match.Replay(shape, seats, Enumerable.Range(0, shape.LineCount));
        var record = ReviewedGame.Of(match, Enumerable.Range(1, seats).Select(n => $"Player {n}").ToArray())!.Write();
        string name = $"review-{dotRows}x{dotCols}-{seats}";
        var dir = GameProcess.ReturningPlayerDir(name, strings: new Dictionary<string, string> { ["com.tessarine.quadrolla.lastGame"] = record });
        try
        {
            using var game = GameProcess.Start(_x, name, seed: 11, width: W, height: H, dataDir: dir);
            game.Press("MenuButton");
            game.Press("LiveButton");
            game.WaitForElement("CreateNewGameButton");
            game.WaitForStill();
            game.Press("HangingButton");
            game.WaitForStill();
            game.Press("StatisticsButton");
            game.WaitForStill();
            game.Press("ReviewButton");
            game.WaitForElement("FirstButton");
            var last = game.WaitForStill();
            last.KeepAs(name);
            var first = game.WaitForElement("FirstButton");
            // At the last move the way on is shown closed.
            Assert.All(new[] { "NextButton", "LastButton" }, b => Assert.False(game.Element(b)?.Interactable ?? true, $"{b} is live at the last move"));
            // The board's room sits above the step buttons; the last move's line is marked in the hint colour.
            int top = H / 8, height = first.Y - 150 - top;
            Assert.True(last.Share(game.Colour("hint"), 0, top, W, height, 30) > 0.001, "no marked line on the reviewed board");

            game.Press("FirstButton");
            var opening = game.WaitForStill();
            double changed = opening.MeanDifference(last, 0, top, W, height);
            Assert.True(changed > 2, $"the board did not go back to the first move (mean difference {changed:F1})");
            Assert.All(new[] { "FirstButton", "BackButton" }, b => Assert.False(game.Element(b)?.Interactable ?? true, $"{b} is live at the first move"));
            Assert.True(game.Element("NextButton")?.Interactable, "Next is not live at the first move");
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }
}
