namespace Quadrolla;

/// <summary>
/// The undrawn line a click, or a pointer resting on the board, points at: the nearest undrawn
/// line whose middle is nearer than either of its dots, within <see cref="Tolerance"/> of a box
/// side from it. The tolerance is in board units, so on screen it grows and shrinks with the
/// zoom. Near a dot nothing is picked: a press there belongs to the dot and its drag.
/// </summary>
public static class LinePicker
{
    /// <summary>How far beside a line a point still picks it, as a share of the line's length.</summary>
    public const float Tolerance = 0.3f;

    /// <summary>The line at a world point, or none; ties go to the lower line id.</summary>
    public static LineScript? At(Vector2 point)
    {
        var layout = Layout._instance;
        if (layout == null) return null;
        LineScript? best = null;
        float bestDistance = float.MaxValue;
        foreach (var line in layout.lines)
        {
            if (line.isComplete) continue;
            var a = Flat(line.startDot.transform.position);
            var b = Flat(line.endDot.transform.position);
            float d = DistanceToSegment(point, a, b);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = line;
            }
        }
        if (best == null) return null;
        var start = Flat(best.startDot.transform.position);
        var end = Flat(best.endDot.transform.position);
        float length = Vector2.Distance(start, end);
        if (bestDistance > Tolerance * length) return null;
        float toMiddle = Vector2.Distance(point, (start + end) / 2f);
        float toDot = MathF.Min(Vector2.Distance(point, start), Vector2.Distance(point, end));
        return toDot < toMiddle ? null : best;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
