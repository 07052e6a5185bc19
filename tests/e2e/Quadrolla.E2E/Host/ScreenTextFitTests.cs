using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>
/// Every text of every screen, popup and dialog, as it is first shown, keeps its own size in the
/// game's font (no window needed): one that fits only by shrinking reads smaller than its
/// neighbours ("Review" beside "Reset Statistics", the How to Play rules).
/// </summary>
public sealed class ScreenTextFitTests
{
    // The game options' "My Stats" is never shown.
    private static readonly string[] NotChecked = { "P1StatButton/" };

    [Fact]
    public async Task No_text_of_a_screen_or_popup_shrinks_to_fit()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        var templates = Enum.GetNames<UIController.SCREEN>().Concat(Enum.GetNames<UIController.POPUP>()).ToList();
        foreach (var name in templates) world.Templates.Instantiate("UI/" + name, null)?.SetActive(true);
        for (int i = 0; i < 30; i++) world.Tick(1 / 60f);

        var texts = new List<Text>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(texts, includeInactive: true);
        var checkedTexts = texts.Where(t => !string.IsNullOrWhiteSpace(t.text)).Select(t => (text: t, path: PathOf(t)))
            .Where(t => !NotChecked.Any(n => t.path.Contains(n))).ToList();
        Assert.True(checkedTexts.Count > 150, $"only {checkedTexts.Count} texts found");
        var shrunk = new List<string>();
        foreach (var (text, path) in checkedTexts)
        {
            var box = ((RectTransform)text.transform).rect;
            var layout = new TextLayout();
            layout.Build(font, text.text, text.fontSize, box.width, box.height, text.wrap, text.bestFit, text.lineSpacing);
            if (layout.Size < text.fontSize - 0.01f)
                shrunk.Add($"{path} '{text.text.Replace("\n", "\\n")}' at {layout.Size:F1} of {text.fontSize} in {box.width:F0} x {box.height:F0}");
        }
        Assert.True(shrunk.Count == 0, string.Join("\n", shrunk));
    }

    private static string PathOf(Text t)
    {
        var path = t.gameObject.name;
        for (var p = t.transform.parent; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }
}
