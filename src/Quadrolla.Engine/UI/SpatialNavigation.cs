namespace Quadrolla.Engine;

public enum NavDirection { Left, Right, Up, Down }

/// <summary>
/// Arrow-key movement between points (y up): to the nearest point in the direction, counting
/// sideways distance half, so a move may step to a neighbouring row but prefers its own; points
/// within 45 degrees of the direction come before those further aside. With
/// nothing further that way it wraps to the far end of the same row (or column); with nothing
/// there either it stays. The row is kept by an anchor: the sideways coordinate where a run of
/// moves along one axis began, so repeated moves do not drift.
/// </summary>
public static class SpatialNavigation
{
    private const float SideWeight = 0.5f;
    private const float Tie = 1e-4f;

    public static Vector2 Unit(NavDirection d) => d switch
    {
        NavDirection.Left => new Vector2(-1, 0),
        NavDirection.Right => new Vector2(1, 0),
        NavDirection.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    /// <summary>The sideways coordinate of a point for moves in this direction.</summary>
    public static float Side(Vector2 p, NavDirection d) => d is NavDirection.Left or NavDirection.Right ? p.Y : p.X;

    /// <summary>
    /// The index to move to from <paramref name="from"/>, or <paramref name="from"/> itself when
    /// nothing qualifies. <paramref name="rowTolerance"/> is how far sideways from the anchor a
    /// point still belongs to the row a wrap stays in.
    /// </summary>
    public static int Next(IReadOnlyList<Vector2> points, int from, NavDirection direction, float anchor, float rowTolerance)
    {
        var unit = Unit(direction);
        var origin = points[from];
        int best = Ahead(points, from, direction, anchor, cone: true);
        if (best < 0) best = Ahead(points, from, direction, anchor, cone: false);
        if (best >= 0) return best;

        // Wrap: the point of the row nearest the anchor, furthest back against the direction.
        float bestBack = float.MaxValue, bestAnchor = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            if (i == from) continue;
            float offAnchor = MathF.Abs(Side(points[i], direction) - anchor);
            if (offAnchor > rowTolerance) continue;
            float back = Vector2.Dot(points[i], unit);
            if (offAnchor < bestAnchor - Tie || (MathF.Abs(offAnchor - bestAnchor) <= Tie && back < bestBack - Tie))
            {
                best = i;
                bestAnchor = offAnchor;
                bestBack = back;
            }
        }
        return best >= 0 ? best : from;
    }

    // The best point ahead: within 45 degrees of the direction when cone is set, else anywhere on that side.
    private static int Ahead(IReadOnlyList<Vector2> points, int from, NavDirection direction, float anchor, bool cone)
    {
        var unit = Unit(direction);
        var origin = points[from];
        int best = -1;
        float bestScore = float.MaxValue, bestAnchor = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            if (i == from) continue;
            float ahead = Vector2.Dot(points[i] - origin, unit);
            if (ahead <= Tie) continue;
            float side = MathF.Abs(Side(points[i], direction) - Side(origin, direction));
            if (cone && side > ahead + Tie) continue;
            float score = ahead + SideWeight * side;
            float offAnchor = MathF.Abs(Side(points[i], direction) - anchor);
            if (score < bestScore - Tie || (MathF.Abs(score - bestScore) <= Tie && offAnchor < bestAnchor - Tie))
            {
                best = i;
                bestScore = score;
                bestAnchor = offAnchor;
            }
        }
        return best;
    }
}
