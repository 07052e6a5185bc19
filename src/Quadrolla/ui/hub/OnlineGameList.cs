using System.Collections;
using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The hub's list of the player's online games, kept up to date with the session: a row a game,
/// in <see cref="OnlineGameRow"/>'s order.
/// </summary>
public class OnlineGameList : Behaviour
{
    public const int Rows = 5;
    public Text? title;
    public GameObject[] rows = [];
    public Text[] labels = [];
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
        if (title != null)
            title.text = !signedIn ? "Online games: connecting ..."
                : _shown.Count == 0 ? "No online games yet: + to invite a friend" : "Your online games";
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < _shown.Count;
            rows[i].SetActive(used);
            if (used) labels[i].text = OnlineGameRow.Describe(_shown[i], session!.Account!.Id, Now());
        }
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
            card.raycastTarget = false;
            var label = UIKit.Label("Label", card.transform, "", UIKit.SmallSize, UIKit.TextColor, TextAnchor.MiddleLeft);
            label.rectTransform!.Stretch(40, 6, 30, 6);
            list.rows[i] = card.gameObject;
            list.labels[i] = label;
            card.gameObject.SetActive(false);
        }
        return list;
    }
}
