namespace Quadrolla;

/// <summary>
/// Where an arrow key takes the board's line focus, among the undrawn lines (middles in board
/// units, y up). In order: the nearest line of the same orientation straight ahead (the same row
/// for Left and Right, the same column for Up and Down), so a run of presses follows one row and
/// skips drawn lines; else the nearest line within 45 degrees of the direction, of either
/// orientation (at the end of a row this steps onto the edge's other lines); else the nearest on
/// that side at all; else the far end of its own row or column. Ties go to the same
/// orientation, then to the earlier line.
/// </summary>
public static class LineNavigation
{
    public readonly record struct Candidate(Vector2 Middle, bool Horizontal);

    private const float SideWeight = 0.5f;

    /// <summary>The index of the line to move to, or -1 to stay.</summary>
    public static int Next(IReadOnlyList<Candidate> undrawn, Vector2 from, bool fromHorizontal, NavDirection direction, float boxSize)
    {
        float eps = 0.25f * boxSize;
        var unit = SpatialNavigation.Unit(direction);
        float fromSide = SpatialNavigation.Side(from, direction);

        int straight = -1, near = -1, aside = -1, wrap = -1;
        float straightAhead = float.MaxValue, nearScore = float.MaxValue, asideScore = float.MaxValue, wrapBack = float.MaxValue;
        for (int i = 0; i < undrawn.Count; i++)
        {
            var c = undrawn[i];
            float ahead = Vector2.Dot(c.Middle - from, unit);
            float side = MathF.Abs(SpatialNavigation.Side(c.Middle, direction) - fromSide);
            bool same = c.Horizontal == fromHorizontal;
            bool inRow = same && side < eps;
            if (inRow && ahead < -eps && ahead < wrapBack) { wrap = i; wrapBack = ahead; }
            if (ahead < eps) continue;
            if (inRow && ahead < straightAhead) { straight = i; straightAhead = ahead; }
            float score = ahead + SideWeight * side;
            bool inCone = side <= ahead + eps * 0.1f;
            if (inCone && Better(score, same, nearScore, near >= 0 && undrawn[near].Horizontal == fromHorizontal)) { near = i; nearScore = score; }
            if (Better(score, same, asideScore, aside >= 0 && undrawn[aside].Horizontal == fromHorizontal)) { aside = i; asideScore = score; }
        }
        return straight >= 0 ? straight : near >= 0 ? near : aside >= 0 ? aside : wrap;
    }

    // Strictly nearer, or as near and of the line's own orientation where the best so far is not.
    private static bool Better(float score, bool same, float best, bool bestSame) =>
        score < best - 1e-4f || (MathF.Abs(score - best) <= 1e-4f && same && !bestSame);
}
