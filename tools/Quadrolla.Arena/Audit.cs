/*
 * Replays recorded games against the exact solver and adds up how many boxes the moves gave away.
 * Run parses the arguments, reads the record lines that are not blank and hands each one to
 * AuditGame in a parallel loop. Solvers pass from game to game through a shared bag, while notes
 * and tallies go into slots indexed by game, so the loop needs no lock. The slots are merged only
 * after the loop, in file order, whatever order the games finished in. The exit code is 0 after an
 * audit, even one that found losing moves, and 2 for refused arguments or a missing file.
 */
using System.Collections.Concurrent;
using Quadrolla;

namespace Quadrolla.Tools;

/// <summary>
/// The exact solver as a judge: replays recorded games (arena --record lines) and, at every move
/// made with at most a given number of undrawn lines, compares the value of the line drawn with
/// the best value. A position the solver cannot finish within the time limit (or with more
/// lines than it takes) is skipped and counted. Prints each move that gives boxes away, and per
/// player the moves counted, the positions skipped, the regret (boxes of value given away in
/// all) and the moves that lost 4 or more.
/// </summary>
public static class Audit
{
    public const string Usage =
        "arena audit RECORDFILE [LINES] [--time-limit SECONDS] [--jobs N] [--player 1|2] [--quiet]\n" +
        "  every recorded move made with at most LINES (24) undrawn lines, against the exact solver;\n" +
        "  a position not solved within SECONDS (10) is skipped";

    private sealed class Tally
    {
        /// <summary>
        /// Losses of 1, 5 and 2 boxes give Losing 3, Regret 8, Big 1 and Worst 5, with WorstAt
        /// naming the move that lost 5.
        /// </summary>
        public long Counted, Skipped, Losing, Regret, Big, Worst;
        public string WorstAt = "";
        /// <summary>The most undrawn lines a counted move was made with, and the fewest with which one lost boxes.</summary>
        public int MostOpen, FewestLosing = int.MaxValue;

