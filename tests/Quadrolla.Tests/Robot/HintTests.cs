/*
 * Checks which line the hint marks, when it appears and what is blocked meanwhile. Each test
 * builds a RobotBoard, sets up a position, calls ShowHint and ticks simulated time until
 * HintManager stops evaluating. The result is read from isHintLine on the lines of the shared
 * Layout._instance. PlayerData.BEST_HINTS picks the evaluator, so tests of the classic one turn it
 * off after building the board and before asking. One case table feeds both evaluators.
 */
namespace Quadrolla.Tests.Robots;

public class HintTests
{
    // 4-dot board line ids, box (r,c): top, right, bottom, left
    //   (0,0) 0 3 7 1   (0,1) 2 5 9 3    (0,2) 4 6 11 5
    //   (1,0) 7 10 14 8 (1,1) 9 12 16 10 (1,2) 11 13 18 12
    //   (2,0) 14 17 21 15 (2,1) 16 19 22 17 (2,2) 18 20 23 19

    private static HintManager Hints(RobotBoard board) => board.Game.World.FindObjectOfType<HintManager>()!;

    /// <summary>Asks for a hint as the hint button does and waits for it; returns the hinted line ids.</summary>
    private static int[] AskHint(RobotBoard board)
    {
        board.Gc.ShowHint();
        // No tick lies between the request and this check, so ShowHint itself has to raise the
        // overlay.
        Assert.True(LoadingScreen.LOADING_ON);
        board.RunUntil(() => !Hints(board).IsEvaluating, 10f);
        Assert.False(LoadingScreen.LOADING_ON);
        board.AssertNoLookAheadTrace();
        return Layout._instance!.lines.Where(l => l.isHintLine).Select(l => l.lineID).ToArray();
    }

    /// <summary>
    /// Put draws the listed lines on an empty board. Fill leaves only the listed lines open and
    /// gives the boxes completed that way to the person.
    /// </summary>
    public enum Setup { Put, Fill }

