using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

public sealed class UiReportTests
{
    // Canvas units (1080 x 1920 reference, y up) scaled by min(w/1080, h/1920), y turned down.
    [Theory]
    [InlineData(540, 960, 180, 1000, 720, 150, 90, 385, 360, 75)]
    [InlineData(1080, 1920, 0, 0, 100, 100, 0, 1820, 100, 100)]
    [InlineData(800, 900, 1000, 1800, 100, 120, 469, 0, 47, 56)]     // scaled by the height (0.469)
    [InlineData(400, 900, 540, 960, 540, 1, 200, 544, 200, 0)]       // scaled by the width; a sliver keeps its place
    public void Canvas_rectangles_become_window_pixels_from_the_top_left(int w, int h, float cx, float cy, float cw, float ch,
        int x, int y, int width, int height)
    {
        var screen = new ScreenInfo();
        screen.SetSize(w, h);
        Assert.Equal((x, y, width, height), UiReportWriter.WindowRect(screen, new Rect(cx, cy, cw, ch)));
    }
}