        public void Add(Tally o)
        {
            Counted += o.Counted; Skipped += o.Skipped; Losing += o.Losing; Regret += o.Regret; Big += o.Big;
            MostOpen = Math.Max(MostOpen, o.MostOpen);
            FewestLosing = Math.Min(FewestLosing, o.FewestLosing);
            // Strictly greater, so on a tie the place merged first stays; Run merges in file
            // order, which makes it the earliest game.
            if (o.Worst > Worst) { Worst = o.Worst; WorstAt = o.WorstAt; }
        }
    }

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length < 2) { output.WriteLine(Usage); return 2; }
        string path = args[1];
        int openLines = 24, jobs = Environment.ProcessorCount;
        double seconds = 10;
        bool quiet = false;
        int only = 0;
        for (int i = 2; i < args.Length; i++)
        {
            // Moves the loop's own i, so a value is not read again as an option. After a malformed
            // value i already stands on it: "--jobs abc" is reported as "abc", a final "--jobs" as
            // itself.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--time-limit" when double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0: seconds = s; break;
                case "--jobs" when int.TryParse(Next(), out int j) && j > 0: jobs = j; break;
                case "--quiet": quiet = true; break;
                case "--player" when int.TryParse(Next(), out int who) && who is 1 or 2: only = who; break;
                default:
                    // LINES counts only directly after the record file: "audit games 20 --quiet"
                    // sets it, "audit games --quiet 20" is refused.
                    if (i == 2 && int.TryParse(args[i], out int n) && n > 0) { openLines = n; break; }
                    output.WriteLine($"unknown or malformed audit option: {args[i]}");
                    output.WriteLine(Usage);
                    return 2;
            }
        }
        if (!File.Exists(path))
        {
            output.WriteLine($"no such record file: {path}");
            return 2;
        }

        var games = File.ReadLines(path).Where(l => l.Trim().Length > 0).ToList();
        var tallies = new Tally[games.Count, 3];
        var notes = new string[games.Count];
        var solvers = new ConcurrentBag<ExactSolver>();
        Parallel.For(0, games.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, g =>
        {
            // TryTake removes the solver from the bag and it returns only after the game, so two
            // games never use one solver at the same time.
            if (!solvers.TryTake(out var solver)) solver = new ExactSolver(22);
            var t = new[] { new Tally(), new Tally(), new Tally() };
            notes[g] = AuditGame(games[g], openLines, seconds, only, solver, t);
            for (int p = 0; p < 3; p++) tallies[g, p] = t[p];
            solvers.Add(solver);
        });

        var total = new[] { new Tally(), new Tally(), new Tally() };
        for (int g = 0; g < games.Count; g++)
        {
            if (!quiet && notes[g].Length > 0) output.Write(notes[g]);
            for (int p = 1; p <= 2; p++) total[p].Add(tallies[g, p]);
        }
        output.WriteLine($"{games.Count} games, moves made with at most {openLines} undrawn lines, {seconds:0.##} s per position at most:");
        for (int p = 1; p <= 2; p++)
        {
            if (only != 0 && p != only) continue;
            var t = total[p];
            // FewestLosing still at int.MaxValue means no counted move lost boxes. Otherwise the
            // exact range ends one below it: losses with 19 and 15 lines left print "up to 14".
            output.WriteLine($"  player {p}: {t.Counted} moves counted, {t.Skipped} positions skipped, regret {t.Regret} boxes " +
                             $"({t.Losing} moves give boxes away, {t.Big} of them 4 or more; worst {t.Worst}{(t.Worst > 0 ? " at " + t.WorstAt : "")}); " +
                             (t.FewestLosing == int.MaxValue ? $"no loss with up to {t.MostOpen} lines" : $"every counted move exact with up to {t.FewestLosing - 1} lines"));
        }
        return 0;
    }

    private static string AuditGame(string raw, int openLines, double seconds, int only, ExactSolver solver, Tally[] t)
    {
        var notes = new System.Text.StringBuilder();
        var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A record is the dots per side, a seed used only in messages, then player:line items,
        // split at spaces, as in "5 17 1:0 2:9".
        if (parts.Length < 2 || !int.TryParse(parts[0], out int dots) || dots < 2 || dots > 32) return $"not a game record: {raw}\n";
        var grid = GridGeometry.For(dots);
        var drawn = new bool[grid.LineCount];
        int open = grid.LineCount;
        for (int k = 2; k < parts.Length; k++)
        {
            var move = parts[k].Split(':');
            // The range test must come before drawn[line]. A bad item ends the replay, because
            // later positions would be wrong without it; moves already counted stay in the tally.
            if (move.Length != 2 || !int.TryParse(move[0], out int player) || player is < 1 or > 2
                || !int.TryParse(move[1], out int line) || line < 0 || line >= grid.LineCount || drawn[line])
            {
                notes.AppendLine($"seed {parts[1]}: move {k - 1} \"{parts[k]}\" is not a line of this game; the rest is skipped");
                break;
            }
            // open still includes the line about to be drawn, so with a limit of 24 the first move
            // judged is the one made with 24 lines left.
            if (open <= openLines && (only == 0 || only == player))
            {
                // Nodes are unlimited and only time stops the search. Solve and ValueOf share this
                // budget, so the limit covers the position and not each call.
                var budget = new SearchBudget(long.MaxValue, TimeSpan.FromSeconds(seconds));
                int best = 0, bestLine = -1, value = 0;
                bool solved = solver.Load(grid, drawn) && solver.Solve(out best, out bestLine, budget);
                // When the line drawn is the solver's own best, the assignment inside the
                // comparison sets value to best and is true, which saves a second search. Any
                // other line is priced by ValueOf on the position just loaded.
                if (solved) solved = bestLine == line ? (value = best) == best : solver.ValueOf(line, out value, budget);
                if (!solved) t[player].Skipped++;
                else
                {
                    t[player].Counted++;
                    t[player].MostOpen = Math.Max(t[player].MostOpen, open);
                    // With best 3 and value -1 the loss is 4, enough to count in Big as well.
                    long loss = best - value;
                    if (loss > 0)
                    {
                        t[player].Losing++;
                        t[player].Regret += loss;
                        if (loss >= 4) t[player].Big++;
                        t[player].FewestLosing = Math.Min(t[player].FewestLosing, open);
                        string at = $"seed {parts[1]} move {k - 1}";
                        if (loss > t[player].Worst) { t[player].Worst = loss; t[player].WorstAt = at; }
                        notes.AppendLine($"seed {parts[1]}: move {k - 1} by player {player}, line {line} is worth {value}, line {bestLine} {best} ({open} lines left)");
                    }
                }
            }
            // Done for each valid move, judged or not, since the next position depends on it.
            drawn[line] = true;
            open--;
        }
        return notes.ToString();
    }
}
