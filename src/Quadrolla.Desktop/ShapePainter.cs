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
        int r = RadiusIn(b, radius);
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

    /// <summary>
    /// The two rectangles a <see cref="Fill"/> of this box paints edge to edge, without its
    /// smoothed corners: the full-width band between the corner rows and the full-height column
    /// between the corner columns. An opaque fill hides whatever was drawn there before.
    /// </summary>
    public static void SolidParts(Rectangle box, float radius, out Rectangle band, out Rectangle column)
    {
        var b = Snap(box);
        int r = b.Width <= 0 || b.Height <= 0 ? 0 : RadiusIn(b, radius);
        band = new Rectangle(b.X, b.Y + r, b.Width, MathF.Max(0, b.Height - 2 * r));
        column = new Rectangle(b.X + r, b.Y, MathF.Max(0, b.Width - 2 * r), b.Height);
    }

    private static int RadiusIn(Rectangle snapped, float radius) =>
        (int)MathF.Round(MathF.Min(radius, MathF.Min(snapped.Width, snapped.Height) / 2));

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
    /// Nothing is painted inside the <paramref name="hidden"/> rectangles (whole pixels), which
    /// something opaque drawn next will cover.
    /// </summary>
    public void SoftFill(Rectangle box, float radius, float feather, Raylib_cs.Color colour, ReadOnlySpan<Rectangle> hidden = default)
    {
        var b = Snap(box);
        if (b.Width <= 0 || b.Height <= 0 || colour.A == 0) return;
        int r = RadiusIn(b, radius);
        int f = Math.Min((int)MathF.Round(feather), r);
        if (f <= 0)
        {
            Fill(box, radius, colour);
            return;
        }
        int R = r + f, f2 = 2 * f;
        float x = b.X - f, y = b.Y - f, w = b.Width + f2, h = b.Height + f2;
        Corners(Corner(R, -f), new Rectangle(x, y, w, h), R, colour, hidden);
        var clear = colour with { A = 0 };
        GradientV(new Rectangle(x + R, y, w - 2 * R, f2), clear, colour, hidden);
        GradientV(new Rectangle(x + R, y + h - f2, w - 2 * R, f2), colour, clear, hidden);
        GradientH(new Rectangle(x, y + R, f2, h - 2 * R), clear, colour, hidden);
        GradientH(new Rectangle(x + w - f2, y + R, f2, h - 2 * R), colour, clear, hidden);
        RectOutside(new Rectangle(x + R, y + f2, w - 2 * R, h - 2 * f2), colour, hidden);
        RectOutside(new Rectangle(x + f2, y + R, R - f2, h - 2 * R), colour, hidden);
        RectOutside(new Rectangle(x + w - R, y + R, R - f2, h - 2 * R), colour, hidden);
    }

    private static void RectOutside(Rectangle piece, Raylib_cs.Color colour, ReadOnlySpan<Rectangle> hidden)
    {
        if (piece.Width <= 0 || piece.Height <= 0) return;
        if (hidden.IsEmpty)
        {
            Rect(piece.X, piece.Y, piece.Width, piece.Height, colour);
            return;
        }
        Span<Rectangle> parts = stackalloc Rectangle[4];
        int n = RectCut.Subtract(piece, hidden[0], parts);
        for (int i = 0; i < n; i++) RectOutside(parts[i], colour, hidden[1..]);
    }

    // A gradient along y keeps its colours when cut at the sides, so only a hidden rectangle
    // spanning its whole height takes anything away.
    private static void GradientV(Rectangle piece, Raylib_cs.Color top, Raylib_cs.Color bottom, ReadOnlySpan<Rectangle> hidden)
    {
        if (piece.Width <= 0 || piece.Height <= 0) return;
        for (int i = 0; i < hidden.Length; i++)
        {
            var c = hidden[i];
            if (c.Y > piece.Y || c.Y + c.Height < piece.Y + piece.Height) continue;
            float cx0 = MathF.Max(piece.X, c.X), cx1 = MathF.Min(piece.X + piece.Width, c.X + c.Width);
            if (cx0 >= cx1) continue;
            var rest = hidden[(i + 1)..];
            GradientV(new Rectangle(piece.X, piece.Y, cx0 - piece.X, piece.Height), top, bottom, rest);
            GradientV(new Rectangle(cx1, piece.Y, piece.X + piece.Width - cx1, piece.Height), top, bottom, rest);
            return;
        }
        Raylib.DrawRectangleGradientV((int)piece.X, (int)piece.Y, (int)piece.Width, (int)piece.Height, top, bottom);
    }

    private static void GradientH(Rectangle piece, Raylib_cs.Color left, Raylib_cs.Color right, ReadOnlySpan<Rectangle> hidden)
    {
        if (piece.Width <= 0 || piece.Height <= 0) return;
        for (int i = 0; i < hidden.Length; i++)
        {
            var c = hidden[i];
            if (c.X > piece.X || c.X + c.Width < piece.X + piece.Width) continue;
            float cy0 = MathF.Max(piece.Y, c.Y), cy1 = MathF.Min(piece.Y + piece.Height, c.Y + c.Height);
            if (cy0 >= cy1) continue;
            var rest = hidden[(i + 1)..];
            GradientH(new Rectangle(piece.X, piece.Y, piece.Width, cy0 - piece.Y), left, right, rest);
            GradientH(new Rectangle(piece.X, cy1, piece.Width, piece.Y + piece.Height - cy1), left, right, rest);
            return;
        }
        Raylib.DrawRectangleGradientH((int)piece.X, (int)piece.Y, (int)piece.Width, (int)piece.Height, left, right);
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
    private static void Corners(Texture2D tex, Rectangle b, int r, Raylib_cs.Color colour, ReadOnlySpan<Rectangle> hidden = default)
    {
        float right = b.X + b.Width - r, bottom = b.Y + b.Height - r;
        Quadrant(tex, 0, 0, new Rectangle(b.X, b.Y, r, r), colour, hidden);
        Quadrant(tex, r, 0, new Rectangle(right, b.Y, r, r), colour, hidden);
        Quadrant(tex, 0, r, new Rectangle(b.X, bottom, r, r), colour, hidden);
        Quadrant(tex, r, r, new Rectangle(right, bottom, r, r), colour, hidden);
    }

    private static void Quadrant(Texture2D tex, int u, int v, Rectangle dst, Raylib_cs.Color colour, ReadOnlySpan<Rectangle> hidden)
    {
        foreach (var c in hidden)
            if (RectCut.Contains(c, dst)) return;
        Raylib.DrawTexturePro(tex, new Rectangle(u, v, dst.Width, dst.Height), dst, Vector2.Zero, 0, colour);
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
