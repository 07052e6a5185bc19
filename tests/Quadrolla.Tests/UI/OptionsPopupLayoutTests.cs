/*
 * Measures laid-out rectangles to catch crowded buttons and badly sized cards. One test
 * instantiates each template by name and compares icon and label rectangles without running it;
 * the other two open real popups, let them settle and read drawnRect. Heights grow upwards, so
 * yMax is the top of a rectangle and y its bottom. PlayerData.TUTORIAL is cleared before a menu or
 * game is opened.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The options popups and the hint popup they lead to: icons clear of their words, and cards that end with their rows.</summary>
public class OptionsPopupLayoutTests
{
    // Eight pixels in the default 540 x 960 window.
    private const float LeastIconGap = 16;

    [Fact]
    public void NoButtonLabelRunsIntoItsIcon()
    {
        using var game = new TestGame();
        var container = game.Ui().parent!;
        int checkedButtons = 0;
        foreach (var name in game.World.Templates.Names.ToList())
        {
            // Templates are built inactive, so nothing of them runs; only their rectangles are read.
            var root = game.World.Templates.Instantiate(name, container)!;
            // Inactive objects have to be included, because otherwise the search would find no
            // button in a template that is built inactive.
            var buttons = new List<Button>();
            root.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var b in buttons)
            {
                var icon = b.gameObject.FindChild("Icon")?.rectTransform.rect;
                var label = b.gameObject.FindChild("Label")?.rectTransform.rect;
                if (icon is not { } i || label is not { } l) continue;
                checkedButtons++;
                // The label is centred in its rectangle and shrinks to fit it, so a rectangle
                // clear of the icon keeps the drawn word clear of it too.
                bool besideEachOther = l.y < i.yMax && i.y < l.yMax;
                if (!besideEachOther) continue;
                // With an icon ending at 60, the label may start at 76 or further right.
                Assert.True(l.x >= i.xMax + LeastIconGap,
                    $"{name}/{b.name}: label starts at {l.x}, icon ends at {i.xMax}");
            }
            root.Destroy();
        }
        // Guards against passing without checking anything: if the children were renamed, each
        // button would be skipped and no gap would ever be compared.
        Assert.True(checkedButtons > 10, $"only {checkedButtons} buttons with an icon and a label were found");
    }

    /// <summary>
    /// These texts are also switches: the test looks for "menu" at the start and for "hints",
    /// "player 2" or "finished" within them, so rewording one can silently change its case.
    /// </summary>
    public static TheoryData<string> Panels() => new() { "menu", "menu, hints", "game", "game, player 2's turn", "game, finished" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheCardLeavesNoEmptyBandAboveOrBelowItsRows(string panel)
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        RectTransform card;
        if (panel.StartsWith("menu"))
        {
            game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
            game.Ui().UpdatePopup(UIController.POPUP.OPTION);
            game.Run(1f);
            // The hint popup is the options' own next step.
            if (panel.Contains("hints")) game.PressButton("BuyHintButton");
            game.Run(1f);
            // Read after the second wait, so for the hints case the active popup is the one opened
            // by the button, not the options.
            card = game.Ui().active_popup!.FindChild("Main")!.rectTransform;
        }
        else
        {
            game.OpenGame(GameController.GAME_MODE.PASS_N_PLAY, 3);
            var options = game.Find<GameScreen>().gameOptionsPopup!;
            if (panel.Contains("player 2"))
            {
                // One line cannot close a box on a fresh board, so the turn passes to player 2 and
                // the hint row disappears. The card must then close up around the remaining rows.
                var line = Layout._instance.lines[0];
                game.DragWorld(line.startDot.transform.position, line.endDot.transform.position);
                Assert.False(options.hintButton!.activeSelf);
            }
            if (panel.Contains("finished"))
            {
                options.FinishGame();
                Assert.True(options.deleteGameButton!.activeSelf);
            }
            game.PressButton("OptionsButton");
            game.Run(0.8f);
            card = options.main!.rectTransform;
        }

        var c = card.drawnRect;
        var parts = new List<RectTransform>();
        card.gameObject.GetComponentsInChildren(parts);
        // Keeps only visible direct children; a label inside a button is part of its row and must
        // not count as a separate part.
        var shownParts = parts.Where(p => p != card && p.parent == card && p.gameObject.activeInHierarchy).ToList();
        var shown = shownParts.Select(p => p.drawnRect).ToList();
        var rows = shownParts.Where(p => p.gameObject.GetComponent<Button>() != null).Select(p => p.drawnRect).ToList();
        Assert.NotEmpty(rows);
        // The leftmost button sets the allowance: a card at 100 with a row at 130 permits bands of
        // up to 30, plus half a unit for rounding.
        float sideMargin = rows.Min(r => r.x) - c.x;

        // Walk down the card: no empty band between its parts, nor under the last, is wider than
        // the margin at the card's sides.
        float edge = c.yMax;
        foreach (var r in shown.OrderByDescending(r => r.yMax))
        {
            Assert.True(edge - r.yMax <= sideMargin + 0.5f,
                $"{panel}: an empty band of {edge - r.yMax} above a part at {r} (side margin {sideMargin})");
            // Keeps the lowest bottom reached so far. After a part spanning 200 to 100, one
            // spanning 180 to 150 leaves the edge at 100, so overlapping parts do not create a
            // false band.
            edge = Math.Min(edge, r.y);
        }
        Assert.True(edge - c.y <= sideMargin + 0.5f,
            $"{panel}: an empty band of {edge - c.y} under the last row (side margin {sideMargin})");
    }

    [Fact]
    public void TheGamesOptionsCardHasTheRowsOfTheMainMenusOptionsCard()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        game.Ui().UpdatePopup(UIController.POPUP.OPTION);
        game.Run(1f);
        var menu = game.Ui().active_popup!.FindChild("Main")!;
        Rect Row(GameObject card, string name) => card.FindChild(name)!.rectTransform.drawnRect;
        var menuRow = Row(menu, "SoundButton");
        // The distance between two neighbouring rows, positive because the upper row has the
        // larger y. It is measured before the popup is destroyed.
        float menuStep = Row(menu, "SoundButton").y - Row(menu, "BestHintButton").y;
        game.Ui().active_popup!.Destroy();

        game.OpenGame(GameController.GAME_MODE.ROBOT, 3);
        game.PressButton("OptionsButton");
        game.Run(0.8f);
        var card = game.Find<GameScreen>().gameOptionsPopup!.main!;
        foreach (var name in new[] { "HintButton", "SoundButton", "LeaveGameButton" })
            Assert.Equal((menuRow.width, menuRow.height), (Row(card, name).width, Row(card, name).height));
        // Both gaps are compared, which also fixes the order from top to bottom as hint, sound,
        // leave. One decimal is enough here, while the sizes above must match exactly.
        Assert.Equal(menuStep, Row(card, "HintButton").y - Row(card, "SoundButton").y, 1);
        Assert.Equal(menuStep, Row(card, "SoundButton").y - Row(card, "LeaveGameButton").y, 1);
    }
}
