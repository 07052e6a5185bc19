using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// The interface drawn once into a window-sized transparent picture and put back over the board
/// while only the board moves under it: the opaque parts are copied straight to the window, the
/// rest is blended. The picture holds colours already multiplied by their coverage, so blending it
/// gives what drawing the interface directly gives, within a level of rounding on soft edges.
/// </summary>
internal sealed unsafe partial class InterfaceLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private readonly WindowTexture _texture = new();
    private readonly LayerShape _shape = new();

    public bool Valid { get; private set; }

    /// <summary>Starts drawing the interface into the layer; false when no texture can be made.</summary>
    public bool Begin(int width, int height)
    {
        Valid = _drawn = false;
        if (!_texture.Fit(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_texture.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up, so the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends the drawing; the layer is read and shown from a later frame (<see cref="Finish"/>).</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _drawn = true;
    }

    /// <summary>
    /// Finds where a newly drawn layer has anything on it. By the next frame it has been rendered,
    /// so reading it waits for nothing; read in the frame that draws it, it stalled that frame for
    /// as long as the renderer took over the whole frame.
    /// </summary>
    public void Finish()
    {
        if (!_drawn) return;
        _drawn = false;
        int w = _texture.Target.Texture.Width, h = _texture.Target.Texture.Height;
        // The layer's own bytes, straight from its framebuffer into a kept buffer (raylib's
        // screen read makes every pixel opaque, its texture read was several times slower).
        if (_pixels.Length != w * h * 4) _pixels = new byte[w * h * 4];
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _texture.Target.Id);
        fixed (byte* p = _pixels) ReadPixels(0, 0, w, h, Rgba, UnsignedByte, p);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        _shape.Read(_pixels, w, h, bottomUp: true);
        Valid = true;
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private bool _drawn;
    private const int Rgba = 0x1908, UnsignedByte = 0x1401;
    private byte[] _pixels = Array.Empty<byte>();

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void ReadPixels(int x, int y, int width, int height, int format, int type, byte* data);

    /// <summary>Puts the layer over what is drawn so far.</summary>
    public void Show()
    {
        int height = _texture.Target.Texture.Height;
        var parts = _shape.Parts;
        // Drawn, not copied, even where it is opaque (premultiplied, that comes out the same): a
        // copy in the middle of a frame makes the loop wait for the renderer to finish the board.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            // The texture is stored bottom-up: a negative height reads it the right way round.
            var source = new Rectangle(p.X, height - p.Y - p.Height, p.Width, -p.Height);
            Raylib.DrawTexturePro(_texture.Target.Texture, source, new Rectangle(p.X, p.Y, p.Width, p.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        _texture.Dispose();
        Valid = false;
    }
}
