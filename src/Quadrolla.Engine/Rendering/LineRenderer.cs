/*
 * Holds a polyline's points, widths and end colours for drawing. Callers size the list through
 * positionCount and then fill it with SetPosition, which accepts only existing indices;
 * FoldDrawnState feeds the same data into the state hash.
 */
namespace Quadrolla.Engine;

/// <summary>A polyline in world space with widths and colours that run from start to end.</summary>
public sealed class LineRenderer : Renderer, IColored
{
    private readonly List<Vector3> _points = new(4);

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    public int positionCount
    {
        get => _points.Count;
        set
        {
            // A negative count empties the line. Growing repeats the last point, so new segments
            // have zero length until they are positioned.
            value = Math.Max(0, value);
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
        }
    }

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        base.FoldDrawnState(ref h);
        h.Add(startWidth);
        h.Add(endWidth);
        h.Add(startColor);
        h.Add(endColor);
        // The count goes in ahead of the points, so a change in length also feeds the hash.
        h.Add(_points.Count);
        for (int i = 0; i < _points.Count; i++) h.Add(_points[i]);
    }

    public Vector3 GetPosition(int i) => _points[i];
    public void SetPosition(int i, Vector3 p) => _points[i] = p;

    /// <summary>Both ends' colour at once (tweens use this).</summary>
    public Color color
    {
        // Reads report the start colour alone, while a write flattens any gradient.
        get => startColor;
        set { startColor = value; endColor = value; }
    }
}
