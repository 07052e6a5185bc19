/*
 * Lays out each seat count and each seat's role captions in the buttons of a real table set-up,
 * and fails if any is drawn below its label's font size. TableSetup supplies both the labels and
 * the caption texts, and RasterMetrics the glyph advances that TextLayout measures with.
 */
using Quadrolla.Desktop;
using Quadrolla.Engine;
using Quadrolla.Rules;

namespace Quadrolla.E2E.Host;

/// <summary>The table set-up's captions share one size in the game's font (no window needed), so no button's words come out smaller than its neighbours'.</summary>
public sealed class TableSetupTextFitTests
{
    // 12 px at 360 x 640, a third of the canvas.
    private const float LeastSize = 36;

    [Fact]
    public async Task Every_count_and_role_caption_keeps_the_buttons_one_size()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        var setup = TableSetup.Create(GameObject.CreateUI("Screen").transform);

        // The first seat's label serves for the captions of all seats, so the test relies on the
        // seat buttons being alike.
        var seatLabel = Label(setup.seatButtons[0]!);
        var countLabel = Label(setup.countButton!);
        // The loop compares each label only with its own size; this ties the two kinds of button
        // together.
        Assert.Equal(seatLabel.fontSize, countLabel.fontSize);
        // Null is a role of its own here, a seat with no robot type, and is measured like the
        // others.
        var robots = new Robot.ROBOT_TYPE?[] { null }.Concat(Enum.GetValues<Robot.ROBOT_TYPE>().Select(r => (Robot.ROBOT_TYPE?)r));
        // Range takes a start and a count, hence the + 1: limits of 2 and 4 would give 2, 3 and 4.
        var cases = Enumerable.Range(Seat.MinSeats, Seat.MaxSeats - Seat.MinSeats + 1).Select(n => (countLabel, TableSetup.CountCaption(n)))
            .Concat(Enumerable.Range(0, Seat.MaxSeats).SelectMany(s => robots.Select(r => (seatLabel, TableSetup.RoleCaption(s, r)))));
        foreach (var (label, text) in cases)
        {
            var box = ((RectTransform)label.transform).rect;
            var layout = new TextLayout();
            layout.Build(font, text, label.fontSize, box.width, box.height, label.wrap, label.bestFit, label.lineSpacing);
            Assert.True(layout.Size >= LeastSize && layout.Size == label.fontSize,
                $"'{text}' is drawn at {layout.Size:F1} of {label.fontSize} in {box.width:F0} x {box.height:F0}");
        }
    }

    private static Text Label(Button button) => button.gameObject.FindChild("Label")!.GetComponent<Text>()!;
}
