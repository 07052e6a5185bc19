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
    private readonly WindowTexture _texture = new();

    public ulong Key { get; private set; }
    public bool Valid { get; private set; }

    public void Invalidate() => Valid = false;

    /// <summary>Starts drawing the layer's content; false when no texture can be made (then draw directly).</summary>
    public bool Begin(int width, int height, ulong key)
    {
        if (!_texture.Fit(width, height))
        {
            Valid = false;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_texture.Target);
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
        var texture = _texture.Target.Texture;
        FramebufferCopy.Begin(_texture.Target);
        FramebufferCopy.Copy(0, 0, texture.Width, texture.Height, texture.Height);
        FramebufferCopy.End();
    }

    public void Dispose()
    {
        _texture.Dispose();
        Valid = false;
    }
}
