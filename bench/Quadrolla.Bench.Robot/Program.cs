/*
 * Times the robot's and the hint's work on positions of recorded games and prints median, p99 and
 * worst per kind. The default run replays each game on the live board held by Positions, times
 * every kind before each recorded move, then does the same on two synthetic corridors. Work.Run is
 * the shared entry to the measured code, used by this loop and by the BenchmarkDotNet class Worst;
 * it acts on the board behind static instances, so a Positions must have been set up first. The
 * --expert and --bdn branches return before the default run starts.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quadrolla;
using Quadrolla.Bench.Robot;

// Compute time of the robot's and the hint's decisions on positions from recorded 11-dot games.
// Default: every position once (after a warm-up), figures per kind of work. --bdn: BenchmarkDotNet
// on the worst positions found that way. --expert: the Expert's decisions and its 4-dot table.
if (args.Contains("--expert"))
{
    ExpertBench.Run(args);
    return;
}

string file = Path.Combine(AppContext.BaseDirectory, "games-11.txt");
// The last --games wins; one without a value leaves the default file in place.
for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--games") file = args[i + 1];
var games = Positions.Load(file);

if (args.Contains("--bdn"))
{
    // The games reach the benchmark through a static field, which works because the in-process
    // toolchain runs it in this same process; a child process would see an empty list.
    Worst.Games = games;
    BenchmarkRunner.Run<Worst>(DefaultConfig.Instance.AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance)));
    return;
}

using var positions = new Positions();
// These strings must match the case labels in Work.Run. It has no default case, so a misspelt kind
// would silently time nothing.
var kinds = new[] { "best move (indexed)", "best move (literal)", "chain analysis", "hard decision", "hint" };
var figures = kinds.ToDictionary(k => k, _ => new List<(double ms, string where)>());

for (int pass = 0; pass < 2; pass++) // the first pass warms the code up
{
    foreach (var (game, g) in games.Select((x, i) => (x, i)))
    {
        positions.Setup(game, 0);
        for (int k = 0; k < game.Moves.Length; k++)
        {
            // The board grows by one line per step instead of being rebuilt: at k = 3 the move at
            // index 2 is added and three lines stand. A game's last move is never drawn, since
            // work is timed before moves.
            if (k > 0) positions.Draw(game.Moves[k - 1].Line, game.Moves[k - 1].Player == 1);
            // The turn is set from the record, so the work runs for the player who really moved
            // next.
            Positions.ToMove(game.Moves[k].Player == 1);
            string where = $"game {g + 1} after {k} lines";
            foreach (var kind in kinds)
            {
                var watch = Stopwatch.StartNew();
                Work.Run(kind);
                watch.Stop();
                if (pass == 1) figures[kind].Add((watch.Elapsed.TotalMilliseconds, where));
            }
        }
    }
}

// The corridors get their own discarded pass, as the recorded games do, and their figures join the
// same lists.
for (int pass = 0; pass < 2; pass++)
    foreach (bool opened in new[] { false, true })
    {
        positions.SetupSnake(11, opened);
        foreach (var kind in kinds)
        {
            var watch = Stopwatch.StartNew();
            Work.Run(kind);
            watch.Stop();
            if (pass == 1) figures[kind].Add((watch.Elapsed.TotalMilliseconds, opened ? "opened snake" : "snake"));
        }
    }

// Every kind gets one figure per position, so the first kind's count stands for all of them, the
// two corridors included.
Console.WriteLine($"{figures[kinds[0]].Count} positions: {games.Count} recorded games and two synthetic corridors through every box ({string.Join(", ", games.Select(g => g.Size).Distinct())} dots)");
Console.WriteLine($"{"work",-22} {"median ms",10} {"p99 ms",10} {"worst ms",10}  worst at");
foreach (var kind in kinds)
{
    var list = figures[kind].OrderBy(f => f.ms).ToList();
    // The corridors guarantee at least two entries per list. With 102 entries the median is at
    // index 51, p99 at 100 and the worst at 101.
    Console.WriteLine($"{kind,-22} {list[list.Count / 2].ms,10:F3} {list[(int)(list.Count * 0.99)].ms,10:F3} {list[^1].ms,10:F3}  {list[^1].where}");
}

/// <summary>The kinds of work measured, each on the board as it stands; none draws a line.</summary>
internal static class Work
{
    /// <summary>
    /// Results are thrown away; only the time spent matters to the callers.
    /// </summary>
    public static void Run(string kind)
    {
        var ai = AIController.Instance;
        var legend = BestMoveLegendary.Instance;
        switch (kind)
        {
            case "best move (indexed)": BestMoveHard.Instance.GetBestMove(); break;
            case "best move (literal)": BestMoveHard.Instance.GetBestMoveReference(); break;
            case "chain analysis": legend.GetLongChains(); break;
            case "hard decision":
                // Everything the strongest level may compute for one decision: the analysis, the
                // safe-line search, and the best-move search.
                var chains = legend.GetLongChains();
                // Only the first chain in the returned list is examined; with no chain, an empty
                // list is passed so the call is still made.
                legend.CanCompleteLastLongChain(chains.Count > 0 ? chains[0].subBoxes : new List<int>());
                ai.ResetVulnarableBoxes();
                ai.ResetVulnarableLines();
                BestMoveHard.Instance.GetBestMove();
                break;
            case "hint":
                GameController._instance!.hintManager!.EvaluateNow();
                break;
        }
    }
}

public class Worst
{
    /// <summary>
    /// Static because BenchmarkDotNet creates the instances itself; it must be filled before the
    /// runner starts, as Setup reads Games[0].
    /// </summary>
    internal static List<Positions.Game> Games = new();
    private Positions? _positions;

    [Params("snake", "opened snake", "costliest recorded")]
    public string Position { get; set; } = "snake";

    /// <summary>
    /// Runs once for each Position value before the timings and leaves the board at the position to
    /// measure. The corridors are built directly, while the costliest recorded position has to be
    /// searched for.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _positions = new Positions();
        if (Position != "costliest recorded")
        {
            _positions.SetupSnake(11, Position == "opened snake");
            return;
        }
        // The recorded position whose full decision costs most, by the best of three timings.
        (double ms, Positions.Game game, int k) pick = (-1, Games[0], 0);
        foreach (var game in Games)
            for (int k = 0; k < game.Moves.Length; k++)
            {
                if (k == 0) _positions.Setup(game, 0);
                else _positions.Draw(game.Moves[k - 1].Line, game.Moves[k - 1].Player == 1);
                // The smallest of three timings is least disturbed by interruptions: 4.1, 3.9 and
                // 7.0 ms count as 3.9.
                double best = double.MaxValue;
                for (int t = 0; t < 3; t++)
                {
                    var w = Stopwatch.StartNew();
                    Work.Run("hard decision");
                    best = Math.Min(best, w.Elapsed.TotalMilliseconds);
                }
                // Starting from -1, the first position is always taken; on a tie the earlier one
                // stays.
                if (best > pick.ms) pick = (best, game, k);
            }
        // The search left the board near the end of the last game, so the chosen position is
        // rebuilt from an empty board.
        _positions.Setup(pick.game, pick.k);
        Console.WriteLine($"// costliest recorded position: {pick.k} lines into a game of seed {pick.game.Seed}");
    }

    [Benchmark] public void BestMove() => Work.Run("best move (indexed)");
    [Benchmark] public void BestMoveLiteral() => Work.Run("best move (literal)");
    [Benchmark] public void HardDecision() => Work.Run("hard decision");
    [Benchmark] public void Hint() => Work.Run("hint");

    [GlobalCleanup] public void Cleanup() => _positions?.Dispose();
}
