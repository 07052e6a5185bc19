/*
 * Scores the recorded endgame moves against an exact solver and reports what each player gave
 * away. Run rebuilds every game from its own text line, marking lines as drawn one move at a time,
 * so each move is judged on the position it was made in. Only the solver and the running totals
 * outlive a game.
 */
using Quadrolla;

namespace Quadrolla.Tools;

/// <summary>
/// The exact solver as a command: replays recorded games (arena --record lines) and, at every
/// move made with few enough lines left, compares the line drawn with the best line. Prints
/// each move that gives boxes away against perfect play, and a summary per player.
/// </summary>
public static class Audit
{
    public static int Run(string path, int openLines, TextWriter output)
    {
        if (!File.Exists(path))
        {
            output.WriteLine($"no such record file: {path}");
            return 2;
        }
        var solver = new ExactSolver();
        // Indexed by player number, 1 or 2, so slot 0 stays unused.
        var checkedMoves = new int[3];
        var losing = new int[3];
        var lost = new long[3];
        int games = 0;
        foreach (var raw in File.ReadLines(path))
        {
            var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Fields are the board size in dots, the seed, then moves as player:line; a text line
            // without a usable size is passed over uncounted.
            if (parts.Length < 2 || !int.TryParse(parts[0], out int dots) || dots < 2 || dots > 64) continue;
            var grid = GridGeometry.For(dots);
            var drawn = new bool[grid.LineCount];
            int open = grid.LineCount;
            games++;
            for (int k = 2; k < parts.Length; k++)
            {
                var move = parts[k].Split(':');
                if (move.Length != 2 || !int.TryParse(move[0], out int player) || player is < 1 or > 2
                    || !int.TryParse(move[1], out int line) || line < 0 || line >= grid.LineCount || drawn[line])
                {
                    output.WriteLine($"seed {parts[1]}: move {k - 1} \"{parts[k]}\" is not a line of this game; the rest is skipped");
                    break;
                }
                // The move is scored before it is marked as drawn; one the solver cannot handle is
                // still played but not counted.
                if (open <= openLines && solver.Load(grid, drawn) && solver.Solve(out int best, out int bestLine)
                    && solver.ValueOf(line, out int value))
                {
                    checkedMoves[player]++;
                    if (value < best)
                    {
                        losing[player]++;
                        // With best 3 and value 1, the player is charged 2 boxes.
                        lost[player] += best - value;
                        output.WriteLine($"seed {parts[1]}: move {k - 1} by player {player}, line {line} is worth {value}, line {bestLine} {best} ({open} lines left)");
                    }
                }
                drawn[line] = true;
                open--;
            }
        }
        output.WriteLine($"{games} games, moves checked with at most {openLines} lines left:");
        for (int p = 1; p <= 2; p++)
            output.WriteLine($"  player {p}: {checkedMoves[p]} moves, {losing[p]} give boxes away against perfect play ({lost[p]} boxes in all)");
        return 0;
    }
}
