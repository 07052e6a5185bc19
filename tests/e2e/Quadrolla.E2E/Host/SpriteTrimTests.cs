using System.Numerics;
using Quadrolla.Desktop;
using Raylib_cs;

namespace Quadrolla.E2E.Host;

public sealed class SpriteTrimTests
{
    // texture w, h; visible x, y, w, h; drawn w, h; then the source rectangle expected
    [Theory]
    [InlineData(256, 256, 0, 0, 256, 256, 48, 48, 0, 0, 256, 256)]          // nothing to trim
    [InlineData(256, 256, 8, 8, 240, 240, 48, 48, 7.5f, 7.5f, 241, 241)]    // a box: an even clear border
    [InlineData(64, 64, 5, 5, 54, 54, 15, 15, 4.5f, 4.5f, 55, 55)]          // a dot
    [InlineData(256, 32, 0, 9, 238, 14, 48, 7.68f, 0, 8.5f, 238.5f, 15)]    // a line, clear on three sides
    [InlineData(256, 256, 8, 8, 240, 240, 480, 120, 7.5f, 7.5f, 241, 241)]  // stretched
    public void The_trimmed_quad_keeps_every_texel_where_the_whole_quad_had_it(
        int tw, int th, float vx, float vy, float vw, float vh, float w, float h, float sx, float sy, float sw, float sh)
    {
        Assert.True(SpriteTrim.Of(tw, th, new Rectangle(vx, vy, vw, vh), w, h, out var source, out var size, out var origin));
        Assert.Equal(new Rectangle(sx, sy, sw, sh), source);

        // The whole quad spans -w/2..w/2 about the centre; the part must sit where its texels did.
        float kx = w / tw, ky = h / th;
        AssertNear(-w / 2 + source.X * kx, -origin.X);
        AssertNear(-h / 2 + source.Y * ky, -origin.Y);
        AssertNear(-w / 2 + (source.X + source.Width) * kx, -origin.X + size.X);
        AssertNear(-h / 2 + (source.Y + source.Height) * ky, -origin.Y + size.Y);
    }

    [Fact]
    public void A_picture_with_nothing_visible_is_not_drawn()
    {
        Assert.False(SpriteTrim.Of(64, 64, default, 15, 15, out _, out _, out _));
    }

    private static void AssertNear(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);
}
