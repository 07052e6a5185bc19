using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// A window-sized picture of what stays still (the board's dots, drawn lines and claimed boxes
/// over the background), drawn again only when its content or the view changes, and copied to
/// the screen in place of the clear: a framebuffer copy, pixel for pixel (drawing it as a
/// textured quad cost the software renderer several times more).
/// </summary>
internal sealed class LayerCache : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public ulong Key { get; private set; }
    public bool Valid { get; private set; }

    public void Invalidate() => Valid = false;

    /// <summary>Starts drawing the layer's content; false when no texture can be made (then draw directly).</summary>
    public bool Begin(int width, int height, ulong key)
    {
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_target)) return false;
            _loaded = true;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Key = key;
        return true;
    }

    public void End()
    {
        Raylib.EndTextureMode();
        Valid = true;
    }

    /// <summary>Covers the whole window with the layer (it replaces the clear).</summary>
    public void Blit()
    {
        FramebufferCopy.Begin(_target);
        FramebufferCopy.Copy(0, 0, _target.Texture.Width, _target.Texture.Height, _target.Texture.Height);
        FramebufferCopy.End();
    }

    private void Unload()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
        Valid = false;
    }

    public void Dispose() => Unload();
}
