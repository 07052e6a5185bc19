using Quadrolla;

/// <summary>
/// How good a guide the safe-lines-only game is to the real one: for each game, the position
/// before the seat's first move made with at most a given number of undrawn lines; the real best
/// value, what the safe game's best line is really worth, what a safe line is worth on average,
/// and the positions a fresh exact solve needs with the best line first and with the safe game's.
/// Arguments: --safe-game LINES [--games N] FILE:SEAT ...
/// </summary>
static class SafeGameBench
{
    public static int Run(string[] args)
    {
        int lines = int.Parse(args[1]);
        var files = RecordedPositions.Files(args, 2, out int perFile);
        var solver = new ExactSolver();
        var position = new ExpertPosition();
        int count = 0;
        double lostBySafeGame = 0, lostByAnySafe = 0;
        long nodesBestFirst = 0, nodesSafeFirst = 0;
        foreach (var found in RecordedPositions.FirstAtMost(lines, files, perFile))
        {
            position.Load(found.Grid, found.Drawn);
            if (position.AnySafe() && Judge(solver, position, found.Grid, found.Drawn, out var r))
            {
                Console.WriteLine($"seed {found.Seed} move {found.Move} ({found.Open} lines, {r.safeLines} safe): best {r.best}; the safe game's line {r.safeLine} {r.safeLineValue} " +
                                  $"(safe game {r.safeGame}); safe lines on average {r.meanSafe:F1}; solved in {r.bestFirst} positions with the best line first, {r.safeFirst} with the safe game's");
                lostBySafeGame += r.best - r.safeLineValue;
                lostByAnySafe += r.best - r.meanSafe;
                nodesBestFirst += r.bestFirst;
                nodesSafeFirst += r.safeFirst;
                count++;
            }
        }
        Console.WriteLine($"{count} positions: the safe game's line gives away {lostBySafeGame / Math.Max(1, count):F2} boxes a position, a safe line on average {lostByAnySafe / Math.Max(1, count):F2}; " +
                          $"a fresh solve takes {nodesBestFirst / Math.Max(1, count) / 1e6:F1} million positions with the best line first, {nodesSafeFirst / Math.Max(1, count) / 1e6:F1} million with the safe game's");
        return 0;
    }

    private static bool Judge(ExactSolver solver, ExpertPosition position, GridGeometry grid, bool[] drawn,
        out (int safeLines, int best, int safeLine, int safeLineValue, int safeGame, double meanSafe, long bestFirst, long safeFirst) r)
    {
        r = default;
        solver.Forget();
        solver.SafeOnly = true;
        bool safeSolved = solver.Load(grid, drawn) && solver.Solve(out r.safeGame, out r.safeLine);
        solver.SafeOnly = false;
        if (!safeSolved) return false;

        solver.Forget();
        solver.Load(grid, drawn);
        solver.Solve(out r.best, out int bestLine);
        r.bestFirst = FreshSolve(solver, grid, drawn, bestLine);
        r.safeFirst = FreshSolve(solver, grid, drawn, r.safeLine);

        double sum = 0;
        for (int l = 0; l < grid.LineCount; l++)
        {
            if (drawn[l] || !position.IsSafe(l)) continue;
            solver.Load(grid, drawn);
            solver.ValueOf(l, out int v);
            if (l == r.safeLine) r.safeLineValue = v;
            sum += v;
            r.safeLines++;
        }
        r.meanSafe = sum / r.safeLines;
        return true;
    }

    private static long FreshSolve(ExactSolver solver, GridGeometry grid, bool[] drawn, int first)
    {
        solver.Forget();
        solver.Load(grid, drawn);
        solver.Solve(out _, out _, SearchBudget.Unlimited(), first);
        return solver.Nodes;
    }
}
