using System.Diagnostics;
using Quadrolla;

/// <summary>
/// How hard the exact search finds the positions of recorded games: for each game, the position
/// before the seat's first move made with at most a given number of undrawn lines, solved to the
/// end on a fresh table; prints positions searched and time per position, and the totals.
/// Arguments: --solve LINES [--games N] [--table-bits B] FILE:SEAT ...
/// </summary>
static class SolveBench
{
    public static int Run(string[] args)
    {
        int lines = int.Parse(args[1]), perFile = int.MaxValue, bits = ExactSolver.DefaultTableBits;
        var files = new List<(string path, int seat)>();
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--games") { perFile = int.Parse(args[++i]); continue; }
            if (args[i] == "--table-bits") { bits = int.Parse(args[++i]); continue; }
            int colon = args[i].LastIndexOf(':');
            files.Add((args[i][..colon], int.Parse(args[i][(colon + 1)..])));
        }
        var solver = new ExactSolver(bits);
        long allNodes = 0;
        double allMs = 0;
        int count = 0;
        foreach (var (path, seat) in files)
            foreach (var raw in File.ReadLines(path).Take(perFile))
            {
                var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var grid = GridGeometry.For(int.Parse(parts[0]));
                var drawn = new bool[grid.LineCount];
                int open = grid.LineCount;
                for (int k = 2; k < parts.Length; k++)
                {
                    var move = parts[k].Split(':');
                    if (open <= lines && int.Parse(move[0]) == seat)
                    {
                        solver.Forget();
                        solver.Load(grid, drawn);
                        var watch = Stopwatch.StartNew();
                        solver.Solve(out int value, out int best);
                        double ms = watch.Elapsed.TotalMilliseconds;
                        Console.WriteLine($"seed {parts[1]} move {k - 1} ({open} lines): value {value} line {best}, {solver.Nodes} positions, {ms:F0} ms");
                        allNodes += solver.Nodes;
                        allMs += ms;
                        count++;
                        break;
                    }
                    drawn[int.Parse(move[1])] = true;
                    open--;
                }
            }
        Console.WriteLine($"{count} positions: {allNodes} positions searched in all, {allMs:F0} ms; {allNodes / Math.Max(1, allMs) * 1000 / 1e6:F1} million a second");
        return 0;
    }
}
