using Quadrolla.Desktop;
using Raylib_cs;

namespace Quadrolla.E2E.Host;

public sealed class RectCutTests
{
    // piece x, y, w, h, then cut x, y, w, h (whole units, so cells tell the truth)
    [Theory]
    [InlineData(0, 0, 10, 6, 3, 2, 4, 2)]      // a hole in the middle: four parts
    [InlineData(0, 0, 10, 6, -5, -5, 30, 30)]  // covered: nothing left
    [InlineData(0, 0, 10, 6, 20, 0, 4, 4)]     // apart: the piece itself
    [InlineData(0, 0, 10, 6, 10, 0, 4, 6)]     // touching edges do not cut
    [InlineData(0, 0, 10, 6, -2, 2, 5, 10)]    // over a corner: two parts
    [InlineData(0, 0, 10, 6, 4, -1, 2, 8)]     // a band across: left and right
    [InlineData(2, 3, 10, 6, 0, 0, 30, 5)]     // the top taken off
    [InlineData(0, 0, 0, 6, 0, 0, 3, 3)]       // an empty piece stays empty
    public void Parts_cover_exactly_what_the_cut_leaves(float px, float py, float pw, float ph, float cx, float cy, float cw, float ch)
    {
        var piece = new Rectangle(px, py, pw, ph);
        var cut = new Rectangle(cx, cy, cw, ch);
        Span<Rectangle> parts = stackalloc Rectangle[4];
        int n = RectCut.Subtract(piece, cut, parts);

        for (int y = -6; y < 40; y++)
            for (int x = -6; x < 40; x++)
            {
                var cell = new Rectangle(x, y, 1, 1);
                bool wanted = RectCut.Contains(piece, cell) && !Inside(cut, x + 0.5f, y + 0.5f);
                int covered = 0;
                for (int i = 0; i < n; i++) if (RectCut.Contains(parts[i], cell)) covered++;
                Assert.True(covered == (wanted ? 1 : 0), $"cell {x},{y}: covered {covered} times, wanted {(wanted ? 1 : 0)}");
            }
    }

    [Fact]
    public void A_hole_leaves_full_width_strips_above_and_below()
    {
        // ##########
        // ##########
        // ###....###
        // ###....###
        // ##########
        // ##########
        Span<Rectangle> parts = stackalloc Rectangle[4];
        int n = RectCut.Subtract(new Rectangle(0, 0, 10, 6), new Rectangle(3, 2, 4, 2), parts);
        Assert.Equal(
            new[] { new Rectangle(0, 0, 10, 2), new Rectangle(0, 4, 10, 2), new Rectangle(0, 2, 3, 2), new Rectangle(7, 2, 3, 2) },
            parts[..n].ToArray());
    }

    [Theory]
    // box x, y, w, h, radius -> band x, y, w, h and column x, y, w, h (boxes snap to whole pixels)
    [InlineData(10.4f, 20.6f, 100, 50, 12, 10, 33, 100, 26, 22, 21, 76, 50)]
    [InlineData(0, 0, 40, 40, 20, 0, 20, 40, 0, 20, 0, 0, 40)]   // a disc has no solid band
    [InlineData(5, 5, 30, 20, 0, 5, 5, 30, 20, 5, 5, 30, 20)]     // square corners: all of it
    [InlineData(0, 0, 30, 20, 50, 0, 10, 30, 0, 10, 0, 10, 20)]   // the radius is at most half the shorter side
    public void Solid_parts_of_a_rounded_fill(float x, float y, float w, float h, float radius,
        float bx, float by, float bw, float bh, float cx, float cy, float cw, float ch)
    {
        ShapePainter.SolidParts(new Rectangle(x, y, w, h), radius, out var band, out var column);
        Assert.Equal(new Rectangle(bx, by, bw, bh), band);
        Assert.Equal(new Rectangle(cx, cy, cw, ch), column);
    }

    private static bool Inside(Rectangle r, float x, float y) => x > r.X && x < r.X + r.Width && y > r.Y && y < r.Y + r.Height;
}
