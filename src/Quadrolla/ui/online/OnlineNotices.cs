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

    protected override bool NeedsFrames => false;

    protected override void OnEnable()
    {
        OnlineSession.Changed += Show;
        Show();
    }

    protected override void OnDisable() => OnlineSession.Changed -= Show;

    public bool BannerShown => banner != null && banner.activeSelf;

    private void Show()
    {
        var session = OnlineSession._instance;
        // A kept account whose server never answered is offline play, said on the hub and the first screen only.
        banner?.SetActive(session?.ConnectionLost == true);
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
        // Along the bottom edge, below the hub's buttons and the board's margin: at the top it hid the
        // board's score line.
        var card = UIKit.Card("ConnectionBanner", root.transform, UIKit.Bottom, new Vector2(0, 40), new Vector2(760, 64), UIKit.PanelDark, 30);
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
