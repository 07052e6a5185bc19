using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// A render texture the size of the window for the kept layers, made again only when the window's
/// size changes. Point-filtered: it is put back pixel for pixel.
/// </summary>
internal sealed class WindowTexture : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public RenderTexture2D Target => _target;

    /// <summary>Gives the texture this size; false when none can be made (then draw directly).</summary>
    public bool Fit(int width, int height)
    {
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Dispose();
        _target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_target)) return false;
        _loaded = true;
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
