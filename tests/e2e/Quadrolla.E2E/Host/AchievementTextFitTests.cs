/*
 * Lays out every achievement text with the real font and checks the size that comes out. The world
 * is built without a window, the popup is instantiated from its template and its rows are filled
 * from the full achievement list. Each text is then measured in its own rectangle with its own
 * wrapping and fitting settings.
 */
using System.Numerics;
using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>The achievements' texts keep their own sizes in the game's font (no window needed), so they stay legible in the smallest window.</summary>
public sealed class AchievementTextFitTests
{
    // 12 px at 360 x 640, a third of the canvas.
    private const float LeastSize = 36;

    [Fact]
    public async Task Every_title_and_description_fits_its_row_without_shrinking()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);

        var popup = world.Templates.Instantiate("UI/" + UIController.POPUP.ACHIEVEMENTS, null)!;
        var list = popup.GetComponent<AchievementsPopup>()!.list!;
        var all = Achievements.All();
        AchievementsPopup.BuildRows(list, all);

        var texts = new List<Text>();
        list.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        // Two texts per achievement, so 10 achievements need 20. A missing row fails here instead
        // of going unmeasured below.
        Assert.Equal(2 * all.Count, texts.Count);
        foreach (var t in texts)
        {
            var box = ((RectTransform)t.transform).rect;
            var layout = new TextLayout();
            layout.Build(font, t.text, t.fontSize, box.width, box.height, t.wrap, t.bestFit, t.lineSpacing);
            // Both halves matter: 40 shrunk to 38 passes the minimum but not the equality, while
            // an unshrunk 30 does the reverse.
            Assert.True(layout.Size >= LeastSize && layout.Size == t.fontSize,
                $"'{t.text}' ({t.name}) is drawn at {layout.Size:F1} of {t.fontSize} in {box.width:F0} x {box.height:F0}");
        }
    }
}
