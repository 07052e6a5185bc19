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
        room.rectTransform.Place(UIKit.Top, new Vector2(0, -580), new Vector2(760, 760));
        popup.boardRoom = room.rectTransform;
        popup.scoreText = UIKit.PlacedLabel("Score", t, "", 36, UIKit.Bottom, new Vector2(0, 690), new Vector2(900, 110), UIKit.Hint);
        popup.infoText = UIKit.PlacedLabel("Info", t, "", 32, UIKit.Bottom, new Vector2(0, 480), new Vector2(900, 280), UIKit.TextDim);
        var steps = new (string Name, string Label, Action Click, bool Primary)[]
        {
            ("PreviousButton", "<", popup.Previous, false), ("HintButton", "Hint", popup.ShowHint, false),
            ("RestartButton", "Restart", popup.Restart, false), ("NextButton", ">", popup.Next, true),
        };
        float[] widths = { 150, 260, 260, 150 };
        float x = -(widths.Sum() + 3 * 30) / 2;
        for (int i = 0; i < steps.Length; i++)
        {
            UIKit.TextButton(steps[i].Name, t, steps[i].Label, null, steps[i].Primary, UIKit.Bottom, new Vector2(x + widths[i] / 2, 200),
                new Vector2(widths[i], 130), steps[i].Click);
            x += widths[i] + 30;
        }
        return root;
    }
}
