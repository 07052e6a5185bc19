/*
 * Builds small canvases in a 540 by 960 EngineWorld and checks what UiElements.Collect lists for
 * the buttons on them. One test pins the path, label and rectangle of two plain buttons; the other
 * starts from one visible button, changes a single thing about the scene and compares the reported
 * state, or its absence. AddButton makes the buttons and Collect gathers them into a fresh list,
 * so nothing carries over between calls.
 */
namespace Quadrolla.Tests.Engine;

/// <summary>The buttons a player can reach, as the interface report and the keyboard focus see them.</summary>
public class UiElementsTests
{
    /// <summary>
    /// Places the button relative to its parent's centre, so a position of (0, 300) lies 300 units
    /// above the middle. Without a label no Text child is made, and the report then gives an empty
    /// label.
    /// </summary>
    private static Button AddButton(string name, Transform parent, Vector2 position, Vector2 size, string? label = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        var image = go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.targetGraphic = image;
        if (label != null)
        {
            var text = GameObject.CreateUI("Label", go.transform).AddComponent<Text>();
            text.rectTransform!.Stretch();
            text.text = label;
        }
        return b;
    }

    private static List<UiElement> Collect(EngineWorld w)
    {
        var list = new List<UiElement>();
        UiElements.Collect(w.World, list);
        return list;
    }

    [Fact]
    public void A_reachable_button_is_reported_with_its_path_label_and_drawn_rectangle()
    {
        using var w = new EngineWorld(540, 960);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var screen = GameObject.CreateUI("SCREEN", canvas.transform);
        screen.rectTransform.Stretch();
        AddButton("Play", screen.transform, new Vector2(0, 300), new Vector2(600, 150), "Play Offline");
        var small = AddButton("Grow", screen.transform, new Vector2(0, -300), new Vector2(200, 100));
        small.transform.localScale = new Vector3(0.5f, 0.5f, 1);

        var all = Collect(w);
        Assert.Equal(["Play", "Grow"], all.Select(e => e.Name));
        Assert.Equal("Canvas/SCREEN/Play", all[0].Path);
        Assert.Equal("Play Offline", all[0].Label);
        // The rectangle starts at its lower left corner, with y up and the canvas centre at (540,
        // 960). The button's centre is (540, 960 + 300) = (540, 1260); less half of 600 by 150
        // that gives (240, 1185).
        Assert.Equal(new Rect(240, 1185, 600, 150), all[0].Rect);
        Assert.Equal("", all[1].Label);
        // The centre stays at (540, 660) while 200 by 100 shrinks to 100 by 50, so the corner is
        // (540 - 50, 660 - 25) = (490, 635).
        Assert.Equal(new Rect(490, 635, 100, 50), all[1].Rect);   // drawn at half its size about its centre
    }

    /// <summary>
    /// Each value but Plain names one change made to the same panel and button, so a differing
    /// result comes from that change alone.
    /// </summary>
    public enum Case { Plain, NotInteractable, GroupNotInteractable, GroupFaded, ImageFaded, CoveredByOverlay, Hidden,
        ScaledToNothing, OutsideTheWindow, GroupPassesThePointer, UnderASibling }

    // What is reported: "interactable alpha", or nothing.
    [Theory]
    [InlineData(Case.Plain, "True 1.00")]
    [InlineData(Case.NotInteractable, "False 0.45")]         // shown faint, and a press does nothing
    [InlineData(Case.GroupNotInteractable, "False 0.45")]
    [InlineData(Case.GroupFaded, "True 0.25")]               // still fading in
    [InlineData(Case.ImageFaded, "True 0.50")]
    [InlineData(Case.CoveredByOverlay, null)]                // a dialog's backdrop on a higher canvas
    [InlineData(Case.UnderASibling, null)]                   // a shutter drawn after it
    [InlineData(Case.Hidden, null)]
    [InlineData(Case.ScaledToNothing, null)]                 // a popup before its entrance
    [InlineData(Case.OutsideTheWindow, null)]
    [InlineData(Case.GroupPassesThePointer, null)]
    public void Only_buttons_the_pointer_would_reach_are_reported(Case what, string? expected)
    {
        using var w = new EngineWorld(540, 960);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Panel", canvas.transform);
        panel.rectTransform.Stretch();
        var b = AddButton("B", panel.transform, Vector2.Zero, new Vector2(300, 150));
        switch (what)
        {
            case Case.NotInteractable: b.interactable = false; break;
            case Case.GroupNotInteractable: panel.AddComponent<CanvasGroup>().interactable = false; break;
            case Case.GroupFaded: panel.AddComponent<CanvasGroup>().alpha = 0.25f; break;
            case Case.ImageFaded: ((Image)b.targetGraphic!).color = Color.white.WithAlpha(0.5f); break;
            case Case.Hidden: panel.SetActive(false); break;
            case Case.ScaledToNothing: b.transform.localScale = Vector3.Zero; break;
            // The canvas reaches 960 above its centre. The button's lower edge is at 1200 - 75 =
            // 1125, so no part of it is inside.
            case Case.OutsideTheWindow: b.rectTransform!.anchoredPosition = new Vector2(0, 1200); break;
            case Case.GroupPassesThePointer: panel.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Case.CoveredByOverlay:
                var overlay = GameObject.CreateUI("Overlay").AddComponent<Canvas>();
                overlay.sortingOrder = 10;
                GameObject.CreateUI("Dim", overlay.transform).AddComponent<Image>().rectTransform!.Stretch();
                break;
            case Case.UnderASibling:
                // Siblings are drawn in the order they were added, so this image has to be created
                // after the button to cover it.
                GameObject.CreateUI("Shutter", panel.transform).AddComponent<Image>().rectTransform!.Stretch();
                break;
        }
        // Compares by reference, so other elements cannot match. An unreported button leaves the
        // sequence empty and SingleOrDefault gives null, the expected value of those cases; a
        // button listed twice makes it throw.
        var seen = Collect(w).Where(e => e.Button == b).Select(e => FormattableString.Invariant($"{e.Interactable} {e.Alpha:F2}"));
        Assert.Equal(expected, seen.SingleOrDefault());
    }
}
