using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// Copies pixels from a render texture to the same place in the window, unblended: for the
/// software renderer a copy is far cheaper than drawing the texture. Both are stored bottom-up
/// and drawn with the same projection, so window rectangles map straight across.
/// </summary>
internal static partial class FramebufferCopy
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Starts a run of copies out of <paramref name="source"/> (what is queued is drawn first).</summary>
    public static void Begin(RenderTexture2D source)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>Copies a window rectangle (top-left origin, y down) of a window <paramref name="height"/> pixels high.</summary>
    public static void Copy(int x, int y, int width, int height, int windowHeight)
    {
        int y0 = windowHeight - y - height, y1 = windowHeight - y;
        BlitFramebuffer(x, y0, x + width, y1, x, y0, x + width, y1, ColorBufferBit);
    }

    public static void End() => Rlgl.BindFramebuffer(ReadFramebuffer, 0);

    // The binding's own BlitFramebuffer takes no arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int mask);
}
