/*
 * Plays whole games among three or four robot seats and tallies how each seat fares. Run passes
 * PlayGame to the shared game loop and reports when it ends. PlayGame ticks the scene until the
 * boxes are filled, copies new moves from the match history and has Check replay them under the
 * rules after each change. Seats are numbered from 0 in the arrays and from 1 in records, messages
 * and the report. The options must have Seats set before Run is called.
 */
using System.Diagnostics;
using Quadrolla.Engine;
using Quadrolla.Rules;

namespace Quadrolla.Tools;

/// <summary>
/// Headless games of a table of three or four robot seats on the real scene (pass-and-play with
/// a robot in every seat), one process, seed after seed. Checks every move against the rules'
/// replay and counts each seat's wins, shared wins and boxes.
/// </summary>
public sealed class ArenaTable(ArenaOptions options, TextWriter output)
{
    private readonly ArenaOptions _options = options;
    private readonly TextWriter _out = output;

    public sealed class Result
    {
        public int Games;
        /// <summary>
        /// Indexed by seat number from 0 and sized for the largest table, so with three players any
        /// further entries stay zero. A seat tied for the best score counts under Shared, not Wins.
        /// </summary>
        public int[] Wins = new int[Seat.MaxSeats], Shared = new int[Seat.MaxSeats];
        public long[] Boxes = new long[Seat.MaxSeats];
        public string? Violation;
    }

    /// <summary>
    /// Games grows only after a finished game, so one that breaks a rule is left out of the
    /// averages as well as the tallies.
    /// </summary>
    public Result Run()
    {
        var result = new Result();
        var wall = Stopwatch.StartNew();
        result.Violation = ArenaGames.PlayAll(_options, (seed, moves) => PlayGame(seed, moves, result), () => result.Games++);
        Report(result, wall.Elapsed);
        return result;
    }

    private void PlayGame(int seed, List<(int line, int player)> moves, Result result)
    {
        var world = ArenaGames.NewWorld(seed);
        try
        {
            GameScene.Build(world);
            PlayerData.TUTORIAL = false;
            world.Tick(_options.Frame);
            var gc = GameController._instance ?? throw new RuleViolation("no turn controller in the scene");
            GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
            var seats = _options.Seats!;
            gc.SetTable(seats.Count, seats.Select(l => (Robot.ROBOT_TYPE?)l).ToArray());
            gc.SetShape(_options.Size, _options.Cols);
            // Simulated seconds since the last line, reset whenever the history grows.
            float since = 0;
            int seen = 0;
            // Goes on after the last box is closed until its filling ends, so the shown scores are
            // settled when read.
            while (gc.RemainingBox > 0 || gc.boxFillingAnimationGoing)
            {
                while (world.Scheduler.WorkersRunning > 0) Thread.SpinWait(50);
                world.Tick(_options.Frame);
                since += _options.Frame;
                var history = gc.match!.History;
                if (history.Count != seen)
                {
                    // One tick may add several moves, so everything past the last seen index is
                    // copied. Seat number 0 is recorded as 1.
                    for (int i = seen; i < history.Count; i++) moves.Add((history[i].Line, history[i].By.Number + 1));
                    seen = history.Count;
                    since = 0;
                    Check(gc);
                }
                if (since > _options.StallSeconds)
                    throw new RuleViolation($"no line for {_options.StallSeconds} s with seat {gc.match.ToMove.Number + 1} to move");
            }
            var scores = gc.ShownScores();
            if (scores.Sum() != gc.BoxTotal) throw new RuleViolation($"game over with scores {string.Join(':', scores)} on {gc.BoxTotal} boxes");
            int best = scores.Max();
            // Scores of 4:4:1 give the first two seats a shared win each; 5:3:1 gives the first
            // seat a win of its own.
            bool shared = scores.Count(s => s == best) > 1;
            for (int s = 0; s < scores.Length; s++)
            {
                result.Boxes[s] += scores[s];
                if (scores[s] == best) (shared ? result.Shared : result.Wins)[s]++;
            }
        }
        finally
        {
            world.Shutdown();
        }
    }

    // The scene's match must be the rules' replay of its moves, and the board must show it.
    private static void Check(GameController gc)
    {
        var played = gc.match!;
        // Only the line numbers are fed in, so the replay works out for itself who drew each one,
        // and the comparison below can reveal a turn passed wrongly.
        var rules = Match.Replay(played.Shape, played.SeatCount, played.History.Select(m => m.Line));
        for (int i = 0; i < played.History.Count; i++)
            if (rules.History[i].By != played.History[i].By) throw new RuleViolation($"line {played.History[i].Line} drawn by {played.History[i].By}, the rules say {rules.History[i].By}");
        if (!rules.State.SamePosition(played.State)) throw new RuleViolation("the scene's match and the rules' replay differ");
        foreach (var line in Layout._instance!.lines)
            if (line.isComplete != rules.State.IsDrawn(line.lineID)) throw new RuleViolation($"line {line.lineID} shown against the rules");
        // Only boxes that have an owner under the rules are compared; the others are passed over.
        foreach (var box in Layout._instance.boxScripts)
            if (rules.State.Owner(played.Shape.Box(box.row, box.col)) is Seat owner && owner.Number != box.ownerSeat)
                throw new RuleViolation($"box ({box.row},{box.col}) shows seat {box.ownerSeat}, the rules {owner.Number}");
    }

    private void Report(Result r, TimeSpan wall)
    {
        var seats = _options.Seats!;
        _out.WriteLine($"size {_options.SizeName} dots, table of {seats.Count}: {string.Join(", ", seats.Select((l, i) => $"{i + 1} {l}"))}; {r.Games} games from seed {_options.Seed}, {wall.TotalSeconds:F1} s");
        // Runs over the seats in play, not the full arrays, and prints an average of 0 when no
        // game was finished.
        for (int s = 0; s < seats.Count; s++)
            _out.WriteLine($"  seat {s + 1} {seats[s]}: wins {r.Wins[s]}, shared wins {r.Shared[s]}, average boxes {(r.Games > 0 ? r.Boxes[s] / (double)r.Games : 0):F2}");
        _out.WriteLine(r.Violation == null ? "  invariants held after every move" : $"  VIOLATION: {r.Violation}");
    }
}
