using System.Collections;
using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The hub's list of the player's online games, kept up to date with the session: a row a game,
/// in <see cref="OnlineGameRow"/>'s order; a row's press opens its game.
/// </summary>
public class OnlineGameList : Behaviour
{
    public const int Rows = 5;
    public Text? title;
    public GameObject[] rows = [];
    public Text[] labels = [];
    /// <summary>Opens a game of the list (the hub leaves for the board).</summary>
    public Action<GameView>? open;
    public Func<DateTimeOffset> Now = () => DateTimeOffset.UtcNow;

    private readonly List<GameView> _shown = new();

    public IReadOnlyList<GameView> Shown => _shown;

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
        if (signedIn) _shown.AddRange(OnlineGameRow.Sorted(session!.Games, session.Account!.Id).Take(Rows));
        if (title != null) title.text = Heading(session, _shown.Count);
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < _shown.Count;
            rows[i].SetActive(used);
            if (used) labels[i].text = OnlineGameRow.Describe(_shown[i], session!.Account!.Id, Now());
        }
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
