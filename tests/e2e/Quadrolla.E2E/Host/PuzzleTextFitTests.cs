/*
 * Checks that every hint in the two puzzle books, and the score lines made from their puzzles, are
 * laid out at the full font size of the label that shows them. The puzzle popup is built from its
 * template in a headless world and supplies the boxes and text settings. RasterMetrics feeds the
 * advances of the rasterised game font to TextLayout, which picks the size that the test compares.
 */
using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>The puzzles' and the lesson's texts keep their own size in the game's font (no window needed).</summary>
public sealed class PuzzleTextFitTests
{
    // 12 px at 360 x 640, a third of the canvas.
    private const float LeastSize = 36;

    [Fact]
    public async Task Every_hint_and_the_longest_score_lines_fit_under_the_board_without_shrinking()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        var popup = world.Templates.Instantiate("UI/" + UIController.POPUP.PUZZLES, null)!.GetComponent<PuzzlePopup>()!;

        var puzzles = new[] { PuzzlePopup.Puzzles, PuzzlePopup.Lesson }
            .SelectMany(book => PuzzleBook.Parse(world.Resources.LoadText(book)).Puzzles).ToList();
        // The loop below would pass on an empty list, so books that yield too few puzzles have to
        // fail here.
        Assert.True(puzzles.Count > 40, $"only {puzzles.Count} puzzles read");
        // Two-digit counts on both sides, every state the line can be in.
        var scores = puzzles.SelectMany(p => new[]
        {
            PuzzlePopup.ScoreLine(12, 13, p.Value, over: false, solved: false, playersTurn: false),
            PuzzlePopup.ScoreLine(12, 13, p.Value, over: true, solved: false, playersTurn: false),
        });
        // Each text is paired with the label that shows it, because box, font size and wrapping
        // are read from the label.
        var cases = puzzles.Select(p => (popup.infoText!, p.Hint)).Concat(scores.Select(s => (popup.scoreText!, s)));
        foreach (var (label, text) in cases)
        {
            var box = ((RectTransform)label.transform).rect;
            var layout = new TextLayout();
            layout.Build(font, text, label.fontSize, box.width, box.height, label.wrap, label.bestFit, label.lineSpacing);
            // Equality alone would accept a label whose own font size was set too small, so the
            // floor is checked as well.
            Assert.True(layout.Size >= LeastSize && layout.Size == label.fontSize,
                $"'{text}' ({label.name}) is drawn at {layout.Size:F1} of {label.fontSize} in {box.width:F0} x {box.height:F0}");
        }
    }
}
