namespace Quadrolla;

/// <summary>
/// The undrawn line a click, or a pointer resting on the board, points at: the nearest undrawn
/// line whose middle is nearer than either of its dots, within <see cref="Tolerance"/> of a box
/// side from it. The tolerance is in board units, so on screen it grows and shrinks with the
/// zoom. Near a dot nothing is picked: a press there belongs to the dot and its drag.
/// </summary>
public sealed class LinePicker
{
    /// <summary>How far beside a line a point still picks it, as a share of the line's length.</summary>
    public const float Tolerance = 0.3f;

    // The ends of every line of the board in use, read once per board build: the hover asks every
    // frame, and a world position is worked out through the whole parent chain.
    private List<LineScript>? _cachedFor;
    private Vector2[] _starts = [], _ends = [];

    /// <summary>The line at a world point, or none; ties go to the lower line id.</summary>
    public LineScript? At(Vector2 point)
    {
        var layout = Layout._instance;
        if (layout == null) return null;
        var lines = layout.lines;
        if (!ReferenceEquals(_cachedFor, lines) || _starts.Length != lines.Count) Cache(lines);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].isComplete) continue;
            float d = DistanceToSegment(point, _starts[i], _ends[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best < 0) return null;
        var start = _starts[best];
        var end = _ends[best];
        float length = Vector2.Distance(start, end);
        if (bestDistance > Tolerance * length) return null;
        float toMiddle = Vector2.Distance(point, (start + end) / 2f);
        float toDot = MathF.Min(Vector2.Distance(point, start), Vector2.Distance(point, end));
        return toDot < toMiddle ? null : lines[best];
    }

    private void Cache(List<LineScript> lines)
    {
        _cachedFor = lines;
        _starts = new Vector2[lines.Count];
        _ends = new Vector2[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            _starts[i] = Flat(lines[i].startDot.transform.position);
            _ends[i] = Flat(lines[i].endDot.transform.position);
        }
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
