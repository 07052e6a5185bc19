namespace Quadrolla;

/// <summary>
/// What the online side says wherever the player is: a small banner while the connection is lost,
/// a short message when it becomes their turn in another online game, and the count of games
/// waiting for them in the window's title ("Quadrolla - your turn (2)").
/// </summary>
public class OnlineNotices : Behaviour
{
    public const string Title = "Quadrolla";
    public const string LostText = "Connection lost - reconnecting ...";

    public GameObject? banner;
    private readonly HashSet<long> _myTurn = new();
    private readonly List<UiElement> _buttons = new();
    private readonly List<UiText> _texts = new();
    private readonly List<Rect> _blocking = new();

    // Canvas units: the banner's room from the window's edge, and from what it keeps clear of.
    private const float Edge = 4, Clearance = 4, Height = 50;

    // Placed again in frames that run anyway, what is on screen only changes in those; after the
    // tweens, so it sees where they left everything.
    protected override bool NeedsFrames => false;

    protected override void LateUpdate()
    {
        if (BannerShown) Place();
    }

    /// <summary>
    /// Puts the banner along the window's bottom edge, or, where a button or a text is there, at the
    /// lowest band across the window that holds none: it covers nothing a player needs.
    /// </summary>
    public void Place()
    {
        if (banner?.transform is not RectTransform rt) return;
        var width = rt.sizeDelta.X;
        var window = world.Screen.CanvasSize;
        float left = (window.X - width) / 2, right = left + width;
        UiElements.Collect(world, _buttons, describe: false);
        UiTexts.Collect(world, _texts);
        // Clear of every button and text if it can be; else clear of the buttons at least.
        float y = FreeBand(left, right, window.Y, withTexts: true);
        if (y < 0) y = FreeBand(left, right, window.Y, withTexts: false);
        if (y < 0) y = Edge;
        var at = new Vector2(0, y + Height / 2);
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
    }

    protected override void OnEnable()
    {
        OnlineSession.Changed += Show;
        Show();
    }

    protected override void OnDisable() => OnlineSession.Changed -= Show;

    // The bottom of the lowest free band across [left, right], or -1 when there is none.
    private float FreeBand(float left, float right, float top, bool withTexts)
    {
        _blocking.Clear();
        foreach (var b in _buttons)
            if (!Backdrop(b.Rect, top)) Keep(b.Rect);
        if (withTexts)
            foreach (var t in _texts)
                if (!t.Path.Contains("/ConnectionBanner/", StringComparison.Ordinal)) Keep(t.Rect);
        void Keep(Rect r)
        {
            if (r.xMax > left && r.x < right) _blocking.Add(r);
        }
        float y = Edge;
        for (bool moved = true; moved && y + Height <= top - Edge;)
        {
            moved = false;
            foreach (var r in _blocking)
                if (r.y < y + Height + Clearance && r.yMax + Clearance > y)
                {
                    y = r.yMax + Clearance;
                    moved = true;
                }
        }
        return y + Height <= top - Edge ? y : -1;
    }

    /// <summary>A press anywhere around an open menu closes it: such a button is the window, not a thing to keep clear of.</summary>
    public static bool Backdrop(Rect button, float windowHeight) => button.height >= windowHeight * 0.9f;

    public bool BannerShown => banner != null && banner.activeSelf;

    private void Show()
    {
        var session = OnlineSession._instance;
        // A kept account whose server never answered is offline play, said on the hub and the first screen only.
        banner?.SetActive(session?.ConnectionLost == true);
        if (BannerShown) Place();
        var me = session?.Account;
        if (session == null || me == null)
        {
            _myTurn.Clear();
            World.Current.Platform.SetTitle(Title);
            return;
        }
        var waiting = session.Games.Where(g => OnlineGameRow.GroupOf(g, me.Id) == OnlineGameRow.Group.YourTurn).ToList();
        var onBoard = GameController._instance?.mode == GameController.GAME_MODE.ONLINE ? OnlineMatch._instance?.GameId : null;
        foreach (var game in waiting)
        {
            if (_myTurn.Contains(game.Id) || game.Id == onBoard || game.MoveNumber == 0) continue;
            var opponent = game.Seats.FirstOrDefault(s => s.Id != me.Id)?.DisplayName ?? "?";
            Toast.Show($"Your turn against {opponent}");
        }
        _myTurn.Clear();
        foreach (var game in waiting) _myTurn.Add(game.Id);
        World.Current.Platform.SetTitle(waiting.Count > 0 ? $"{Title} - your turn ({waiting.Count})" : Title);
    }

    public static OnlineNotices Build(Transform overlay)
    {
        var root = UIKit.Node("OnlineNotices", overlay);
        root.rectTransform.Stretch();
        var notices = root.AddComponent<OnlineNotices>();
        // Along the bottom edge, below the hub's buttons and the board's margin (at the top it hid the
        // board's score line); moved up past whatever else is there (Place).
        var card = UIKit.Card("ConnectionBanner", root.transform, UIKit.Bottom, new Vector2(0, Edge + Height / 2), new Vector2(760, Height), UIKit.PanelDark, 28);
        card.raycastTarget = false;
        card.outlineWidth = 3;
        card.outlineColor = UIKit.Hint.WithAlpha(0.8f);
        var text = UIKit.Label("Text", card.transform, LostText, UIKit.SmallSize);
        text.raycastTarget = false;
        card.gameObject.SetActive(false);
        notices.banner = card.gameObject;
        return notices;
    }
}
