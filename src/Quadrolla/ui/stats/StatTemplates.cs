namespace Quadrolla;

/// <summary>Layouts of the statistics and achievements popups.</summary>
public static class StatTemplates
{
    public static GameObject StatScreen(Transform? parent)
    {
        var root = UIKit.Root("STAT_SCREEN", parent);
        var popup = root.AddComponent<StatScreen>();
        // The table's columns take 940 units: the card leaves 50 clear of its edge on both sides.
        var t = UIKit.PopupFrame(root, popup, "Statistics", new Vector2(1040, 1740)).Card;
        var table = UIKit.Node("Table", t);
        table.rectTransform.Stretch(50, 340, 50, 200);
        popup.table = table.rectTransform;
        var legend = UIKit.PlacedLabel("Legend", t, "Best: widest winning margin.\nStreak: wins in a row now / longest.", UIKit.SmallSize,
            UIKit.Bottom, new Vector2(0, 280), new Vector2(940, 110), UIKit.TextDim);
        legend.wrap = false;
        // Review first in reading order, so the keyboard's first stop is not the reset; each
        // takes the room its words need on one line at the buttons' size.
        UIKit.TextButton("ReviewButton", t, "Review", "icon_chart", true, UIKit.Bottom, new Vector2(-285, 140),
            new Vector2(350, 140), popup.ClickOnReview);
        UIKit.TextButton("ResetStatsButton", t, "Reset Statistics", "icon_close", false, UIKit.Bottom, new Vector2(180, 140),
            new Vector2(560, 140), popup.ClickOnReset);
        return root;
    }

    public static GameObject Achievements(Transform? parent)
    {
        var root = UIKit.Root("ACHIEVEMENTS", parent);
        var popup = root.AddComponent<AchievementsPopup>();
        // Nearly the window's width, so each description keeps its size on one line.
        var t = UIKit.PopupFrame(root, popup, "Achievements", new Vector2(1040, 1760)).Card;
        var list = UIKit.Node("List", t);
        list.rectTransform.Stretch(30, 150, 30, 200);
        popup.list = list.rectTransform;
        popup.summary = UIKit.PlacedLabel("Summary", t, "", UIKit.BodySize, UIKit.Bottom, new Vector2(0, 85),
            new Vector2(800, 80), UIKit.Hint);
        return root;
    }
}
