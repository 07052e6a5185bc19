using System.Reflection;
using Quadrolla.Desktop;
using Quadrolla.Engine;

namespace Quadrolla.E2E.Host;

/// <summary>
/// The status line of an offline game reads at one size whatever it says: a message that fitted only
/// by shrinking made the text jump in size from one turn to the next.
/// </summary>
public sealed class StatusTextFitTests
{
    [Fact]
    public async Task Every_offline_status_message_fits_the_narrow_pill_at_its_set_size()
    {
        var assets = Resources.FindAssets();
        var font = new RasterMetrics((await TextPainter.Rasterise(Path.Combine(assets, "fonts", "game.ttf")))[0]);
        var log = new Log();
        var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(world);
        world.Templates.Instantiate("UI/" + nameof(UIController.SCREEN.GAME_SCREEN), null)?.SetActive(true);
        world.Tick(1 / 60f);

        var texts = new List<Text>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(texts, includeInactive: true);
        var status = texts.Single(t => t.gameObject.name == "Status" && t.transform.parent?.gameObject.name == "StatusBar");
        // The pill is at its narrowest while the undo button beside it is shown (every offline game).
        GameScreenTemplate.PlaceStatus((RectTransform)status.transform.parent!, undoShown: true);
        var box = ((RectTransform)status.transform).rect;

        var controller = GameController._instance!;
        controller.mode = GameController.GAME_MODE.PASS_N_PLAY;
        var names = new List<string> { "You", "Robot" };
        foreach (var level in Enum.GetValues<Robot.ROBOT_TYPE>().Select(l => (Robot.ROBOT_TYPE?)l).Append(null))
        {
            controller.SetTable(Quadrolla.Rules.Seat.MaxSeats, Enumerable.Repeat(level, Quadrolla.Rules.Seat.MaxSeats).ToList());
            names.AddRange(Enumerable.Range(0, Quadrolla.Rules.Seat.MaxSeats).Select(controller.SeatName));
        }
        Assert.Contains("Expert 4", names);
        var fixedTexts = typeof(GameConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!).Where(s => !s.Contains("{0}"))
            .Concat([Opening.YOU_START, Opening.ROBOT_STARTS, "Game Drawn"]);
        var messages = fixedTexts
            .Concat(names.SelectMany(n => new[] { $"{n} got another turn!", $"{n}'s Turn", string.Format(GameConstants.game_over, n) }))
            .Distinct().ToList();

        var shrunk = new List<string>();
        foreach (var message in messages)
        {
            var layout = new TextLayout();
            layout.Build(font, message, status.fontSize, box.width, box.height, status.wrap, status.bestFit, status.lineSpacing);
            if (layout.Size < status.fontSize - 0.01f) shrunk.Add($"'{message}' at {layout.Size:F1} of {status.fontSize} in {box.width:F0}");
        }
        Assert.True(shrunk.Count == 0, string.Join("\n", shrunk));
        // One size for all is no help if it is too small to read beside the header's other texts.
        Assert.True(status.fontSize >= UIKit.SmallSize, $"status set at {status.fontSize}");
    }
}
