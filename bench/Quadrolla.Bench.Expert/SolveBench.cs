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
        int lines = int.Parse(args[1]), bits = ExactSolver.DefaultTableBits;
        var files = RecordedPositions.Files(args, 2, out int perFile, (name, value) =>
        {
            if (name == "--table-bits") bits = int.Parse(value);
        });
        var solver = new ExactSolver(bits);
        long allNodes = 0;
        double allMs = 0;
        int count = 0;
        foreach (var found in RecordedPositions.FirstAtMost(lines, files, perFile))
        {
            solver.Forget();
            solver.Load(found.Grid, found.Drawn);
            var watch = Stopwatch.StartNew();
            solver.Solve(out int value, out int best);
            double ms = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"seed {found.Seed} move {found.Move} ({found.Open} lines): value {value} line {best}, {solver.Nodes} positions, {ms:F0} ms");
            allNodes += solver.Nodes;
            allMs += ms;
            count++;
        }
        Console.WriteLine($"{count} positions: {allNodes} positions searched in all, {allMs:F0} ms; {allNodes / Math.Max(1, allMs) * 1000 / 1e6:F1} million a second");
        return 0;
    }
}
