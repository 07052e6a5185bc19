/*
 * Measures both answers of the two-button dialog for several word pairs. Each case builds a world
 * without a window, opens the dialog through its static entry point, then finds the two labels by
 * object name and lays out their words in the real font. Comparing both with one shared constant
 * is what proves they are the same size.
 */
using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>
/// A question's two answers are drawn at one size in the game's font (no window needed): a named
/// answer ("Start a new one") came out smaller than the one beside it.
/// </summary>
public sealed class DialogAnswerFitTests
{
    /// <summary>
    /// The named answers come from the game's own constants, so a longer wording is measured here
    /// without editing the table.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "Yes", "No" },
        { UnfinishedGameQuestion.CONTINUE, UnfinishedGameQuestion.START_NEW },
        { QuitGuard.TRY_AGAIN, QuitGuard.QUIT_ANYWAY },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Both_answers_keep_the_buttons_size(string yes, string no)
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        DialogManager.SetDoubleButtonDialog("?", null, yes, no);
        var frame = DialogManager._instance!.doubleButton!.FindChild("Frame")!;
        foreach (var (button, words) in new[] { ("YesButton", yes), ("NoButton", no) })
        {
            var label = frame.FindChild(button)!.FindChild("Label")!.GetComponent<Text>()!;
            // Confirms that each answer landed on its own button before its size is judged.
            Assert.Equal(words, label.text);
            var box = ((RectTransform)label.transform).rect;
            var layout = new TextLayout();
            layout.Build(font, words, label.fontSize, box.width, box.height, label.wrap, label.bestFit, label.lineSpacing);
            // The label's set size and the size after fitting are checked separately, so neither a
            // smaller setting nor shrinking to the box can pass.
            Assert.True(layout.Size == UIKit.ButtonLabelSize && label.fontSize == UIKit.ButtonLabelSize,
                $"'{words}' is drawn at {layout.Size:F1} of {label.fontSize} in {box.width:F0} x {box.height:F0}");
        }
    }
}
