using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;

namespace Quadrolla.Desktop;

/// <summary>
/// Pictures as GPU textures, loaded on first use by file and kept, each with the part of it that
/// is not fully transparent (drawing the clear border only costs the software renderer time).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, (Texture2D Texture, Rectangle Visible)> _textures = new();
    private readonly Log _log;

    public TextureCache(Log log) => _log = log;

    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, out texture, out _);

    /// <summary>The texture, and the texel rectangle outside which every pixel is fully transparent.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle visible)
    {
        if (!_textures.TryGetValue(sprite.Path, out var entry))
        {
            entry = Load(sprite);
            _textures[sprite.Path] = entry;
        }
        (texture, visible) = entry;
        return texture.Id != 0;
    }

    private (Texture2D, Rectangle) Load(Sprite sprite)
    {
        var image = Raylib.LoadImage(sprite.Path);
        var texture = image.Width > 0 ? Raylib.LoadTextureFromImage(image) : default;
        var visible = new Rectangle(0, 0, image.Width, image.Height);
        if (texture.Id != 0)
        {
            visible = Raylib.GetImageAlphaBorder(image, 0f);
            // Mipmaps would be smoother far below size, but each new sampler state costs the
            // software renderer a shader compile (~100 ms) on first use; pictures here are
            // drawn at most about 2x below their pixel size, where bilinear holds up.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }
        else _log.Warning($"could not load picture {sprite.Name}");
        if (image.Width > 0) Raylib.UnloadImage(image);
        return (texture, visible);
    }

    public void Dispose()
    {
        foreach (var (t, _) in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
