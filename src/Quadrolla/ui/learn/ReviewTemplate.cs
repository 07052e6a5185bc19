/*
 * Builds the review popup's object tree and fills in the fields ReviewPopup draws through. The
 * texts start empty and the progress fill one unit wide; the popup's Show writes them from the
 * game and its analysis. The bar and step buttons are also listed in gameParts, which Show hides
 * when there is no game.
 */
namespace Quadrolla;

/// <summary>Layout of the review popup.</summary>
public static class ReviewTemplate
{
    public const float ProgressWidth = 800;

    public static GameObject Build(Transform? parent)
    {
        var root = UIKit.Root("REVIEW", parent);
        var popup = root.AddComponent<ReviewPopup>();
        var t = UIKit.PopupFrame(root, popup, "Review", new Vector2(1000, 1740)).Card;

        var room = UIKit.Node("Board", t);
        room.rectTransform.Place(UIKit.Top, new Vector2(0, -600), new Vector2(780, 780));
        popup.boardRoom = room.rectTransform;
        // The mark and the summary at the small size (13 px in the smallest window), each with room for two lines.
        popup.moveText = UIKit.PlacedLabel("Move", t, "", UIKit.BodySize, UIKit.Bottom, new Vector2(0, 690), new Vector2(900, 70));
        popup.markText = UIKit.PlacedLabel("Mark", t, "", UIKit.SmallSize, UIKit.Bottom, new Vector2(0, 590), new Vector2(900, 110), UIKit.Hint);
        popup.summaryText = UIKit.PlacedLabel("Summary", t, "", UIKit.SmallSize, UIKit.Bottom, new Vector2(0, 460), new Vector2(900, 130), UIKit.TextDim);

        var bar = UIKit.Card("Progress", t, UIKit.Bottom, new Vector2(0, 350), new Vector2(ProgressWidth, 24), UIKit.PanelDark, 12);
        bar.shadow = 0;
        // Anchored at the bar's centre, so Show moves it as it grows to keep its left end in
        // place: at half progress it is 400 wide and sits at -200.
        popup.progressFill = UIKit.Card("Fill", bar.transform, UIKit.Center, Vector2.Zero, new Vector2(1, 24), UIKit.Accent, 12);
        popup.progressFill.shadow = 0;
        popup.progressWidth = ProgressWidth;
        popup.gameParts.Add(bar.gameObject);

        var steps = new (string Name, string Label, Action Click)[]
        {
            ("FirstButton", "|<", popup.First), ("BackButton", "<", popup.Back),
            ("NextButton", ">", popup.Next), ("LastButton", ">|", popup.Last),
        };
        var buttons = new Button[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            // Centres fall at -330, -110, 110 and 330; index 2, the Next button, is the one passed
            // true.
            buttons[i] = UIKit.TextButton(steps[i].Name, t, steps[i].Label, null, i == 2, UIKit.Bottom, new Vector2((i - 1.5f) * 220, 200),
                new Vector2(190, 130), steps[i].Click);
            popup.gameParts.Add(buttons[i].gameObject);
        }
        // The split relies on the order of steps: First and Back are disabled at move 1, Next and
        // Last at the final move.
        popup.towardsStart = buttons[..2];
        popup.towardsEnd = buttons[2..];
        return root;
    }
}
