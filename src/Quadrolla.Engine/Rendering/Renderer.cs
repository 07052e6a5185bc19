namespace Quadrolla.Engine;

/// <summary>Something the host draws in the world through the camera.</summary>
public abstract class Renderer : Component
{
    /// <summary>Breaks ties between objects at the same z: higher draws later.</summary>
    public int sortingOrder { get; set; }
    public bool enabled { get; set; } = true;
    public bool isVisible => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>When set, the host draws this only inside that interface rectangle (a window onto the world).</summary>
    public RectTransform? clipTo { get; set; }

    /// <summary>The part of the window this may be drawn in, in pixels from the bottom left; false when unclipped.</summary>
    public bool TryGetScreenClip(out Rect pixels)
    {
        pixels = default;
        if (clipTo == null || clipTo.IsDestroyed) return false;
        var r = clipTo.drawnRect;
        float scale = World.Current.Screen.CanvasScale;
        pixels = new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        return true;
    }

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.Add(enabled);
        h.Add(sortingOrder);
    }
}
