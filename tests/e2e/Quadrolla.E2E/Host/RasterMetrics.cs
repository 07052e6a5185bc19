using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

/// <summary>The advances of the rasterised game font, as the window's text layout reads them.</summary>
internal sealed unsafe class RasterMetrics : IGlyphMetrics
{
    private readonly FontRaster _raster;
    private readonly Dictionary<int, int> _index = new();

    public RasterMetrics(FontRaster raster)
    {
        _raster = raster;
        for (int i = 0; i < raster.GlyphCount; i++) _index[raster.Glyphs[i].Value] = i;
    }

    public int BaseSize => _raster.Size;
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _index['?'];
    public float Advance(int glyph) => _raster.Glyphs[glyph].AdvanceX != 0 ? _raster.Glyphs[glyph].AdvanceX : _raster.Recs[glyph].Width;
}
