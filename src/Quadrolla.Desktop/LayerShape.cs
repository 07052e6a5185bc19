namespace Quadrolla.Desktop;

/// <summary>One rectangle of a layer in window pixels (top-left origin, y down).</summary>
internal readonly record struct LayerPart(int X, int Y, int Width, int Height, bool Opaque);

/// <summary>
/// Where a transparent layer has anything on it, read from its alpha: rectangles of fully opaque
/// pixels (a straight copy puts them on the screen) and the rectangles around them that must be
/// blended. Pixels outside every part are fully transparent. Rows are taken in bands, each band's
/// opaque span is the one all its rows share, and equal bands in a row merge.
/// </summary>
internal sealed class LayerShape
{
    // Narrower opaque spans are blended with their neighbours: a copy of its own costs more.
    public const int MinOpaqueWidth = 16;

    private readonly int _band;
    private readonly List<LayerPart> _parts = new(32);

    public LayerShape(int band = 8) => _band = band;

    public IReadOnlyList<LayerPart> Parts => _parts;

    /// <summary>
    /// Reads <paramref name="rgba"/>: <paramref name="height"/> rows of <paramref name="width"/>
    /// RGBA pixels, the top row first or, <paramref name="bottomUp"/>, the bottom row first.
    /// </summary>
    public void Read(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp = false)
    {
        _parts.Clear();
        int groupStart = 0, groupRows = 0;
        (int x0, int o0, int o1, int x1) group = default;
        for (int top = 0; top < height; top += _band)
        {
            int rows = Math.Min(_band, height - top);
            var band = Band(rgba, width, height, top, rows, bottomUp);
            if (groupRows > 0 && band == group && groupStart + groupRows == top)
            {
                groupRows += rows;
                continue;
            }
            Emit(group, groupStart, groupRows);
            (group, groupStart, groupRows) = band.x1 > band.x0 ? (band, top, rows) : (default, 0, 0);
        }
        Emit(group, groupStart, groupRows);
    }

    // The band's extent of visible pixels [x0, x1) and the opaque span [o0, o1) inside it (empty when o1 <= o0).
    private static (int x0, int o0, int o1, int x1) Band(ReadOnlySpan<byte> rgba, int width, int height, int top, int rows, bool bottomUp)
    {
        int x0 = width, x1 = 0, o0 = 0, o1 = width;
        for (int y = top; y < top + rows; y++)
        {
            var row = rgba.Slice((bottomUp ? height - 1 - y : y) * width * 4, width * 4);
            int first = -1, last = -1, runStart = 0, bestStart = 0, bestLength = 0;
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 0)
                {
                    if (first < 0) first = x;
                    last = x;
                }
                if (a != 255) runStart = x + 1;
                else if (x + 1 - runStart > bestLength)
                {
                    bestStart = runStart;
                    bestLength = x + 1 - runStart;
                }
            }
            if (first >= 0)
            {
                x0 = Math.Min(x0, first);
                x1 = Math.Max(x1, last + 1);
            }
            o0 = Math.Max(o0, bestStart);
            o1 = Math.Min(o1, bestStart + bestLength);
        }
        if (x1 <= x0) return default;
        if (o1 - o0 < MinOpaqueWidth) o0 = o1 = 0;
        return (x0, o0, o1, x1);
    }

    private void Emit((int x0, int o0, int o1, int x1) g, int top, int rows)
    {
        if (rows == 0 || g.x1 <= g.x0) return;
        if (g.o1 <= g.o0)
        {
            _parts.Add(new LayerPart(g.x0, top, g.x1 - g.x0, rows, false));
            return;
        }
        if (g.o0 > g.x0) _parts.Add(new LayerPart(g.x0, top, g.o0 - g.x0, rows, false));
        _parts.Add(new LayerPart(g.o0, top, g.o1 - g.o0, rows, true));
        if (g.x1 > g.o1) _parts.Add(new LayerPart(g.o1, top, g.x1 - g.o1, rows, false));
    }
}
