using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// What is left of a rectangle once another is taken out of it, as at most four rectangles that
/// do not overlap: painting pixels that something opaque will cover anyway only costs the
/// software renderer time.
/// </summary>
internal static class RectCut
{
    /// <summary>
    /// Writes the parts of <paramref name="piece"/> outside <paramref name="cut"/> to
    /// <paramref name="parts"/> (room for four): the strips above and below the cut at full width,
    /// then those left and right of it at the cut's height. Returns how many were written.
    /// </summary>
    public static int Subtract(Rectangle piece, Rectangle cut, Span<Rectangle> parts)
    {
        float x0 = piece.X, y0 = piece.Y, x1 = piece.X + piece.Width, y1 = piece.Y + piece.Height;
        if (piece.Width <= 0 || piece.Height <= 0) return 0;
        float cx0 = MathF.Max(x0, cut.X), cy0 = MathF.Max(y0, cut.Y);
        float cx1 = MathF.Min(x1, cut.X + cut.Width), cy1 = MathF.Min(y1, cut.Y + cut.Height);
        if (cx0 >= cx1 || cy0 >= cy1)
        {
            parts[0] = piece;
            return 1;
        }
        int n = 0;
        if (cy0 > y0) parts[n++] = new Rectangle(x0, y0, piece.Width, cy0 - y0);
        if (y1 > cy1) parts[n++] = new Rectangle(x0, cy1, piece.Width, y1 - cy1);
        if (cx0 > x0) parts[n++] = new Rectangle(x0, cy0, cx0 - x0, cy1 - cy0);
        if (x1 > cx1) parts[n++] = new Rectangle(cx1, cy0, x1 - cx1, cy1 - cy0);
        return n;
    }

    /// <summary>True when <paramref name="outer"/> holds all of <paramref name="inner"/>.</summary>
    public static bool Contains(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y &&
        inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
