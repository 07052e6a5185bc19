namespace Quadrolla.Engine;

/// <summary>
/// Orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.
/// It sits at z −5 looking toward +z. Screen points are in pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = Color.black;

    public static Camera? main => World.Current.MainCamera;

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.Add(orthographicSize);
        h.Add(backgroundColor);
    }

    private static ScreenInfo Screen => World.Current.Screen;

    public float aspect => (float)Screen.width / Screen.height;
    public float UnitsPerPixel => 2f * orthographicSize / Screen.height;

    /// <summary>A pixel to the world; <c>screen.Z</c> is the distance in front of the camera (z = camera z + it).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float k = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) * k, c.Y + (screen.Y - Screen.height / 2f) * k, c.Z + screen.Z);
    }

    /// <summary>A world point to pixels; the result's Z is its distance in front of the camera.</summary>

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float k = UnitsPerPixel;
        return new Vector3((world.X - c.X) / k + Screen.width / 2f, (world.Y - c.Y) / k + Screen.height / 2f, world.Z - c.Z);
    }
}
