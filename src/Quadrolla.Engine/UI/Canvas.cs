namespace Quadrolla.Engine;

/// <summary>
/// Root of an interface tree in screen space. Its rectangle is the window in canvas units
/// (the reference resolution scaled to fit); canvases draw in <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws later and takes the pointer first; equal orders keep creation order.</summary>
    public int sortingOrder { get; set; }
    internal long sequence;
    public Vector2 size => World.Current.Screen.CanvasSize;

    protected internal override void FoldDrawnState(ref StateHash h) => h.Add(sortingOrder);

    internal override void OnAttached()
    {
        var events = World.Current.EventSystem;
        sequence = events.NextCanvasSequence++;
        events.Canvases.Add(this);
    }

    internal override void OnDetached() => World.Current.EventSystem.Canvases.Remove(this);
}
