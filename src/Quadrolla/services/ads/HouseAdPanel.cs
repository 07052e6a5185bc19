/*
 * Builds and runs the full-window house advertisement that InterstitialAd shows. Build lays out
 * the controls, wires the two buttons to Close and Leave and hands the root to the network, which
 * records it as the panel on screen. Close takes the panel down once and then calls onClose, while
 * Leave calls onLeave and opens the store page with the panel still up. InterstitialAd passes
 * callbacks that only queue reports on the network, so its listeners run in the network's update
 * and not inside the tap.
 */
namespace Quadrolla;

/// <summary>
/// The interstitial: a full-window advertisement for the game itself, with a close button and
/// a button that takes the player to the game's store page (which leaves the application).
/// </summary>
public class HouseAdPanel : Behaviour
{
    public const string Headline = "Outsmart the robot";
    public const string Body = "Five robot levels, boards of every size and a hint whenever you need one.";

    private AdNetwork? _network;
    private Action? _onClose;
    private Action? _onLeave;
    /// <summary>
    /// Set by the first Close; from then on both Close and Leave do nothing.
    /// </summary>
    private bool _closed;

    public Button? closeButton;
    public Button? playButton;

    public static HouseAdPanel Build(AdNetwork network, InterstitialAd ad, Action onLeave, Action onClose)
    {
        var root = UIKit.Root("HouseAd", network.panelParent);
        UIKit.Backdrop("Background", root.transform, UIKit.Background);
        var panel = root.AddComponent<HouseAdPanel>();
        panel._network = network;
        panel._onClose = onClose;
        panel._onLeave = onLeave;

        Badge(root.transform, ad.IsTestAd ? "Test Ad" : "Ad");
        panel.closeButton = UIKit.IconButton("CloseButton", root.transform, "icon_close", UIKit.TopRight,
            new Vector2(-110, -110), panel.Close);

        UIKit.Logo(root.transform, UIKit.Top, new Vector2(0, -330), new Vector2(860, 258));

        MiniBoard(root.transform);

        UIKit.PlacedLabel("Headline", root.transform, Headline, UIKit.TitleSize * 0.85f, UIKit.Bottom,
            new Vector2(0, 600), new Vector2(980, 110));
        UIKit.PlacedLabel("Body", root.transform, Body, UIKit.BodySize, UIKit.Bottom,
            new Vector2(0, 465), new Vector2(900, 150), UIKit.TextDim);
        panel.playButton = UIKit.TextButton("PlayButton", root.transform, "Play Quadrolla", "icon_play", true,
            UIKit.Bottom, new Vector2(0, 250), null, panel.Leave);

        // From here the network's HoldsBackKey is true, so the back key already belongs to the
        // advertisement when the panel is activated.
        network.ShowPanel(root);
        root.SetActive(true);
        return panel;
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    // Escape closes the advertisement like its close button.
    protected override void Update()
    {
        if (world.Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Close()
    {
        if (_closed) return;
        // Set before the rest, so a tap and an Escape together cannot destroy the panel twice or
        // report two closings.
        _closed = true;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // The network clears ShownPanel before the owner is told, so the close report does not
        // find this panel still recorded as showing.
        _network?.PanelClosed(gameObject);
        _onClose?.Invoke();
    }

    /// <summary>
    /// Does not close the panel: the player finds it again on return, and each further tap reports
    /// and opens the page once more.
    /// </summary>
    public void Leave()
    {
        if (_closed) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _onLeave?.Invoke();
        world.Platform.OpenURL(Constants.ANDROID_LINK);
    }

    internal static void Badge(Transform parent, string text)
    {
        // Offset and width change together: 170 less half of 240, and 110 less half of 120, both
        // give 50. "Ad" has two letters and takes the narrow badge, "Test Ad" the wide one.
        var badge = UIKit.Card("AdBadge", parent, UIKit.TopLeft, new Vector2(text.Length > 2 ? 170 : 110, -110),
            new Vector2(text.Length > 2 ? 240 : 120, 76), UIKit.Hint, 24);
        badge.raycastTarget = false;
        UIKit.Label("Text", badge.transform, text, UIKit.SmallSize, UIKit.PanelDark);
    }

    // A three-by-three board in play: a few claimed boxes with their avatars, the lines around
    // them in the players' colours, and the dots on top.
    private static void MiniBoard(Transform parent)
    {
        // The card is 3 * 190 + 150 = 720 units square, which leaves 75 between the outer dots'
        // centres and its edge.
        const float cell = 190, dot = 46, line = 20;
        var card = UIKit.Card("Board", parent, UIKit.Center, new Vector2(0, 80), new Vector2(cell * 3 + 150, cell * 3 + 150),
            UIKit.Panel);
        card.raycastTarget = false;
        var t = card.transform;
        // Position of a grid dot from the card's centre, with columns and rows from 0 to 3 and row
        // 0 at the top: (0, 0) gives (-285, 285) and (3, 3) gives (285, -285).
        Vector2 P(int col, int row) => new((col - 1.5f) * cell, (1.5f - row) * cell);

        void Box(int col, int row, string avatar, Color color)
        {
            // A box is named by its top left dot, so its centre is halfway to the dot diagonally
            // opposite: box (0, 0) lies at (-190, 190).
            var c = (P(col, row) + P(col + 1, row + 1)) / 2;
            var fill = UIKit.Card("Box", t, UIKit.Center, c, new Vector2(cell - 30, cell - 30), color.WithAlpha(0.35f), 22);
            fill.shadow = 0;
            fill.raycastTarget = false;
            UIKit.Icon("Avatar", fill.transform, avatar, cell - 60, UIKit.Center, Vector2.Zero, Color.white);
        }
        // The player's boxes carry the avatar they chose, as on their own board.
        var ownAvatar = OwnAvatar.PictureName(World.Current.Resources);
        Box(0, 0, ownAvatar, UIKit.OwnColor);
        Box(1, 0, ownAvatar, UIKit.OwnColor);
        Box(2, 2, "Computer", UIKit.OppColor);
        Box(0, 1, "Computer", UIKit.OppColor);

        void Line((int c, int r) a, (int c, int r) b, Color color)
        {
            var pa = P(a.c, a.r);
            var pb = P(b.c, b.r);
            // The ends must be neighbouring dots, since the length is one cell whatever the
            // distance. (0, 0) to (1, 0) gives a 190 by 20 bar at (-190, 285); two dots in
            // different rows give an upright one.
            bool horizontal = a.r == b.r;
            var size = horizontal ? new Vector2(cell, line) : new Vector2(line, cell);
            var img = UIKit.Card("Line", t, UIKit.Center, (pa + pb) / 2, size, color, line / 2);
            img.shadow = 0;
            img.raycastTarget = false;
        }
        var own = UIKit.OwnColor;
        var opp = UIKit.OppColor;
        // These lines enclose all four claimed boxes, and adjoining boxes share one: (1, 0) to (1,
        // 1) is the right side of box (0, 0) and the left side of box (1, 0). Moving a box or a
        // line means checking the other, or a claimed box shows an open side.
        Line((0, 0), (1, 0), own); Line((1, 0), (2, 0), own); Line((0, 0), (0, 1), own);
        Line((1, 0), (1, 1), opp); Line((2, 0), (2, 1), own); Line((0, 1), (1, 1), own);
        Line((1, 1), (2, 1), opp); Line((0, 1), (0, 2), opp); Line((1, 1), (1, 2), opp);
        Line((0, 2), (1, 2), opp); Line((2, 2), (3, 2), opp); Line((2, 2), (2, 3), opp);
        // The last line, in the hint colour, borders no claimed box.
        Line((3, 2), (3, 3), own); Line((2, 3), (3, 3), opp); Line((2, 1), (3, 1), UIKit.Hint);

        for (int r = 0; r <= 3; r++)
            for (int c = 0; c <= 3; c++)
            {
                // Created after the lines, so that the dots cover the line ends; a radius of half
                // the size makes them round.
                var d = UIKit.Card("Dot", t, UIKit.Center, P(c, r), new Vector2(dot, dot), UIKit.TextColor, dot / 2);
                d.shadow = 0;
                d.raycastTarget = false;
            }
    }
}
