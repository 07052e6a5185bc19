using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quadrolla.Desktop;

/// <summary>
/// The CPU half of a font atlas: the glyphs rasterised and packed into one image. It needs no
/// window, so it is made on a worker while the window opens; <see cref="FontAtlas"/> turns it into
/// a texture on the window's thread. The same steps as raylib's LoadFontEx, split at the upload.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's padding around each glyph of a TrueType atlas.
    public const int Padding = 4;

    public int Size { get; }
    public int GlyphCount { get; }
    /// <summary>False when the file could not be read: there is no font at all.</summary>
    public bool FileRead { get; }
    /// <summary>False when the file was read but failed <see cref="FontFileCheck"/>.</summary>
    public bool LooksWhole { get; }
    /// <summary>Null when the file was read but is no font raylib can rasterise.</summary>
    internal GlyphInfo* Glyphs { get; }
    internal Rectangle* Recs { get; }
    internal Image Atlas { get; }

    private FontRaster(int size, int glyphCount, bool fileRead, bool looksWhole, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        GlyphCount = glyphCount;
        FileRead = fileRead;
        LooksWhole = looksWhole;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
    }

    public static Task<FontRaster> Start(string path, int size, int[] codepoints) =>
        Task.Run(() => Make(path, size, codepoints));

    public static FontRaster Make(string path, int size, int[] codepoints)
    {
        int dataSize = 0;
        byte* data = Raylib.LoadFileData(path, ref dataSize);
        if (data == null) return new FontRaster(size, 0, false, false, null, null, default);
        try
        {
            if (!FontFileCheck.LooksWhole(new ReadOnlySpan<byte>(data, dataSize)))
                return new FontRaster(size, 0, true, false, null, null, default);
            GlyphInfo* glyphs;
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return new FontRaster(size, 0, true, true, null, null, default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            return new FontRaster(size, codepoints.Length, true, true, glyphs, recs, atlas);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }
}
