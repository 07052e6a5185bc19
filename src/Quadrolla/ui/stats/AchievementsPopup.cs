namespace Quadrolla;

/// <summary>The milestones reached and still ahead, drawn from the statistics when the popup opens.</summary>
public class AchievementsPopup : PopupBehaviour
{
    /// <summary>A milestone's row; its texts keep their sizes (about 13 and 17 px) in the smallest window.</summary>
    public const float RowHeight = 140, RowGap = 12;
    public const float TitleSize = 50, DescriptionSize = 38;

    public RectTransform? list;
    public Text? summary;

    protected override void Start()
    {
        base.Start();
        if (list == null) return;
        var all = Achievements.All();
        int reached = BuildRows(list, all);
        if (summary != null) summary.text = $"{reached} of {all.Count} reached";
    }

    /// <summary>A row a milestone in <paramref name="list"/>, from its top; the number reached.</summary>
    public static int BuildRows(RectTransform list, IReadOnlyList<Achievements.Milestone> all)
    {
        int reached = 0;
        float width = list.rect.width;
        for (int i = 0; i < all.Count; i++)
        {
            bool done = all[i].reached();
            if (done) reached++;
            var item = UIKit.Card(all[i].id, list, UIKit.Top, new Vector2(0, -RowHeight / 2 - i * (RowHeight + RowGap)),
                new Vector2(width, RowHeight), UIKit.PanelDark, 30);
            item.shadow = 0;
            UIKit.Icon("Star", item.transform, done ? "icon_trophy" : "icon_star", 70, new Vector2(0, 0.5f),
                new Vector2(70, 0), done ? UIKit.Hint : UIKit.TextDim.WithAlpha(0.35f));
            // Right of the star to the row's end, less a margin.
            const float left = 130, right = 30;
            float textWidth = width - left - right, centre = left + textWidth / 2;
            UIKit.PlacedLabel("Title", item.transform, all[i].title, TitleSize, new Vector2(0, 0.5f), new Vector2(centre, 30),
                new Vector2(textWidth, 64), done ? UIKit.TextColor : UIKit.TextDim, TextAnchor.MiddleLeft);
            UIKit.PlacedLabel("Description", item.transform, all[i].description, DescriptionSize, new Vector2(0, 0.5f),
                new Vector2(centre, -32), new Vector2(textWidth, 52), UIKit.TextDim, TextAnchor.MiddleLeft);
        }
        return reached;
    }
}
