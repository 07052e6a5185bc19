namespace Quadrolla.Engine;

/// <summary>A picture: its resource name, file and pixel size; world size is pixels ÷ pixels per unit.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public string Path { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float PixelsPerUnit { get; }

    public Sprite(string name, string path, int pixelWidth, int pixelHeight, float pixelsPerUnit = 100f)
    {
        Name = name;
        Path = path;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
    }

    public Vector2 WorldSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>The same picture at another pixels-per-unit, so it spans <paramref name="worldWidth"/>.</summary>
    public Sprite WithWorldWidth(float worldWidth) =>
        new(Name, Path, PixelWidth, PixelHeight, worldWidth <= 0 ? PixelsPerUnit : PixelWidth / worldWidth);

    public override string ToString() => $"Sprite({Name})";
}
