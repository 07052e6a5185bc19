namespace Quadrolla;

/// <summary>The camera's framing of a board: its orthographic size and the height it looks at.</summary>
public readonly record struct Framing(int size, float centreY);

/// <summary>
/// Frames a board inside the part of the window the game screen leaves free, between its header
/// and the bottom edge (or what covers the bottom, such as the end-of-game question), with the
/// board's centre in the middle of that part. A portrait window keeps
/// the classic size (the board plus one box of margin across the width) whenever the whole board
/// fits the free part at that size; a landscape or short window is sized on the free part instead.
/// </summary>
public static class BoardFit
{
    /// <param name="boxSize">width of one box in world units</param>
    /// <param name="topInset">height of the header over the board, in pixels</param>
    /// <param name="bottomInset">height covered at the bottom, in pixels</param>
    public static Framing Compute(float boxSize, int cols, int rows, int screenWidth, int screenHeight, float topInset,
        float bottomInset = 0)
    {
        float s = boxSize;
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float aspect = w / h;
        float halfWidth = (s + s * cols) * 0.5f;
        float halfHeight = (s + s * rows) * 0.5f;
        int classic = (int)MathF.Max(halfWidth / aspect + 1f, halfHeight + 1f);
        float inset = Math.Clamp(topInset, 0, h * 0.5f);
        float below = Math.Clamp(bottomInset, 0, h * 0.5f);
        // The camera looks off the board's centre, so that centre sits in the middle of the free area.
        float Centred(int size) => size * (inset - below) / h;
        if (Shows(s, cols, rows, screenWidth, screenHeight, inset, classic, new Vector2(0, Centred(classic)), below))
            return new Framing(classic, Centred(classic));

        // The board plus its margin must fit the free height.
        float free = h - inset - below;
        int fitted = (int)MathF.Max(halfWidth / aspect + 1f, halfHeight * h / free + 1f);
        return new Framing(fitted, Centred(fitted));
    }

    /// <summary>
    /// Whether a camera of <paramref name="size"/> looking at <paramref name="at"/> shows every dot of
    /// the board, whole, inside the free area (below the header, above what covers the bottom, inside the window).
    /// </summary>
    public static bool Shows(float boxSize, int cols, int rows, int screenWidth, int screenHeight, float topInset,
        float size, Vector2 at, float bottomInset = 0)
    {
        float h = Math.Max(1, screenHeight);
        float halfHeight = size, halfWidth = size * Math.Max(1, screenWidth) / h;
        float freeTop = at.Y + halfHeight - Math.Clamp(topInset, 0, h * 0.5f) * 2f * size / h;
        float freeBottom = at.Y - halfHeight + Math.Clamp(bottomInset, 0, h * 0.5f) * 2f * size / h;
        float boardHalfWidth = cols * boxSize * 0.5f + DotRadius, boardHalfHeight = rows * boxSize * 0.5f + DotRadius;
        const float slack = 0.001f;
        return boardHalfHeight <= freeTop + slack && -boardHalfHeight >= freeBottom - slack
            && boardHalfWidth <= at.X + halfWidth + slack && -boardHalfWidth >= at.X - halfWidth - slack;
    }

    /// <summary>Half a dot, in world units: the board's outermost pixels lie that far beyond the corner dots.</summary>
    public const float DotRadius = BoardTemplates.DotWorldSize * 0.5f;
}
