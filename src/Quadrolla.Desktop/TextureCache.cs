using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;

namespace Quadrolla.Desktop;

/// <summary>
/// Pictures as GPU textures, loaded on first use by file and kept.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Log _log;

    public TextureCache(Log log) => _log = log;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!_textures.TryGetValue(sprite.Path, out texture))
        {
            texture = Raylib.LoadTexture(sprite.Path);
            if (texture.Id != 0)
            {
                // Mipmaps would be smoother far below size, but each new sampler state costs the
                // software renderer a shader compile (~100 ms) on first use; pictures here are
                // drawn at most about 2x below their pixel size, where bilinear holds up.
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
            else _log.Warning($"could not load picture {sprite.Name}");
            _textures[sprite.Path] = texture;
        }
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