    public static TheoryData<string, Setup, int[], int> Cases() => new()
    {
        { "a single box, its neighbour untouched: its missing side", Setup.Put, new[] { 2, 5, 9 }, 3 },
        { "a single box missing its board-edge side", Setup.Put, new[] { 0, 3, 7 }, 1 },
        { "a lone pair, boxes elsewhere, no safe line: the far side of the pair", Setup.Fill, new[] { 5, 6, 8, 10, 12, 13, 15, 17, 19, 20 }, 6 },
        { "the same pair with a safe line elsewhere: take the pair", Setup.Fill, new[] { 5, 6, 8, 10, 12, 13, 15, 17, 19, 20, 23 }, 5 },
        { "the pair as the last two boxes: take it", Setup.Fill, new[] { 5, 6 }, 5 },
        { "only pairs, every safe-line trial fails: the best move", Setup.Fill, new[] { 1, 3, 8, 10, 12, 13, 15, 17, 18, 20, 23 }, 1 },
        { "nothing capturable and no safe line: the fewest boxes given away", Setup.Fill, new[] { 1, 3, 5, 6, 10, 14, 16, 17, 20, 23 }, 20 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHintFollowsCaptureThenPairThenSafeLineThenFewestBoxes(string position, Setup setup, int[] lines, int expected)
    {
        using var board = new RobotBoard(4, seed: 21);
        PlayerData.BEST_HINTS = false; // the classic evaluator
        if (setup == Setup.Put) board.Put(lines); else board.Fill(lines);
        var hinted = AskHint(board);
        Assert.True(hinted.Length == 1 && hinted[0] == expected, $"{position}: hinted [{string.Join(",", hinted)}]");
        // A hint marks its line but must not draw it.
        Assert.False(board.Line(expected).isComplete);
    }

    // The same positions with best-move hints (the default): the Expert's line, which by the
    // whole-game table is worth the most, shown when a second has passed, as the classic one is.
    [Theory]
    [MemberData(nameof(Cases))]
    public void BestMoveHintsShowALineOfTheBestValueAfterASecond(string position, Setup setup, int[] lines, int classic)
    {
        using var board = new RobotBoard(4, seed: 21);
        Assert.True(PlayerData.BEST_HINTS);
        if (setup == Setup.Put) board.Put(lines); else board.Fill(lines);
        // Copied before the request, so the table is asked about the position the hint was worked
        // out from.
        var drawn = Layout._instance.lines.Select(l => l.isComplete).ToArray();
        board.Gc.ShowHint();
        Assert.True(LoadingScreen.LOADING_ON);
        float seconds = board.SecondsUntil(() => !Hints(board).IsEvaluating);
        Assert.InRange(seconds, 0.99f, 1.05f);
        Assert.False(LoadingScreen.LOADING_ON);
        int hinted = Assert.Single(Layout._instance.lines, l => l.isHintLine).lineID;
        var table = WholeGameTable.Ready!;
        int mask = WholeGameTable.MaskOf(drawn);
        // Values are compared, not line ids, because several lines can share the best value. The
        // classic line appears only in the failure message and need not match.
        Assert.True(table.Value(mask) == table.MoveValue(mask, hinted),
            $"{position}: line {hinted} is worth {table.MoveValue(mask, hinted)}, the best {table.Value(mask)} (the classic hint: {table.MoveValue(mask, classic)})");
    }

    [Fact]
    public void TwoPairsAreBothCapturableButTheHintDeclinesNeither()
    {
        using var board = new RobotBoard(4, seed: 21);
        PlayerData.BEST_HINTS = false; // the classic evaluator
        board.Fill(1, 3, 8, 10, 12, 13, 15, 17, 18, 20, 23);
        var chains = BestMoveLegendary.Instance.GetLongChains();
        Assert.Equal(new[] { 2, 2 }, chains.Select(c => c.Count));
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();
        // With the three-sided boxes counted, no safe line is found anywhere.
        Assert.Equal(-1, BestMoveLegendary.Instance.CanCompleteLastLongChain(new List<int>()));
        // The direct call above worked on the same vulnerable box and line lists, so they are
        // reset again before the choices compared below.
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();
        // GetBestMove runs first, as arguments are evaluated left to right, so both choices are
        // made on the same undrawn position.
        Assert.Equal(BestMoveHard.Instance.GetBestMove(), Assert.Single(AskHint(board)));
    }

    [Fact]
    public void RepeatedHintsFollowACorridorBoxByBox()
    {
        using var board = new RobotBoard(5, seed: 7);
        PlayerData.BEST_HINTS = false; // the classic evaluator
        // 5-dot board, row 0: (0,0) has three sides, (0,1)..(0,3) two; rows below untouched.
        board.Put(0, 2, 4, 6, 9, 11, 13, 15, 1);
        var followed = new List<int>();
        for (int box = 0; box < 4; box++)
        {
            // Each hinted line completes one box and gives the next its third side: 3 takes (0,0)
            // and leaves (0,1) lacking only 5. The untouched rows still hold safe lines, so the
            // last two boxes are not declined and all four are taken.
            int hint = Assert.Single(AskHint(board));
            followed.Add(hint);
            board.PersonDraws(hint);
            // The next hint is asked for only once the claim animation has ended. Taking a box
            // keeps the turn, which the check after this confirms.
            board.RunUntil(() => !board.Gc.boxFillingAnimationGoing, 5f);
            Assert.True(board.Gc.MyTurn);
        }
        Assert.Equal(new[] { 3, 5, 7, 8 }, followed);
        Assert.Equal(4, board.Gc.player1Score);
    }

    [Fact]
    public void TheHintPulsesUntilTheNextMoveWithOneSoundAndASecondRequestIsRefused()
    {
        using var board = new RobotBoard(4, seed: 5);
        PlayerData.BEST_HINTS = false; // the classic evaluator
        board.Put(2, 5, 9);
        board.Game.Audio.Clear();
        var hints = Hints(board);

        board.Gc.ShowHint();
        // Made while the first request is still being evaluated. If it were served too, a second
        // sound would show up in the counts below.
        board.Gc.ShowHint();
        Assert.True(hints.IsEvaluating);
        float waited = board.SecondsUntil(() => board.Line(3).isHintLine);
        // The small slack below one second absorbs rounding from summing frame times as floats.
        Assert.InRange(waited, 1f - 1e-3f, 1.2f);
        Assert.Equal(1, board.Game.Audio.Played.Count(c => c.Name == "line_complete"));

        // Sample the hinted line's opacity over two pulses.
        var renderer = board.Line(3).lineRenderer;
        var alphas = new List<float>();
        board.RunUntil(() => alphas.Count >= 60, 5f, () => alphas.Add(renderer.color.a));
        Assert.InRange(alphas.Min(), 0.09f, 0.2f);
        Assert.True(alphas.Max() > 0.9f);
        // A pulse fades and then jumps back up, so only a rise of more than 0.3 between
        // neighbouring frames counts as a restart. A step from 0.1 to 1 counts; gradual change
        // does not.
        int restarts = alphas.Zip(alphas.Skip(1)).Count(p => p.Second > p.First + 0.3f);
        Assert.InRange(restarts, 1, 3);

        Assert.False(hints.IsEvaluating);
        // Counted again after the sampled frames, to catch a second sound that comes late.
        Assert.Equal(1, board.Game.Audio.Played.Count(c => c.Name == "line_complete"));
        Assert.Equal(new[] { 3 }, Layout._instance!.lines.Where(l => l.isHintLine).Select(l => l.lineID));

        // Once the first has ended, a new request is served.
        Assert.Single(AskHint(board));
        Assert.Equal(2, board.Game.Audio.Played.Count(c => c.Name == "line_complete"));

        board.PersonDraws(0);
        Assert.False(board.Line(3).isHintLine);
    }

    [Fact]
    public void NoLineCanBeDrawnByTouchWhileTheHintIsBeingWorkedOut()
    {
        using var board = new RobotBoard(4, seed: 5);
        PlayerData.BEST_HINTS = false; // the classic evaluator
        board.Put(2, 5, 9);
        board.Game.Run(1f); // the game screen's entrance
        var line = board.Line(21);
        board.Game.DragWorld(line.startDot.transform.position, line.endDot.transform.position);
        // This is the control for the test: without proof that such a drag draws a line, the
        // refusal below could pass merely because the drag missed.
        Assert.True(line.isComplete, "the drag reaches the board when no hint is asked for");

        var other = board.Line(22);
        board.Gc.ShowHint();
        board.Game.DragWorld(other.startDot.transform.position, other.endDot.transform.position);
        // Shows that the evaluation was still running when the drag ended, so the drag fell wholly
        // inside the blocked time.
        Assert.True(Hints(board).IsEvaluating);
        Assert.False(other.isComplete);
        board.RunUntil(() => !Hints(board).IsEvaluating, 10f);
        Assert.True(board.Line(3).isHintLine);
    }
}
