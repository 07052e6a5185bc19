/*
 * Plays seeded batches of games through Arena and checks the tally, the report and the recorded
 * games, then checks the option parser, the Audit command and BestCommand. An Arena run writes one
 * line per game to RecordPath: board size, seed, then the moves as player:line, and Audit.Run
 * reads that same format back. Player 1 is the Opponent setting and moves first; player 2 is the
 * Robot setting. Tests that record a game use a temporary file of their own and delete it in a
 * finally block. The two commands are judged by what they write and by their exit code, 0 for an
 * answer and 2 for a refusal.
 */
using Quadrolla.Tools;

namespace Quadrolla.Tests.Robots;

public class ArenaTests
{
    [Theory]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Easy, ArenaOpponent.Medium)]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Medium, ArenaOpponent.Easy)]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Hard, ArenaOpponent.Hint)]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Normal, ArenaOpponent.Normal)]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Expert, ArenaOpponent.Hard)]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Hard, ArenaOpponent.Expert)]
    [InlineData(Quadrolla.Robot.ROBOT_TYPE.Expert, ArenaOpponent.Hint)]
    public void SeededGamesPlayToTheEndAndEachIsRecordedAsOneReplayableLine(Quadrolla.Robot.ROBOT_TYPE robot, ArenaOpponent opponent)
    {
        // The GUID keeps runs that share the temp folder from reading or deleting each other's
        // records.
        string record = Path.Combine(Path.GetTempPath(), $"arena-{Guid.NewGuid():N}.txt");
        try
        {
            var options = new ArenaOptions { Size = 3, Games = 12, Seed = 40, Robot = robot, Opponent = opponent, RecordPath = record };
            var output = new StringWriter();
            var result = new Arena(options, output).Run();

            Assert.Null(result.Violation);
            Assert.Equal(12, result.Games);
            // Each game must land in exactly one of the three results, so a game left out or
            // counted twice breaks the sum.
            Assert.Equal(12, result.RobotWins + result.Draws + result.RobotLosses);
            // Three dots a side make 2 x 2 = 4 boxes, so 12 finished games must share out 48
            // between the two seats.
            Assert.Equal(12 * 4, result.RobotBoxes + result.OpponentBoxes);
            Assert.Contains("invariants held after every move", output.ToString());

            var lines = File.ReadAllLines(record);
            Assert.Equal(12, lines.Length);
            for (int g = 0; g < lines.Length; g++)
            {
                var parts = lines[g].Split(' ');
                Assert.Equal("3", parts[0]);
                // Game g of a batch is played with the starting seed plus g, so the records run
                // from 40 to 51 in file order.
                Assert.Equal((40 + g).ToString(), parts[1]);
                var moves = parts.Skip(2).Select(m => m.Split(':')).ToList();
                Assert.Equal("1", moves[0][0]); // the person moves first
                // The players are not expected to alternate, because whoever takes a box moves
                // again.
                Assert.All(moves, m => Assert.Contains(m[0], new[] { "1", "2" }));
                // A 3-dot board has 12 lines. The sorted ids match 0 to 11 only if the game drew
                // every line exactly once, so this catches a repeated line as well as a game that
                // stopped early.
                Assert.Equal(Enumerable.Range(0, 12), moves.Select(m => int.Parse(m[1])).OrderBy(x => x));
            }

            // The same seeds give the same games.
            string again = record + ".again";
            new Arena(new ArenaOptions { Size = 3, Games = 12, Seed = 40, Robot = robot, Opponent = opponent, RecordPath = again }, TextWriter.Null).Run();
            Assert.Equal(lines, File.ReadAllLines(again));
            File.Delete(again);
        }
        finally
        {
            File.Delete(record);
        }
    }

    /// <summary>
    /// The zeros in the refused rows are not compared. An accepted row is also checked for robot
    /// Medium and opponent Hint, which are fixed in the body, so a new accepted row must use those
    /// two levels.
    /// </summary>
    [Theory]
    [InlineData("--size 6 --games 10 --robot medium --opponent hint", true, 6, 10)]
    [InlineData("--size 1", false, 0, 0)]
    [InlineData("--games 0", false, 0, 0)]
    [InlineData("--robot Legendary", false, 0, 0)]
    [InlineData("--frame 2", false, 0, 0)]
    [InlineData("--bogus", false, 0, 0)]
    public void OptionsAreReadOrRefusedWithAReason(string args, bool ok, int size, int games)
    {
        bool parsed = ArenaOptions.TryParse(args.Split(' '), out var options, out var error);
        Assert.Equal(ok, parsed);
        if (ok)
        {
            Assert.Equal(size, options.Size);
            Assert.Equal(games, options.Games);
            Assert.Equal(Quadrolla.Robot.ROBOT_TYPE.Medium, options.Robot);
            Assert.Equal(ArenaOpponent.Hint, options.Opponent);
        }
        else Assert.NotEmpty(error);
    }

    /// <summary>
    /// The --robot level goes to the second seat and --opponent to the first. The first two rows
    /// swap the same pair of levels, so mixing up the two options would show.
    /// </summary>
    [Theory]
    [InlineData("--robot hard --opponent expert", Quadrolla.Robot.ROBOT_TYPE.Hard, ArenaOpponent.Expert)]
    [InlineData("--robot expert --opponent hard", Quadrolla.Robot.ROBOT_TYPE.Expert, ArenaOpponent.Hard)]
    [InlineData("--robot expert --opponent expert", Quadrolla.Robot.ROBOT_TYPE.Expert, ArenaOpponent.Expert)]
    public void AnyLevelTakesEitherSeat(string args, Quadrolla.Robot.ROBOT_TYPE second, ArenaOpponent first)
    {
        Assert.True(ArenaOptions.TryParse(args.Split(' '), out var options, out _));
        Assert.Equal(second, options.Robot);
        Assert.Equal(first, options.Opponent);
    }

    [Fact]
    public void OnFourDotsTheExpertsMovesAreCheckedAgainstPerfectPlay()
    {
        var output = new StringWriter();
        var result = new Arena(new ArenaOptions { Size = 4, Games = 6, Seed = 7, Robot = Quadrolla.Robot.ROBOT_TYPE.Expert, Opponent = ArenaOpponent.Medium }, output).Run();
        Assert.Null(result.Violation);
        // Without a lower limit the zero below would also hold if nothing had been checked. Six
        // games must yield more than 30 checked moves, over five a game on average.
        Assert.True(result.ExpertMoves > 6 * 5, $"{result.ExpertMoves} moves checked");
        Assert.Equal(0, result.LosingMoves);
        Assert.Contains("Expert moves that lose boxes against perfect play: 0 of", output.ToString());
    }

    [Fact]
    public void TheAuditFindsTheMovesThatGiveBoxesAwayAndPassesOverABrokenRecord()
    {
        string record = Path.Combine(Path.GetTempPath(), $"audit-{Guid.NewGuid():N}.txt");
        try
        {
            // The seats are chosen for contrast: Easy as player 1 should give boxes away, while
            // Expert as player 2 should not, so the audit has to tell them apart.
            new Arena(new ArenaOptions { Size = 4, Games = 8, Seed = 3, Robot = Quadrolla.Robot.ROBOT_TYPE.Expert, Opponent = ArenaOpponent.Easy, RecordPath = record },
                TextWriter.Null).Run();
            // A record that breaks off at a move that is no line, and one without moves.
            File.AppendAllLines(record, new[] { "4 99 1:0 2:bogus", "9 1" });

            var output = new StringWriter();
            // A 4-dot board has 24 lines, so a limit of 24 undrawn lines leaves out no move, not
            // even the first. The broken records do not change the exit code, which stays 0.
            Assert.Equal(0, Audit.Run(new[] { "audit", record, "24", "--jobs", "2" }, output));
            string text = output.ToString();
            // The eight games played and the two appended records are all counted, which gives 10.
            Assert.Contains("10 games, moves made with at most 24 undrawn lines", text);
            // The pattern [1-9]\d* demands a count above zero, so a regret of 0 cannot come from
            // an audit that counted no moves.
            Assert.Matches(@"player 2: [1-9]\d* moves counted, 0 positions skipped, regret 0 boxes \(0 moves", text);   // the Expert's seat
            Assert.Matches(@"player 1: [1-9]\d* moves counted, 0 positions skipped, regret [1-9]\d* boxes \([1-9]\d* moves", text); // Easy's
            Assert.Contains("seed 99: move 2 \"2:bogus\" is not a line of this game", text);
            // A missing record file and a time limit that is not a number both end in exit code 2.
            Assert.Equal(2, Audit.Run(new[] { "audit", record + ".missing" }, TextWriter.Null));
            Assert.Equal(2, Audit.Run(new[] { "audit", record, "--time-limit", "soon" }, TextWriter.Null));

        }
        finally
        {
            File.Delete(record);
        }
    }

    // Expert keeps what its search learnt from game to game; the arena starts each game afresh,
    // so a game played in a batch that begins at another seed comes out the same.
    [Fact]
    public void AnExpertGameDependsOnItsSeedOnlyNotOnTheGamesBeforeIt()
    {
        string all = Path.Combine(Path.GetTempPath(), $"arena-{Guid.NewGuid():N}.txt"), last = all + ".last";
        try
        {
            // The search is bounded by nodes and not by time, so the speed of the machine does not
            // decide which move it finds.
            var bound = ExpertThinking.OfNodes(30_000);
            new Arena(new ArenaOptions { Size = 5, Games = 3, Seed = 60, Robot = Quadrolla.Robot.ROBOT_TYPE.Expert, Opponent = ArenaOpponent.Hard, Thinking = bound, RecordPath = all }, TextWriter.Null).Run();
            new Arena(new ArenaOptions { Size = 5, Games = 1, Seed = 62, Robot = Quadrolla.Robot.ROBOT_TYPE.Expert, Opponent = ArenaOpponent.Hard, Thinking = bound, RecordPath = last }, TextWriter.Null).Run();
            // The first batch plays seeds 60, 61 and 62, so its third record has the same seed as
            // the only game of the second batch. Anything carried over from the two earlier games
            // could make the lines differ.
            Assert.Equal(File.ReadAllLines(all)[2], File.ReadAllLines(last)[0]);
        }
        finally
        {
            File.Delete(all);
            File.Delete(last);
        }
    }

    [Theory]
    [InlineData("--size 5 --lines 0,0", "line 0 is given twice")]
    [InlineData("--size 5 --lines 3,x", "\"x\" is not a line of a 5-dot board (ids 0 to 39)")]
    [InlineData("--size 5 --lines 40", "\"40\" is not a line of a 5-dot board (ids 0 to 39)")]
    [InlineData("--size 1 --lines 0", "--size must be a number of dots from 2 to 32")]
    [InlineData("--size 5", "--lines is missing (the drawn line ids, a,b,c; empty for none)")]
    [InlineData("--size 3 --lines 0,1,2,3,4,5,6,7,8,9,10,11 --scores 2:2", "every line is drawn: there is no next line")]
    [InlineData("--size 3 --lines 0,1,3,5 --scores 0:0", "scores 0:0 do not add up to the 1 boxes the lines close")]
    [InlineData("--size 3 --lines 0,1,3,5", "the lines close 1 boxes: give --scores p:q adding up to 1")]
    [InlineData("--size 3 --lines 0 --level Hard", "level Hard is not offered here: only Expert answers for a position")]
    [InlineData("--size 3 --lines 0 --scores 1-0", "--scores \"1-0\" is not p:q")]
    public void ThePositionCommandRefusesABadPositionWithOneLineAndExitCodeTwo(string args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, BestCommand.Run(("best " + args).Split(' '), output, error));
        Assert.Equal(message + Environment.NewLine, error.ToString());
        // The reason goes to the error writer alone, so a caller reading the answer never gets a
        // message in its place.
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void ThePositionCommandGivesTheExpertsLineAndTheExactValueForTheSideToMove()
    {
        // Two long chains, a loop and two 2-box chains on 5 dots: nothing is safe, the player to move opens one.
        var (grid, drawn) = BoardPicture.Parse(
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "    |       |    ",
            "+   +   +   +   +",
            "    |       |    ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+");
        // No box in the picture has four sides, so the command needs no --scores here.
        var ids = Enumerable.Range(0, grid.LineCount).Where(l => drawn[l]);
        var output = new StringWriter();
        Assert.Equal(0, BestCommand.Run(new[] { "best", "--size", "5", "--lines", string.Join(",", ids), "--level", "Expert", "--expert-nodes", "100000" }, output, TextWriter.Null));
        var said = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, said.Length);
        int line = int.Parse(said[0]["line ".Length..]);
        int value = int.Parse(said[1]["value ".Length..]);

        // A separate exact solver serves as the reference, loaded with the same position.
        var solver = new ExactSolver(tableBits: 16);
        Assert.True(solver.Load(grid, drawn));
        Assert.True(solver.Solve(out int best, out _));
        Assert.True(solver.ValueOf(line, out int lineValue));
        // Several lines can be equally good, so the test does not expect a certain id. The printed
        // value must be the best one, and the chosen line must reach it.
        Assert.Equal((best, best), (value, lineValue));
    }

    [Fact]
    public void ThePositionCommandSaysWhichStageChoseTheLineWhenAsked()
    {
        // The position above: the chain reasoning opens a piece, the exact search then decides.
        var (grid, drawn) = BoardPicture.Parse(
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "    |       |    ",
            "+   +   +   +   +",
            "    |       |    ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+");
        var ids = Enumerable.Range(0, grid.LineCount).Where(l => drawn[l]);
        var output = new StringWriter();
        // The --level option is left out here and Expert still answers. With --why three lines
        // come between the chosen line and its value: the reason, the first choice and the
        // positions searched.
        Assert.Equal(0, BestCommand.Run(new[] { "best", "--size", "5", "--lines", string.Join(",", ids), "--expert-nodes", "100000", "--why" }, output, TextWriter.Null));
        var said = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("reason exact", said[1]);
        var first = said[2].Split(' ');
        Assert.Equal(("first", "line", "(open)"), (first[0], first[1], first[3]));
        Assert.False(drawn[int.Parse(first[2])]);
        long positions = long.Parse(said[3]["positions ".Length..]);
        // At least one position shows that the search ran, and the top of the range is the
        // --expert-nodes limit given above.
        Assert.InRange(positions, 1, 100000);
        Assert.StartsWith("value ", said[4]);
    }
}
