using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// The part of a sprite's quad worth drawing: the texels that are not fully transparent and half
/// a texel around them (as far as bilinear filtering reaches), inside the texture. What lies
/// outside would be blended at zero coverage, leaving the pixels as they were; the software
/// renderer pays for every pixel of a quad, and the board's pictures have clear borders (a dot's
/// is over a quarter of its quad).
/// </summary>
internal static class SpriteTrim
{
    /// <summary>
    /// For a texture of <paramref name="textureWidth"/> x <paramref name="textureHeight"/> texels
    /// with <paramref name="visible"/> texels, drawn <paramref name="width"/> x
    /// <paramref name="height"/> pixels (both positive) about its centre: the source rectangle,
    /// its size on the screen, and the centre as seen from the source's top-left corner, in
    /// pixels (what the draw turns about). False when nothing is visible.
    /// </summary>
    public static bool Of(int textureWidth, int textureHeight, Rectangle visible, float width, float height,
        out Rectangle source, out Vector2 size, out Vector2 origin)
    {
        source = default;
        size = origin = default;
        if (visible.Width <= 0 || visible.Height <= 0 || textureWidth <= 0 || textureHeight <= 0) return false;
        float x0 = MathF.Max(0, visible.X - 0.5f), y0 = MathF.Max(0, visible.Y - 0.5f);
        float x1 = MathF.Min(textureWidth, visible.X + visible.Width + 0.5f);
        float y1 = MathF.Min(textureHeight, visible.Y + visible.Height + 0.5f);
        float kx = width / textureWidth, ky = height / textureHeight;
        source = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        size = new Vector2((x1 - x0) * kx, (y1 - y0) * ky);
        origin = new Vector2(width / 2 - x0 * kx, height / 2 - y0 * ky);
        return true;
    }
}
