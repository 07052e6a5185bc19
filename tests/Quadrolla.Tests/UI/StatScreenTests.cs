/*
 * Checks the statistics popup in two ways: as drawn text and as rows of data. The layout test
 * stores the same numbers for the groups, opens the popup and measures the texts against the card,
 * the buttons and the legend. The other test records two online results and reads
 * StatScreen.StatRows directly, without opening the popup.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The statistics popup with every group played: its words inside the card, readable and apart; the online group on its own.</summary>
public class StatScreenTests
{
    // Room between a cell and the card's edge (its rounded corner and outline take some).
    private const float EdgeRoom = 40;

    /// <summary>
    /// Has to run before the popup is opened, so that it finds games to show. LAST_GAME is skipped,
    /// and the other groups share one line of figures with up to three digits.
    /// </summary>
    private static void PlayEveryGroup()
    {
        var line = new StatLine(123, 100, 3, 20, 9, 4, 12).ToJson();
        foreach (var group in GameStatistics.AllGroups.Where(g => g != GameStatistics.LAST_GAME)) PlayerData.SetStats(group, line);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void Every_word_sits_inside_the_card_clear_of_its_edge_and_of_the_buttons(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        PlayEveryGroup();
        game.Ui().UpdatePopup(UIController.POPUP.STAT_SCREEN);
        game.Run(1.5f);
        var card = game.Ui().active_popup!.FindChild("Main")!.rectTransform.drawnRect;
        var texts = new List<Text>();
        game.Ui().active_popup!.FindChild("Main")!.GetComponentsInChildren(texts);
        var buttons = new List<Button>();
        game.Ui().active_popup!.GetComponentsInChildren(buttons);
        // The highest top edge among the buttons, which the texts must stay above. The close
        // button is left out of that limit.
        float buttonsTop = buttons.Where(b => b.name != "CloseButton").Max(b => ((RectTransform)b.transform).drawnRect.yMax);

        // Makes sure the popup has drawn its figures, so the loop does not pass on a card without
        // them.
        Assert.Contains(texts, t => t.text == "Streak");
        // Hidden and empty texts are skipped, and so are labels directly under a button, which
        // would fail the rule of staying above the buttons.
        foreach (var t in texts.Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && t.transform.parent?.GetComponent<Button>() == null))
        {
            var r = ((RectTransform)t.transform).drawnRect;
            Assert.True(r.x >= card.x + EdgeRoom && r.xMax <= card.xMax - EdgeRoom, $"'{t.text}' ({t.name}) spans {r.x:F0}..{r.xMax:F0} in a card of {card.x:F0}..{card.xMax:F0}");
            Assert.True(r.y >= buttonsTop, $"'{t.text}' ({t.name}) reaches down to {r.y:F0}, the buttons up to {buttonsTop:F0}");
            Assert.True(t.fontSize >= 32, $"'{t.text}' ({t.name}) is set at {t.fontSize}");
        }
        // The legend stays below the last row.
        var legend = ((RectTransform)texts.Single(t => t.name == "Legend").transform).drawnRect;
        Assert.True(texts.Where(t => t.name is "Caption" or "Note").All(t => ((RectTransform)t.transform).drawnRect.y >= legend.yMax - 0.5f),
            "a row runs into the legend");
    }

    [Fact]
    public void Online_games_have_a_group_of_their_own_with_the_rating_under_it()
    {
        using var game = new TestGame();
        // One win by 6 to 3 and one loss by 2 to 7, which gives the 2 played, 1 won and 1 lost
        // expected below.
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ONLINE, Robot.ROBOT_TYPE.Easy, 4, 6, 3));
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ONLINE, Robot.ROBOT_TYPE.Easy, 4, 2, 7));

        var rows = StatScreen.StatRows();
        // A heading is a row with a caption and no line. The figures follow at online + 1 and the
        // note about the rating at online + 2.
        int online = rows.FindIndex(r => r.caption == "Online" && r.line == null);
        // FindIndex gives -1 for a missing row, so a missing online heading fails here too.
        Assert.True(online > rows.FindIndex(r => r.caption == "Pass & Play (player 1)"), "no online section after pass-and-play");
        Assert.Equal((2, 1, 1), (rows[online + 1].line!.played, rows[online + 1].line!.won, rows[online + 1].line!.lost));
        Assert.Equal(new StatRow(StatScreen.NOT_SIGNED_IN, null, Note: true), rows[online + 2]);
        // Robot and pass-and-play rows saw none of it.
        Assert.All(rows.Take(online).Where(r => r.line != null), r => Assert.Equal(0, r.line!.played));
    }
}
