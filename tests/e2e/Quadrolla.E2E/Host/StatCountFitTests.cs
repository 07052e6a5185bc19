/*
 * Stores near-maximal counts for the statistics groups, builds the statistics table and the hub's
 * record from them, and checks each laid-out line against the width of its cell. Text may shrink
 * here: only the drawn width counts, not the size it ends at. The counts have to be stored before
 * the two views are built.
 */
using System.Numerics;
using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>The record's counts, at their largest, fit their cells in the game's own font (no window needed).</summary>
public sealed class StatCountFitTests
{
    [Fact]
    public async Task Ten_digit_counts_fit_their_cells_in_the_statistics_and_the_hub()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        const int max = int.MaxValue;
        // The second to fourth values add up to the first: 2147483645 + 1 + 1 = 2147483647.
        var full = new StatLine(max, max - 2, 1, 1, 81, max - 2, max - 2).ToJson();
        foreach (var group in GameStatistics.AllGroups.Where(g => g != GameStatistics.LAST_GAME)) PlayerData.SetStats(group, full);

        var table = GameObject.CreateUI("Table").rectTransform;
        table.sizeDelta = new Vector2(940, 1200);
        StatTable.Build(table, StatScreen.StatRows());
        var hub = GameObject.CreateUI("Hub").rectTransform;
        HubRecord.Build(hub);

        var texts = new List<Text>();
        table.gameObject.GetComponentsInChildren(texts);
        var more = new List<Text>();
        hub.gameObject.GetComponentsInChildren(more);
        texts.AddRange(more);
        // Shows that the huge counts reached the texts; with small numbers the width checks would
        // prove nothing.
        Assert.Contains(texts, t => t.text.Contains("2.1B"));
        foreach (var t in texts)
        {
            var box = ((RectTransform)t.transform).rect;
            var layout = new TextLayout();
            layout.Build(font, t.text, t.fontSize, box.width, box.height, t.wrap, t.bestFit, t.lineSpacing);
            // Line widths are in the font's base size, so they are scaled to the chosen one: 200
            // units at base 50 and size 40 are drawn 160 wide.
            float k = layout.Size / font.BaseSize;
            for (int i = 0; i < layout.LineCount; i++)
                Assert.True(layout.Lines[i].Width * k <= box.width + 0.5f,
                    $"'{t.text}' ({t.name}) is {layout.Lines[i].Width * k:F0} wide at {layout.Size:F0}, its cell {box.width:F0}");
        }
    }
}
