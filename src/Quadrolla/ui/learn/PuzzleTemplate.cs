/*
 * Builds the puzzles popup's object tree in code and hands the PuzzlePopup component the parts it
 * works with: title, board area, two texts and the outer buttons. The texts start empty. The step
 * buttons call straight into the popup's methods, so the component has to exist before they are
 * made.
 */
namespace Quadrolla;

/// <summary>Layout of the puzzles popup (the lesson uses it too).</summary>
public static class PuzzleTemplate
{
    public static GameObject Build(Transform? parent)
    {
        var root = UIKit.Root("PUZZLES", parent);
        var popup = root.AddComponent<PuzzlePopup>();
        var (t, title) = UIKit.PopupFrame(root, popup, "", new Vector2(1000, 1740), titleWidth: 760);
        popup.titleText = title;
        var room = UIKit.Node("Board", t);
        room.rectTransform.Place(UIKit.Top, new Vector2(0, -560), new Vector2(720, 720));
        popup.boardRoom = room.rectTransform;
        // The texts at the small size (13 px in the smallest window) with room for the longest hint.
        popup.scoreText = UIKit.PlacedLabel("Score", t, "", UIKit.SmallSize, UIKit.Bottom, new Vector2(0, 750), new Vector2(900, 140), UIKit.Hint);
        popup.infoText = UIKit.PlacedLabel("Info", t, "", UIKit.SmallSize, UIKit.Bottom, new Vector2(0, 480), new Vector2(900, 380), UIKit.TextDim);
        var steps = new (string Name, string Label, Action Click, bool Primary)[]
        {
            ("PreviousButton", "<", popup.Previous, false), ("HintButton", "Hint", popup.ShowHint, false),
            ("RestartButton", "Restart", popup.Restart, false), ("NextButton", ">", popup.Next, true),
        };
        float[] widths = { 150, 260, 260, 150 };
        // Left edge of the centred row: widths of 820 plus three gaps of 30 make 910, so x starts
        // at -455 and the button centres fall at -380, -145, 145 and 380.
        float x = -(widths.Sum() + 3 * 30) / 2;
        var buttons = new Button[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            buttons[i] = UIKit.TextButton(steps[i].Name, t, steps[i].Label, null, steps[i].Primary, UIKit.Bottom,
                new Vector2(x + widths[i] / 2, 200), new Vector2(widths[i], 130), steps[i].Click);
            x += widths[i] + 30;
        }
        // Taken by position: previous must stay first and next last in steps.
        popup.previousButton = buttons[0];
        popup.nextButton = buttons[^1];
        return root;
    }
}
