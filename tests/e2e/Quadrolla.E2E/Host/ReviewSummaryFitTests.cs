using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>The Review's summary reads a line per player, none wrapped and none shrunk, even with the longest names.</summary>
public sealed class ReviewSummaryFitTests
{
    [Fact]
    public async Task The_widest_summary_keeps_a_line_per_player_at_its_size()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        world.Templates.Instantiate("UI/" + nameof(UIController.POPUP.REVIEW), null)?.SetActive(true);
        world.Tick(1 / 60f);
        var summary = world.FindObjectOfType<ReviewPopup>()!.summaryText!;
        var box = ((RectTransform)summary.transform).rect;

        // The review names the seats as the saved game does; "8" is the widest digit.
        foreach (var names in new[] { new[] { "You", "Robot Medium" }, new[] { "You", "Robot Expert" }, new[] { "Player 1", "Player 2" } })
        {
            var text = string.Join("\n", names.Select(n => $"{n} gave away 88 boxes in 88 moves"));
            var layout = new TextLayout();
            layout.Build(font, text, summary.fontSize, box.width, box.height, summary.wrap, summary.bestFit, summary.lineSpacing);
            Assert.True(layout.LineCount == names.Length && layout.Size >= summary.fontSize - 0.01f,
                $"'{text}' in {layout.LineCount} lines at {layout.Size:F1} of {summary.fontSize} in {box.width:F0} x {box.height:F0}");
        }
    }
}
