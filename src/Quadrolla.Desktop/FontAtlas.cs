using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;

namespace Quadrolla.Desktop;

/// <summary>What text layout needs to know of a font: glyphs and their advances at the base size.</summary>
internal interface IGlyphMetrics
{
    int BaseSize { get; }
    int IndexOf(int codepoint);
    float Advance(int glyph);
}

/// <summary>
/// The game font rasterised once at one pixel size, with a quick glyph lookup. Text is drawn
/// glyph by glyph from the atlas so a frame builds no strings.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;
    public Font Font { get; }
    public int BaseSize => Font.BaseSize;

    /// <summary>
    /// Uploads a rasterised font (on the window's thread). As with raylib's LoadFontEx, a file that
    /// cannot be read gives no font, and one that is not a usable font gives raylib's own.
    /// </summary>
    public FontAtlas(FontRaster raster)
    {
        if (!raster.FileRead) Font = default;
        else if (raster.Glyphs == null) Font = Raylib.GetFontDefault();
        else
        {
            Font = new Font
            {
                BaseSize = raster.Size,
                GlyphCount = raster.GlyphCount,
                GlyphPadding = FontRaster.Padding,
                Texture = Raylib.LoadTextureFromImage(raster.Atlas),
                Recs = raster.Recs,
                Glyphs = raster.Glyphs,
            };
            Raylib.UnloadImage(raster.Atlas);
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < Font.GlyphCount; i++) _index[Font.Glyphs[i].Value] = i;
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public bool IsValid => Font.GlyphCount > 0 && Font.Texture.Id != 0;

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>Horizontal advance at the atlas size.</summary>
    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    public void DrawGlyph(int glyph, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        float k = size / Font.BaseSize;
        var rec = Font.Recs[glyph];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        var g = Font.Glyphs[glyph];
        float pad = Font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(topLeft.X + (g.OffsetX - pad) * k, topLeft.Y + (g.OffsetY - pad) * k,
            (rec.Width + 2 * pad) * k, (rec.Height + 2 * pad) * k);
        Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0, tint);
    }

    public void Dispose()
    {
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the game's texts use.</summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }
}
