using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;

namespace Quadrolla.Desktop;

/// <summary>
/// Pictures as GPU textures, loaded on first use by file and kept. Mipmaps keep pictures that
/// are drawn far below their pixel size smooth.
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
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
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
