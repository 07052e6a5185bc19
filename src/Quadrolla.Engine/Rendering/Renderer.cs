namespace Quadrolla.Engine;

/// <summary>Something the host draws in the world through the camera.</summary>
public abstract class Renderer : Component
{
    /// <summary>Breaks ties between objects at the same z: higher draws later.</summary>
    public int sortingOrder { get; set; }
    public bool enabled { get; set; } = true;
    public bool isVisible => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.Add(enabled);
        h.Add(sortingOrder);
    }
}
