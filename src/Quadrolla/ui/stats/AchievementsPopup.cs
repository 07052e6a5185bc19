/*
 * When it starts, draws one card per entry of Achievements.All, from the top of the list
 * downwards. Each entry's condition is invoked once, and that one answer decides the icon, the
 * colours and the count in the summary. StatTemplates.Achievements supplies the list and the
 * summary label; without a list nothing is drawn.
 */
namespace Quadrolla;

/// <summary>The milestones reached and still ahead, drawn from the statistics when the popup opens.</summary>
public class AchievementsPopup : PopupBehaviour
{
    public RectTransform? list;
    public Text? summary;

    protected override void Start()
    {
        base.Start();
        if (list == null) return;
        var all = Achievements.All();
        int reached = 0;
        const float row = 108;
        for (int i = 0; i < all.Count; i++)
        {
            bool done = all[i].reached();
            if (done) reached++;
            // The offset is the card's centre: -54 for the first and -174 for the second, a step
            // of 120 made of the 108 row and a gap of 12.
            var item = UIKit.Card(all[i].id, list, UIKit.Top, new Vector2(0, -row / 2 - i * (row + 12)), new Vector2(900, row),
                UIKit.PanelDark, 30);
            item.shadow = 0;
            var star = UIKit.Icon("Star", item.transform, done ? "icon_trophy" : "icon_star", 70, new Vector2(0, 0.5f),
                new Vector2(70, 0), done ? UIKit.Hint : UIKit.TextDim.WithAlpha(0.35f));
            _ = star;
            UIKit.PlacedLabel("Title", item.transform, all[i].title, UIKit.BodySize, new Vector2(0, 0.5f), new Vector2(470, 22),
                new Vector2(660, 60), done ? UIKit.TextColor : UIKit.TextDim, TextAnchor.MiddleLeft);
            UIKit.PlacedLabel("Description", item.transform, all[i].description, 30, new Vector2(0, 0.5f), new Vector2(470, -28),
                new Vector2(660, 44), UIKit.TextDim, TextAnchor.MiddleLeft);
        }
        if (summary != null) summary.text = $"{reached} of {all.Count} reached";
    }
}
