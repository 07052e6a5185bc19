using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// The interface drawn once into a window-sized transparent picture and put back over the board
/// while only the board moves under it: the opaque parts are copied straight to the window, the
/// rest is blended. The picture holds colours already multiplied by their coverage, so blending it
/// gives what drawing the interface directly gives, within a level of rounding on soft edges.
/// </summary>
internal sealed unsafe class InterfaceLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private RenderTexture2D _target;
    private bool _loaded;
    private readonly LayerShape _shape = new();

    public bool Valid { get; private set; }

    /// <summary>Starts drawing the interface into the layer; false when no texture can be made.</summary>
    public bool Begin(int width, int height)
    {
        Valid = false;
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
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up, so the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends the drawing and finds where the layer has anything on it.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        // The texture's own bytes: reading the screen would make every pixel opaque.
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(_target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        _shape.Read(new ReadOnlySpan<byte>(pixels, w * h * 4), w, h, bottomUp: true);
        Raylib.MemFree(pixels);
        Valid = true;
    }

    /// <summary>Puts the layer over what is drawn so far.</summary>
    public void Show()
    {
        int height = _target.Texture.Height;
        var parts = _shape.Parts;
        bool copies = false;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!p.Opaque) continue;
            if (!copies) FramebufferCopy.Begin(_target);
            copies = true;
            FramebufferCopy.Copy(p.X, p.Y, p.Width, p.Height, height);
        }
        if (copies) FramebufferCopy.End();

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Opaque) continue;
            // The texture is stored bottom-up: a negative height reads it the right way round.
            var source = new Rectangle(p.X, height - p.Y - p.Height, p.Width, -p.Height);
            Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(p.X, p.Y, p.Width, p.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    private void Unload()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
        Valid = false;
    }

    public void Dispose() => Unload();
}
