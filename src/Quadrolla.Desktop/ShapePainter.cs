using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// Smooth rounded rectangles, outlines and discs without multisampling (which costs the software
/// renderer more than the rest of the frame): corners come from small textures rasterised once
/// per pixel radius with exact coverage and drawn 1:1 on whole pixels, straight parts are plain
/// rectangles on whole pixels.
/// </summary>
internal sealed unsafe class ShapePainter : IDisposable
{
    private const int MaxCached = 96;
    private readonly Dictionary<long, Texture2D> _corners = new();

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (0 = square).</summary>
    public void Fill(Rectangle box, float radius, Raylib_cs.Color colour)
    {
        var b = Snap(box);
        if (b.Width <= 0 || b.Height <= 0 || colour.A == 0) return;
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(b.Width, b.Height) / 2));
        if (r <= 0)
        {
            Rect(b.X, b.Y, b.Width, b.Height, colour);
            return;
        }
        var corner = Corner(r, 0);
        Corners(corner, b, r, colour);
        Rect(b.X + r, b.Y, b.Width - 2 * r, b.Height, colour);
        Rect(b.X, b.Y + r, r, b.Height - 2 * r, colour);
        Rect(b.X + b.Width - r, b.Y + r, r, b.Height - 2 * r, colour);
    }

    /// <summary>An outline of <paramref name="thickness"/> pixels inside the edge of a rounded rectangle.</summary>
    public void Outline(Rectangle box, float radius, float thickness, Raylib_cs.Color colour)
    {
        var b = Snap(box);
        if (b.Width <= 0 || b.Height <= 0 || colour.A == 0) return;
        int t = Math.Max(1, (int)MathF.Round(thickness));
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(b.Width, b.Height) / 2));
        if (r < t) r = 0;
        if (r > 0) Corners(Corner(r, t), b, r, colour);
        // Straight edges between the corners.
        Rect(b.X + r, b.Y, b.Width - 2 * r, t, colour);
        Rect(b.X + r, b.Y + b.Height - t, b.Width - 2 * r, t, colour);
        Rect(b.X, b.Y + Math.Max(r, t), t, b.Height - 2 * Math.Max(r, t), colour);
        Rect(b.X + b.Width - t, b.Y + Math.Max(r, t), t, b.Height - 2 * Math.Max(r, t), colour);
        if (r == 0)
        {
            Rect(b.X, b.Y, t, t, colour);
            Rect(b.X + b.Width - t, b.Y, t, t, colour);
            Rect(b.X, b.Y + b.Height - t, t, t, colour);
            Rect(b.X + b.Width - t, b.Y + b.Height - t, t, t, colour);
        }
    }

    /// <summary>
    /// A rounded rectangle whose edge fades out over 2 × <paramref name="feather"/> pixels,
    /// centred on the box's edge (soft shadows). The feather is at most the corner radius.
    /// </summary>
    public void SoftFill(Rectangle box, float radius, float feather, Raylib_cs.Color colour)
    {
        var b = Snap(box);
        if (b.Width <= 0 || b.Height <= 0 || colour.A == 0) return;
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(b.Width, b.Height) / 2));
        int f = Math.Min((int)MathF.Round(feather), r);
        if (f <= 0)
        {
            Fill(box, radius, colour);
            return;
        }
        int R = r + f, f2 = 2 * f;
        float x = b.X - f, y = b.Y - f, w = b.Width + f2, h = b.Height + f2;
        Corners(Corner(R, -f), new Rectangle(x, y, w, h), R, colour);
        var clear = colour with { A = 0 };
        int ix = (int)x, iy = (int)y, iw = (int)w, ih = (int)h;
        Raylib.DrawRectangleGradientV(ix + R, iy, iw - 2 * R, f2, clear, colour);
        Raylib.DrawRectangleGradientV(ix + R, iy + ih - f2, iw - 2 * R, f2, colour, clear);
        Raylib.DrawRectangleGradientH(ix, iy + R, f2, ih - 2 * R, clear, colour);
        Raylib.DrawRectangleGradientH(ix + iw - f2, iy + R, f2, ih - 2 * R, colour, clear);
        Rect(x + R, y + f2, w - 2 * R, h - 2 * f2, colour);
        Rect(x + f2, y + R, R - f2, h - 2 * R, colour);
        Rect(x + w - R, y + R, R - f2, h - 2 * R, colour);
    }

    /// <summary>A smooth disc centred on a point.</summary>
    public void Disc(Vector2 centre, float radius, Raylib_cs.Color colour)
    {
        int r = Math.Max(1, (int)MathF.Round(radius));
        var tex = Corner(r, 0);
        float x = MathF.Round(centre.X) - r, y = MathF.Round(centre.Y) - r;
        Corners(tex, new Rectangle(x, y, 2 * r, 2 * r), r, colour);
    }

    private static void Rect(float x, float y, float w, float h, Raylib_cs.Color colour)
    {
        if (w > 0 && h > 0) Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), colour);
    }

    // The texture holds a whole disc (or ring) of radius r; each quadrant is one corner.
    private static void Corners(Texture2D tex, Rectangle b, int r, Raylib_cs.Color colour)
    {
        float right = b.X + b.Width - r, bottom = b.Y + b.Height - r;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, r, r), new Rectangle(b.X, b.Y, r, r), Vector2.Zero, 0, colour);
        Raylib.DrawTexturePro(tex, new Rectangle(r, 0, r, r), new Rectangle(right, b.Y, r, r), Vector2.Zero, 0, colour);
        Raylib.DrawTexturePro(tex, new Rectangle(0, r, r, r), new Rectangle(b.X, bottom, r, r), Vector2.Zero, 0, colour);
        Raylib.DrawTexturePro(tex, new Rectangle(r, r, r, r), new Rectangle(right, bottom, r, r), Vector2.Zero, 0, colour);
    }

    private static Rectangle Snap(Rectangle box)
    {
        float x0 = MathF.Round(box.X), y0 = MathF.Round(box.Y);
        float x1 = MathF.Round(box.X + box.Width), y1 = MathF.Round(box.Y + box.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    // A disc of radius r (thickness 0), a ring of that outer radius (thickness > 0), or a disc
    // fading linearly to nothing over its outer 2 × -thickness pixels (thickness < 0); white.
    private Texture2D Corner(int r, int thickness)
    {
        long key = ((long)r << 20) ^ thickness;
        if (_corners.TryGetValue(key, out var tex)) return tex;
        if (_corners.Count >= MaxCached) Clear(); // window resizes make new sizes; old ones go

        int size = 2 * r;
        var pixels = new byte[size * size * 4];
        float inner = thickness > 0 ? r - thickness : -1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cover;
                if (thickness < 0)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    cover = (r - MathF.Sqrt(dx * dx + dy * dy)) / (-2f * thickness);
                }
                else cover = Coverage(x, y, r, r) - (inner > 0 ? Coverage(x, y, r, inner) : 0);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(cover, 0, 1) * 255);
            }
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        _corners[key] = tex;
        return tex;
    }

    // Share of the pixel (x, y)..(x+1, y+1) inside a circle of radius rad centred at (c, c), by 4x4 supersampling.
    private static float Coverage(int x, int y, float c, float rad)
    {
        int inside = 0;
        for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                float dx = x + (sx + 0.5f) / 4 - c, dy = y + (sy + 0.5f) / 4 - c;
                if (dx * dx + dy * dy <= rad * rad) inside++;
            }
        return inside / 16f;
    }

    private void Clear()
    {
        foreach (var t in _corners.Values) Raylib.UnloadTexture(t);
        _corners.Clear();
    }

    public void Dispose() => Clear();
}
