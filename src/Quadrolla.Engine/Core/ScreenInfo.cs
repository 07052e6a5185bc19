namespace Quadrolla.Engine;

/// <summary>Window size in pixels and the canvas scaling that follows from it.</summary>
public sealed class ScreenInfo
{
    /// <summary>Portrait reference resolution the interface is laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    public event Action? Resized;

    /// <summary>Canvas units to pixels: the whole reference area always fits the window.</summary>
    public float CanvasScale => MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);

    /// <summary>The window in canvas units (at least the reference size in one direction).</summary>
    public Vector2 CanvasSize => new(width / CanvasScale, height / CanvasScale);

    public void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        if (Resized == null) return;
        foreach (var handler in Resized.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) when (World.HasCurrent) { World.Current.Log.Exception(e, "resize handler"); }
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / CanvasScale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * CanvasScale;

    public static int Width => World.Current.Screen.width;
    public static int Height => World.Current.Screen.height;
}
