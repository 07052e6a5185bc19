namespace Quadrolla.Engine;

/// <summary>A drawn interface element. Raycast targets take pointer input and hide the board under them.</summary>
public abstract class Graphic : Component, IColored
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;
    public bool enabled { get; set; } = true;

    public bool isVisible => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.Add(color);
        h.Add(enabled);
    }
}
