namespace Quadrolla;

/// <summary>
/// What the house network shows at the interstitial moment: a strategy tip with a small board
/// picture and a Close button, over the dimmed game. Each one shown moves the stored tip index
/// on, so the next is a different tip. Escape closes it too.
/// </summary>
public class TipPanel : NetworkPanel
{
    public Button? closeButton;
    public StrategyTip? tip;

    /// <summary>The tip shown now, and the stored index moved on; none when there are no tips.</summary>
    public static StrategyTip? Next(World world)
    {
        var tips = StrategyTip.Load(world);
        if (tips.Count == 0) return null;
        int index = PlayerData.TIP_INDEX;
        int at = ((index % tips.Count) + tips.Count) % tips.Count;
        PlayerData.TIP_INDEX = (at + 1) % tips.Count;
        return tips[at];
    }

    public static TipPanel Build(AdNetwork network, StrategyTip tip, Action onClose)
    {
        var root = UIKit.Root("Tip", network.panelParent);
        UIKit.Backdrop("Dim", root.transform, UIKit.Dim);
        var panel = root.AddComponent<TipPanel>();
        panel.ShownBy(network, onClose);
        panel.tip = tip;

        var card = UIKit.PopupCard("Card", root.transform, UIKit.Center, Vector2.Zero, new Vector2(940, 1400));
        var t = card.transform;
        Badge(t, "Tip");
        UIKit.PlacedLabel("Title", t, tip.Title, UIKit.HeadingSize, UIKit.Top, new Vector2(0, -210), new Vector2(840, 100));
        TipBoard.Build(t, tip.Board, UIKit.Center, new Vector2(0, 150), new Vector2(700, 480));
        UIKit.PlacedLabel("Text", t, tip.Text, UIKit.BodySize, UIKit.Bottom, new Vector2(0, 400), new Vector2(820, 300), UIKit.TextDim);
        panel.closeButton = UIKit.TextButton("CloseButton", t, "Close", null, true, UIKit.Bottom, new Vector2(0, 150),
            new Vector2(480, 140), panel.Close);

        network.ShowPanel(root);
        root.SetActive(true);
        return panel;
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        if (world.Input.GetKeyDown(Key.Escape)) Close();
    }

    internal static void Badge(Transform parent, string text)
    {
        var badge = UIKit.Card("AdBadge", parent, UIKit.TopLeft, new Vector2(text.Length > 2 ? 170 : 110, -110),
            new Vector2(text.Length > 2 ? 240 : 120, 76), UIKit.Hint, 24);
        badge.raycastTarget = false;
        UIKit.Label("Text", badge.transform, text, UIKit.SmallSize, UIKit.PanelDark);
    }
}
