/*
 * Checks which texts UiTexts.Collect lists, and with what alpha, by putting one message on a
 * stretched panel and changing one thing about it for each case. Collect fills a list, the test
 * picks the message out by name, and a null expectation means it must be missing. Unlike a button,
 * a text under another canvas's image is still listed, at full alpha.
 */
namespace Quadrolla.Tests.Engine;

/// <summary>The texts the interface report lists: what a player can read now.</summary>
public class UiTextsTests
{
    public enum Case { Plain, Blank, Hidden, Disabled, GroupFadedOut, GroupHalf, ColourFadedOut, ScaledToNothing, OutsideTheWindow, UnderAnOverlay }

    // What is reported: the text's alpha, or nothing.
    [Theory]
    [InlineData(Case.Plain, "1.00")]
    [InlineData(Case.GroupHalf, "0.50")]
    [InlineData(Case.UnderAnOverlay, "1.00")]        // a dialog's backdrop dims it; it can still be read
    [InlineData(Case.Blank, null)]
    [InlineData(Case.Hidden, null)]
    [InlineData(Case.Disabled, null)]
    [InlineData(Case.GroupFadedOut, null)]
    [InlineData(Case.ColourFadedOut, null)]
    [InlineData(Case.ScaledToNothing, null)]         // a popup before its entrance
    [InlineData(Case.OutsideTheWindow, null)]
    public void Only_texts_a_player_could_read_are_reported(Case what, string? expected)
    {
        using var w = new EngineWorld(540, 960);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Panel", canvas.transform);
        panel.rectTransform.Stretch();
        var go = GameObject.CreateUI("Message", panel.transform);
        go.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        var text = go.AddComponent<Text>();
        text.text = "Your code: ABCDEF";
        switch (what)
        {
            // Two spaces rather than an empty string, so a text of white space alone has to count
            // as blank.
            case Case.Blank: text.text = "  "; break;
            case Case.Hidden: panel.SetActive(false); break;
            case Case.Disabled: text.enabled = false; break;
            case Case.GroupFadedOut: panel.AddComponent<CanvasGroup>().alpha = 0f; break;
            case Case.GroupHalf: panel.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case Case.ColourFadedOut: text.color = Color.white.WithAlpha(0f); break;
            case Case.ScaledToNothing: go.transform.localScale = Vector3.Zero; break;
            // The text's lower edge is at 1200 - 50 = 1150 above the centre, past the canvas's top
            // at 960.
            case Case.OutsideTheWindow: go.rectTransform!.anchoredPosition = new Vector2(0, 1200); break;
            case Case.UnderAnOverlay:
                var overlay = GameObject.CreateUI("Overlay").AddComponent<Canvas>();
                overlay.sortingOrder = 10;
                GameObject.CreateUI("Dim", overlay.transform).AddComponent<Image>().rectTransform!.Stretch();
                break;
        }
        var list = new List<UiText>();
        UiTexts.Collect(w.World, list);
        var seen = list.Where(t => t.Name == "Message").ToList();
        // With no match this is null, as the hidden cases expect; two matches would throw.
        Assert.Equal(expected, seen.Select(t => FormattableString.Invariant($"{t.Alpha:F2}")).SingleOrDefault());
        // The text is centred at (540, 960), so its corner is (540 - 300, 960 - 50) = (240, 910).
        // Cases that expect null have no entry to index.
        if (expected != null)
            Assert.Equal(("Canvas/Panel/Message", "Your code: ABCDEF", new Rect(240, 910, 600, 100)), (seen[0].Path, seen[0].Words, seen[0].Rect));
    }
}
