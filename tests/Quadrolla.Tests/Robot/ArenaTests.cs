/*
 * Plays whole dots-and-boxes games between a robot and an opponent without the game's screen, and
 * checks the totals, the recorded games, the option parser and the audit of a record file.
 * ArenaOptions configures an Arena, whose Run returns the totals, writes a report and, given a
 * RecordPath, a text line for each game. Audit.Run later reads such lines back and judges the
 * moves. The robot sits in the second seat as player 2, the opponent in the first as player 1.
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
        // A fresh name for each row keeps runs from reading or overwriting one another's record.
        string record = Path.Combine(Path.GetTempPath(), $"arena-{Guid.NewGuid():N}.txt");
        try
        {
            var options = new ArenaOptions { Size = 3, Games = 12, Seed = 40, Robot = robot, Opponent = opponent, RecordPath = record };
            var output = new StringWriter();
            var result = new Arena(options, output).Run();

            Assert.Null(result.Violation);
            Assert.Equal(12, result.Games);
            Assert.Equal(12, result.RobotWins + result.Draws + result.RobotLosses);
            // Size counts dots along a side, so three dots give 2 * 2 = 4 boxes, and twelve
            // finished games share out 48.
            Assert.Equal(12 * 4, result.RobotBoxes + result.OpponentBoxes);
            Assert.Contains("invariants held after every move", output.ToString());

            var lines = File.ReadAllLines(record);
            Assert.Equal(12, lines.Length);
            for (int g = 0; g < lines.Length; g++)
            {
                // A line holds the size, the seed and then the moves as player:line, separated by
                // spaces.
                var parts = lines[g].Split(' ');
                Assert.Equal("3", parts[0]);
                // Game g is played with the starting seed plus g, so the twelve games use 40 to
                // 51.
                Assert.Equal((40 + g).ToString(), parts[1]);
                var moves = parts.Skip(2).Select(m => m.Split(':')).ToList();
                Assert.Equal("1", moves[0][0]); // the person moves first
                Assert.All(moves, m => Assert.Contains(m[0], new[] { "1", "2" }));
                // Three dots a side give 2 * 3 * 2 = 12 lines, numbered 0 to 11. Sorted, the moves
                // must be exactly that range: no line drawn twice and none left open.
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
        // Only the first row is accepted, so its robot and opponent can be fixed below. It spells
        // them in lower case, which the parser must take for the enum names.
        if (ok)
        {
            Assert.Equal(size, options.Size);
            Assert.Equal(games, options.Games);
            Assert.Equal(Quadrolla.Robot.ROBOT_TYPE.Medium, options.Robot);
            Assert.Equal(ArenaOpponent.Hint, options.Opponent);
        }
        else Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("--robot hard --opponent expert", Quadrolla.Robot.ROBOT_TYPE.Hard, ArenaOpponent.Expert)]
    [InlineData("--robot expert --opponent hard", Quadrolla.Robot.ROBOT_TYPE.Expert, ArenaOpponent.Hard)]
    [InlineData("--robot expert --opponent expert", Quadrolla.Robot.ROBOT_TYPE.Expert, ArenaOpponent.Expert)]
    public void AnyLevelTakesEitherSeat(string args, Quadrolla.Robot.ROBOT_TYPE second, ArenaOpponent first)
    {
        // The robot option fills the second seat and the opponent option the first, so the two
        // Hard and Expert rows would catch a swap.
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
        // Zero losing moves would mean nothing if none had been checked, so this asks for more
        // than 30 over the six games, above five a game.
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
            // The strong player takes seat 2 and the weak one seat 1, so the audit has a clean
            // side and a side with mistakes to tell apart.
            new Arena(new ArenaOptions { Size = 4, Games = 8, Seed = 3, Robot = Quadrolla.Robot.ROBOT_TYPE.Expert, Opponent = ArenaOpponent.Easy, RecordPath = record },
                TextWriter.Null).Run();
            // A record that breaks off at a move that is no line, and one without moves.
            File.AppendAllLines(record, new[] { "4 99 1:0 2:bogus", "9 1" });

            var output = new StringWriter();
            // Four dots a side have 2 * 4 * 3 = 24 lines, so a limit of 24 lets the audit judge
            // from the first move. The broken lines do not change the return value of 0.
            Assert.Equal(0, Audit.Run(record, 24, output));
            string text = output.ToString();
            // The eight games played and the two appended lines are all counted.
            Assert.Contains("10 games, moves checked with at most 24 lines left:", text);
            // The leading [1-9] demands at least one judged move, so an audit that skipped this
            // player could not pass.
            Assert.Matches(@"player 2: [1-9]\d* moves, 0 give boxes away", text);   // the Expert's seat
            Assert.Matches(@"player 1: [1-9]\d* moves, [1-9]\d* give boxes away", text); // Easy's
            // Moves are counted from 1 in the message, and the seed comes from the line's second
            // field.
            Assert.Contains("seed 99: move 2 \"2:bogus\" is not a line of this game", text);
            // A record that does not exist is answered with the return value 2, not an exception.
            Assert.Equal(2, Audit.Run(record + ".missing", 24, TextWriter.Null));
        }
        finally
        {
            File.Delete(record);
        }
    }
}
