namespace Quadrolla.Tests.Robots;

/// <summary>Random safe lines drawn until none is left: the way these tests reach an endgame.</summary>
internal static class SafePlayout
{
    /// <summary>Draws random safe lines of <paramref name="p"/> until none is left, marking each in <paramref name="drawn"/> when given.</summary>
    public static void DrawAll(GridGeometry grid, ExpertPosition p, Random rng, bool[]? drawn = null)
    {
        while (true)
        {
            var safe = Enumerable.Range(0, grid.LineCount).Where(p.IsSafe).ToList();
            if (safe.Count == 0) return;
            int l = safe[rng.Next(safe.Count)];
            p.Draw(l);
            if (drawn != null) drawn[l] = true;
        }
    }
}
