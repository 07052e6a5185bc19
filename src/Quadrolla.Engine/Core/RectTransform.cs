namespace Quadrolla.Engine;

/// <summary>Axis-aligned rectangle in canvas units (origin bottom-left, y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    // A collapsed rectangle (an element scaled to zero) covers no point, not even its own corner.
    public bool Contains(Vector2 p) => width > 0 && height > 0 && p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by
/// anchors (fractions of the parent), a pivot, an anchored position and a size offset.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        base.FoldDrawnState(ref h);
        h.Add(anchorMin);
        h.Add(anchorMax);
        h.Add(pivot);
        h.Add(anchoredPosition);
        h.Add(sizeDelta);
    }

    /// <summary>Anchors both corners to one point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>The unscaled rectangle in canvas units, from the parent's rectangle.</summary>
    public Rect rect
    {
        get
        {
            // A canvas root is the window itself, whatever its own anchors say.
            if (parent is not RectTransform && gameObject.GetComponent<Canvas>() != null) return CanvasRect();
            var parentRect = parent is RectTransform pr ? pr.rect : CanvasRect();
            var aMin = new Vector2(parentRect.x, parentRect.y) + parentRect.size * anchorMin;
            var aMax = new Vector2(parentRect.x, parentRect.y) + parentRect.size * anchorMax;
            var size = aMax - aMin + sizeDelta;
            var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
            var min = pivotPos - size * pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the pivot sits in canvas units (before scaling by ancestors).</summary>
    public Vector2 pivotPosition
    {
        get { var r = rect; return new Vector2(r.x, r.y) + r.size * pivot; }
    }

    /// <summary>
    /// The rectangle as drawn: scaled about its pivot by its own and every ancestor's local
    /// scale. Rotation is left to the renderer.
    /// </summary>
    public Rect drawnRect
    {
        get
        {
            var r = rect;
            var p = new Vector2(r.x, r.y) + r.size * pivot;
            var s = new Vector2(localScale.X, localScale.Y);
            var min = p - r.size * pivot * s;
            var size = r.size * s;
            for (var t = parent as RectTransform; t != null; t = t.parent as RectTransform)
            {
                var tp = t.pivotPosition;
                var ts = new Vector2(t.localScale.X, t.localScale.Y);
                min = tp + (min - tp) * ts;
                size *= ts;
            }
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    private Rect CanvasRect()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        var size = canvas != null ? canvas.size : World.Current.Screen.CanvasSize;
        return new Rect(0, 0, size.X, size.Y);
    }
}
