using System.Runtime.CompilerServices;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;
using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// Lays out and draws interface texts: alignment in the rectangle, word wrap, best-fit shrink
/// (down to half size). A layout is kept per text element and rebuilt only when its text, size
/// or box changes, so an idle frame allocates nothing.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    // Below this pixel size the small atlas is sharper than the big one scaled down.
    private const float SmallAtlasLimit = 30f;

    private readonly FontAtlas _large;
    private readonly FontAtlas _small;
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();

    /// <summary>Starts rasterising the two atlases on workers; the constructor takes the result.</summary>
    public static Task<FontRaster[]> Rasterise(string fontPath)
    {
        var cps = FontAtlas.GameCodepoints();
        return Task.WhenAll(FontRaster.Start(fontPath, 96, cps), FontRaster.Start(fontPath, 32, cps));
    }

    /// <summary>Uploads the atlases <see cref="Rasterise"/> made (large, then small).</summary>
    public TextPainter(FontRaster[] rasters)
    {
        _large = new FontAtlas(rasters[0]);
        _small = new FontAtlas(rasters[1]);
        Damaged = rasters[0].FileRead && !rasters[0].LooksWhole;
    }

    public bool IsValid => _large.IsValid;

    /// <summary>The font file was there but damaged: texts are drawn in raylib's own font.</summary>
    public bool Damaged { get; }

    /// <summary>Draws <paramref name="text"/> inside a pixel box (top-left origin, y down).</summary>
    public void Draw(Text text, Rectangle box, float pixelSize, Raylib_cs.Color tint)
    {
        var s = text.text;
        if (string.IsNullOrEmpty(s) || pixelSize < 1 || tint.A == 0) return;
        var layout = _layouts.GetValue(text, static _ => new TextLayout());
        if (!layout.Matches(s, pixelSize, box.Width, box.Height, text.wrap, text.bestFit, text.lineSpacing))
            layout.Build(_large, s, pixelSize, box.Width, box.Height, text.wrap, text.bestFit, text.lineSpacing);

        float size = layout.Size;
        var atlas = size <= SmallAtlasLimit ? _small : _large;
        float k = size / atlas.BaseSize;
        float lineHeight = size * text.lineSpacing;
        float total = layout.LineCount == 0 ? 0 : (layout.LineCount - 1) * lineHeight + size;

        int row = (int)text.alignment / 3, col = (int)text.alignment % 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) / 2,
            _ => box.Y + box.Height - total,
        };

        for (int li = 0; li < layout.LineCount; li++)
        {
            var line = layout.Lines[li];
            float width = line.Width * (size / _large.BaseSize);
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) / 2,
                _ => box.X + box.Width - width,
            };
            // Whole pixels keep the bilinear atlas sharp.
            float y = MathF.Round(top + li * lineHeight);
            x = MathF.Round(x);
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                int cp = CodepointAt(s, ref i);
                int glyph = atlas.IndexOf(cp);
                if (cp != ' ') atlas.DrawGlyph(glyph, new Vector2(x, y), size, tint);
                x += atlas.Advance(glyph) * k;
            }
        }
    }

    internal static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public void Dispose()
    {
        _large.Dispose();
        _small.Dispose();
    }
}

/// <summary>Lines of one text at one size in one box; widths at the measuring atlas size.</summary>
internal sealed class TextLayout
{
    public struct Line
    {
        public int Start, Length;
        public float Width;
    }

    private string? _text;
    private float _pixelSize, _boxW, _boxH, _spacing;
    private bool _wrap, _bestFit;

    public Line[] Lines = new Line[4];
    public int LineCount;
    public float Size;

    public bool Matches(string text, float pixelSize, float boxW, float boxH, bool wrap, bool bestFit, float spacing) =>
        (ReferenceEquals(text, _text) || text == _text) && pixelSize == _pixelSize && boxW == _boxW && boxH == _boxH
        && wrap == _wrap && bestFit == _bestFit && spacing == _spacing;

    private IGlyphMetrics? _atlas;

    public void Build(IGlyphMetrics atlas, string text, float pixelSize, float boxW, float boxH, bool wrap, bool bestFit, float spacing)
    {
        _text = text;
        _atlas = atlas;
        _pixelSize = pixelSize;
        _boxW = boxW;
        _boxH = boxH;
        _wrap = wrap;
        _bestFit = bestFit;
        _spacing = spacing;

        Size = pixelSize;
        if (Fits(atlas, text, pixelSize) || !bestFit) return;
        // The largest size between half and full that fits, to a fraction of a pixel.
        float lo = pixelSize / 2, hi = pixelSize;
        for (int i = 0; i < 10 && hi - lo > 0.05f; i++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(atlas, text, mid)) lo = mid; else hi = mid;
        }
        Size = lo;
        Fits(atlas, text, lo); // leaves the lines of the chosen size
    }

    private bool Fits(IGlyphMetrics atlas, string text, float size)
    {
        float k = size / atlas.BaseSize;
        float maxWidth = Wrap(atlas, text, _wrap ? _boxW / k : float.MaxValue);
        float height = (LineCount - 1) * size * _spacing + size;
        return maxWidth * k <= _boxW + 0.5f && height <= _boxH + 0.5f;
    }


    // Greedy wrap at spaces (and at explicit newlines); returns the widest line.
    private float Wrap(IGlyphMetrics atlas, string s, float limit)
    {
        LineCount = 0;
        float widest = 0;
        int lineStart = 0;
        float lineWidth = 0;
        int lastBreak = -1;          // index of the last space on this line
        float widthAtBreak = 0;      // line width up to that space
        for (int i = 0; i < s.Length; i++)
        {
            int start = i;
            int cp = TextPainter.CodepointAt(s, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, Add(lineStart, start - lineStart, lineWidth));
                lineStart = i + 1;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }
            float adv = atlas.Advance(atlas.IndexOf(cp));
            if (cp == ' ')
            {
                lastBreak = start;
                widthAtBreak = lineWidth;
            }
            else if (lineWidth + adv > limit && lastBreak > lineStart)
            {
                widest = MathF.Max(widest, Add(lineStart, lastBreak - lineStart, widthAtBreak));
                lineStart = lastBreak + 1;
                lineWidth = Measure(atlas, s, lineStart, start - lineStart);
                lastBreak = -1;
            }
            lineWidth += adv;
        }
        widest = MathF.Max(widest, Add(lineStart, s.Length - lineStart, lineWidth));
        return widest;
    }

    private static float Measure(IGlyphMetrics atlas, string s, int start, int length)
    {
        float w = 0;
        for (int i = start; i < start + length; i++) w += atlas.Advance(atlas.IndexOf(TextPainter.CodepointAt(s, ref i)));
        return w;
    }

    private float Add(int start, int length, float width)
    {
        // Trailing spaces do not count toward alignment.
        while (length > 0 && _text![start + length - 1] == ' ')
        {
            length--;
            width -= _atlas!.Advance(_atlas.IndexOf(' '));
        }
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new Line { Start = start, Length = length, Width = width };
        return width;
    }
}
