using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

/// <summary>Line breaking and best fit of interface texts, on a font where every glyph is 10 units wide at size 10.</summary>
public sealed class TextLayoutTests
{
    private sealed class Monospace : IGlyphMetrics
    {
        public int BaseSize => 10;
        public int IndexOf(int codepoint) => codepoint;
        public float Advance(int glyph) => 10;
    }

    private static readonly Monospace Font = new();

    private static string[] Lines(TextLayout layout, string text) =>
        Enumerable.Range(0, layout.LineCount).Select(i => text.Substring(layout.Lines[i].Start, layout.Lines[i].Length)).ToArray();

    [Theory]
    [InlineData("Play", 100, true, new[] { "Play" })]
    [InlineData("aa bb cc", 50, true, new[] { "aa bb", "cc" })]          // 5 glyphs fit a line
    [InlineData("aa bb cc", 40, true, new[] { "aa", "bb", "cc" })]
    [InlineData("aa bb cc", 40, false, new[] { "aa bb cc" })]            // no wrap: one line
    [InlineData("one\ntwo", 100, true, new[] { "one", "two" })]          // explicit breaks
    [InlineData("enormous ok", 40, true, new[] { "enormous", "ok" })]    // a long word is never split
    [InlineData("ab   ", 100, true, new[] { "ab" })]                     // trailing spaces dropped
    [InlineData("", 100, true, new[] { "" })]
    public void Breaks_lines_at_spaces_to_fit_the_width(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(Font, text, 10, width, 1000, wrap, bestFit: false, spacing: 1);
        Assert.Equal(expected, Lines(layout, text));
        Assert.Equal(10, layout.Size);
    }

    [Theory]
    [InlineData("aa bb", 50)]
    [InlineData("ab   ", 20)]
    public void Line_width_counts_the_glyphs_drawn(string text, float expectedWidth)
    {
        var layout = new TextLayout();
        layout.Build(Font, text, 10, 1000, 1000, true, false, 1);
        Assert.Equal(expectedWidth, layout.Lines[0].Width * layout.Size / Font.BaseSize);
    }

    [Theory]
    // text, box width, box height, wrap: best fit shrinks until the text fits, never below half.
    [InlineData("abcdefghij", 80, 100, false, 7.9, 8.06)]   // 10 glyphs into 80 (+0.5 slack): size 8
    [InlineData("abcdefghij", 30, 100, false, 5, 5)]        // would need 3: stops at half
    [InlineData("aa bb cc dd", 50, 15, true, 5, 8)]         // two lines do not fit 15 high at 10
    [InlineData("fits", 100, 100, true, 10, 10)]            // fits already: unchanged
    public void Best_fit_shrinks_to_fit_down_to_half(string text, float width, float height, bool wrap, float min, float max)
    {
        var layout = new TextLayout();
        layout.Build(Font, text, 10, width, height, wrap, bestFit: true, spacing: 1);
        Assert.InRange(layout.Size, min, max);
        if (layout.Size > 5)
        {
            float widest = Enumerable.Range(0, layout.LineCount).Max(i => layout.Lines[i].Width) * layout.Size / Font.BaseSize;
            Assert.True(widest <= width + 0.5f, $"widest line {widest} in {width}");
            Assert.True((layout.LineCount - 1) * layout.Size + layout.Size <= height + 0.5f);
        }
    }

    [Fact]
    public void A_layout_is_reused_until_its_text_size_or_box_change()
    {
        var layout = new TextLayout();
        layout.Build(Font, "hello", 10, 100, 50, true, true, 1.15f);
        Assert.True(layout.Matches(new string("hello".AsSpan()), 10, 100, 50, true, true, 1.15f)); // equal text, another string
        Assert.False(layout.Matches("hello!", 10, 100, 50, true, true, 1.15f));
        Assert.False(layout.Matches("hello", 12, 100, 50, true, true, 1.15f));
        Assert.False(layout.Matches("hello", 10, 90, 50, true, true, 1.15f));
        Assert.False(layout.Matches("hello", 10, 100, 50, false, true, 1.15f));
    }
}
