using System.Collections;
using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The hub's list of the player's online games, kept up to date with the session: a row a game,
/// in <see cref="OnlineGameRow"/>'s order, a page of <see cref="Rows"/> at a time (the hub has room
/// for no more); a row's press opens its game.
/// </summary>
public class OnlineGameList : Behaviour
{
    public const int Rows = 5;
    public Text? title;
    public GameObject[] rows = [];
    public Text[] labels = [];
    public Button? previousPage;
    public Button? nextPage;
    /// <summary>Opens a game of the list (the hub leaves for the board).</summary>
    public Action<GameView>? open;
    public Func<DateTimeOffset> Now = () => DateTimeOffset.UtcNow;

    private readonly List<GameView> _shown = new();
    private int _page;
    private int _count;

    /// <summary>The games on the rows of the page shown.</summary>
    public IReadOnlyList<GameView> Shown => _shown;
    public int Page => _page;
    public int PageCount => Math.Max(1, (_count + Rows - 1) / Rows);

    protected override bool NeedsFrames => false;

    protected override void OnEnable()
    {
        OnlineSession.Changed += Show;
        Show();
        StartCoroutine(Clock());
    }

    protected override void OnDisable() => OnlineSession.Changed -= Show;

    // "3 min ago" moves on by itself.
    private IEnumerator Clock()
    {
        while (true)
        {
            yield return new WaitForSeconds(30);
            Show();
        }
    }

    public void Show()
    {
        var session = OnlineSession._instance;
        _shown.Clear();
        bool signedIn = session?.Account != null;
        var all = signedIn ? OnlineGameRow.Sorted(session!.Games, session.Account!.Id) : [];
        _count = all.Count;
        // A list that shrank under the page shown keeps its last page in view.
        _page = Math.Clamp(_page, 0, PageCount - 1);
        _shown.AddRange(all.Skip(_page * Rows).Take(Rows));
        if (title != null)
        {
            title.text = Heading(session, _shown.Count);
            if (PageCount > 1 && _shown.Count > 0) title.text += $"  {_page * Rows + 1}-{_page * Rows + _shown.Count} of {_count}";
        }
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < _shown.Count;
            rows[i].SetActive(used);
            if (used) labels[i].text = OnlineGameRow.Describe(_shown[i], session!.Account!.Id, Now());
        }
        bool paged = PageCount > 1 && _shown.Count > 0;
        if (previousPage != null)
        {
            previousPage.gameObject.SetActive(paged);
            previousPage.interactable = _page > 0;
        }
        if (nextPage != null)
        {
            nextPage.gameObject.SetActive(paged);
            nextPage.interactable = _page < PageCount - 1;
        }
    }

    /// <summary>Turns to another page of the list; past either end nothing moves.</summary>
    public void Turn(int by)
    {
        int to = Math.Clamp(_page + by, 0, PageCount - 1);
        if (to == _page) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _page = to;
        Show();
    }

    public const string SignInText = "Sign in to play online";
    public const string ConnectingText = "Online games: connecting ...";
    public const string NoServerText = "No server answers; trying again ...";

    /// <summary>What the list's title says: the state of the link until there are games to show.</summary>
    public static string Heading(OnlineSession? session, int shown) => session?.State switch
    {
        null or OnlineState.SignedOut => SignInText,
        OnlineState.Connecting => ConnectingText,
        // Never answered since the start: the account is known, its server is not there.
        OnlineState.Reconnecting when !session.ConnectionLost => NoServerText,
        OnlineState.Reconnecting => OnlineNotices.LostText,
        _ => shown == 0 ? "No online games yet: + to invite a friend" : "Your online games",
    };

    public void Open(int row)
    {
        if (row >= _shown.Count) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        open?.Invoke(_shown[row]);
    }

    public static OnlineGameList Build(Transform parent)
    {
        var box = UIKit.Node("OnlineGames", parent);
        box.rectTransform.Place(UIKit.Top, new Vector2(0, -880 - 330), new Vector2(1000, 660));
        var list = box.AddComponent<OnlineGameList>();
        list.title = UIKit.PlacedLabel("Title", box.transform, "", UIKit.BodySize, UIKit.Top, new Vector2(0, -40),
            new Vector2(1000, 80), UIKit.TextDim);
        // The page buttons sit at the title's ends, where the rows below leave them room.
        var pageButton = new Vector2(190, 76);
        list.previousPage = UIKit.TextButton("PreviousGamesButton", box.transform, "Prev", null, false, UIKit.TopLeft,
            new Vector2(pageButton.X / 2, -40), pageButton, () => list.Turn(-1));
        list.nextPage = UIKit.TextButton("MoreGamesButton", box.transform, "More", null, false, UIKit.TopRight,
            new Vector2(-pageButton.X / 2, -40), pageButton, () => list.Turn(1));
        list.previousPage.gameObject.SetActive(false);
        list.nextPage.gameObject.SetActive(false);
        list.rows = new GameObject[Rows];
        list.labels = new Text[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var card = UIKit.Card("OnlineGame" + i, box.transform, UIKit.Top, new Vector2(0, -140 - 112 * i),
                new Vector2(1000, 100), UIKit.Panel, 30);
            int row = i;
            var button = card.gameObject.AddComponent<Button>();
            button.targetGraphic = card;
            button.AddListener(() => list.Open(row));
            var label = UIKit.Label("Label", card.transform, "", UIKit.SmallSize, UIKit.TextColor, TextAnchor.MiddleLeft);
            label.rectTransform!.Stretch(40, 6, 30, 6);
            list.rows[i] = card.gameObject;
            list.labels[i] = label;
            card.gameObject.SetActive(false);
        }
        return list;
    }
}
