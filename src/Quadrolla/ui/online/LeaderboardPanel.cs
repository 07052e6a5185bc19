using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The online leaderboard over the hub: the best players as the server ranks them (as many as
/// the card holds of its top 100) and the player's own place, asked for again each time it opens.
/// </summary>
public class LeaderboardPanel : Behaviour, IBackPanel
{
    public const int Shown = 12;
    public const string SignInText = "Sign in to see the leaderboard.";
    public static LeaderboardPanel? _instance;

    internal static void ResetStatics() => _instance = null;

    public Text? table;
    public Text? mine;

    public bool IsOpen => gameObject.activeSelf;

    protected override bool NeedsFrames => false;

    public static void Open()
    {
        var p = _instance;
        var session = OnlineSession._instance;
        if (p == null || session == null) return;
        if (session.Account == null)
        {
            Toast.Show(session.HasAccount ? "Not connected to the server; trying again." : SignInText);
            return;
        }
        if (p.table != null) p.table.text = "Asking the server ...";
        if (p.mine != null) p.mine.text = "";
        p.gameObject.SetActive(true);
        UIController._instance?.AddBackPanel(p);
        session.Call(c => c.LeaderboardAsync(), p.Show, reason => { if (p.table != null) p.table.text = reason; });
    }

    public void Show(LeaderboardView board)
    {
        if (table != null)
            table.text = board.Top.Count == 0 ? "No finished games yet."
                : string.Join("\n", board.Top.Take(Shown).Select(e => $"{e.Rank}.  {e.Player.DisplayName}  {e.Player.Rating}"));
        if (mine != null)
            mine.text = board.Me is { } me ? $"You: {me.Rank}.  {me.Player.DisplayName}  {me.Player.Rating}" : "You are ranked after your first finished game.";
    }

    public void Close()
    {
        UIController._instance?.RemoveBackPanel(this);
        gameObject.SetActive(false);
    }

    public void CloseByBack() => Close();

    public static LeaderboardPanel Build(Transform parent)
    {
        var root = UIKit.Root("LEADERBOARD", parent);
        var p = root.AddComponent<LeaderboardPanel>();
        UIKit.Backdrop("Dim", root.transform, UIKit.Dim);
        var card = UIKit.Card("Card", root.transform, UIKit.Center, Vector2.Zero, new Vector2(900, 1400));
        card.outlineWidth = 4;
        card.outlineColor = UIKit.Accent.WithAlpha(0.35f);
        var t = card.transform;
        UIKit.PlacedLabel("Title", t, "Leaderboard", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -100), new Vector2(700, 110));
        UIKit.CloseButton("CloseLeaderboardButton", t, p.Close);
        p.table = UIKit.Label("Table", t, "", UIKit.SmallSize, UIKit.TextColor, TextAnchor.UpperLeft);
        p.table.rectTransform!.Stretch(80, 200, 80, 220);
        p.mine = UIKit.PlacedLabel("Mine", t, "", UIKit.BodySize, UIKit.Bottom, new Vector2(0, 110), new Vector2(800, 100), UIKit.Hint);
        root.SetActive(false);
        _instance = p;
        return p;
    }
}
