namespace Quadrolla.Engine;

/// <summary>
/// Root of an interface tree in screen space. Its rectangle is the window in canvas units
/// (the reference resolution scaled to fit); canvases draw in <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }
    public Vector2 size => World.Current.Screen.CanvasSize;

    internal override void OnAttached()
    {
        var canvases = World.Current.EventSystem.Canvases;
        canvases.Add(this);
        canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    internal override void OnDetached() => World.Current.EventSystem.Canvases.Remove(this);
}
