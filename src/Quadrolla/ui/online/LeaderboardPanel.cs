using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The online leaderboard over the hub: the server's top 100, <see cref="Shown"/> rows at a time,
/// scrolled by the wheel, by dragging the rows, by Page Up / Page Down, Home / End or the Prev and
/// More buttons; the player's own place stays below them. Asked for again each time it opens.
/// </summary>
public class LeaderboardPanel : Behaviour, IBackPanel
{
    public const int Shown = 12;
    // Rows one notch of the wheel moves.
    private const int WheelRows = 3;
    private const float RowPitch = 80;
    public const string SignInText = "Sign in to see the leaderboard.";
    public static LeaderboardPanel? _instance;

    internal static void ResetStatics() => _instance = null;

    /// <summary>What stands instead of rows: the wait for the server, its refusal, an empty board.</summary>
    public Text? table;
    public Text? mine;
    public Text? range;
    public Text[] rows = [];
    public RectTransform? rowArea;
    public Button? previousPage;
    public Button? nextPage;

    private List<LeaderboardEntry> _entries = new();
    private long _me;
    private int _first;
    private float? _dragFrom;
    private int _dragFirst;

    public bool IsOpen => gameObject.activeSelf;
    /// <summary>The index in the top list of the first row shown.</summary>
    public int First => _first;
    public int Count => _entries.Count;
    /// <summary>The texts of the rows in view, top first.</summary>
    public IEnumerable<string> Lines => rows.Where(r => r.gameObject.activeSelf).Select(r => r.text);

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
        p._entries = new();
        p._first = 0;
        p.Fill();
        if (p.table != null) p.table.text = "Asking the server ...";
        if (p.mine != null) p.mine.text = "";
        p.gameObject.SetActive(true);
        UIController._instance?.AddBackPanel(p);
        session.Call(c => c.LeaderboardAsync(), p.Show, reason => { if (p.table != null) p.table.text = reason; });
    }

    public void Show(LeaderboardView board)
    {
        _entries = [.. board.Top];
        _me = OnlineSession._instance?.Account?.Id ?? 0;
        _first = 0;
        if (table != null) table.text = board.Top.Count == 0 ? "No finished games yet." : "";
        if (mine != null)
            mine.text = board.Me is { } me ? $"You: {me.Rank}.  {me.Player.DisplayName}  {me.Player.Rating}" : "You are ranked after your first finished game.";
        Fill();
    }

    /// <summary>Moves the rows in view by <paramref name="by"/>; they stop at either end of the list.</summary>
    public void Scroll(int by) => ScrollTo(_first + by);

    public void ScrollTo(int first)
    {
        first = Math.Clamp(first, 0, Math.Max(0, _entries.Count - Shown));
        if (first == _first) return;
        _first = first;
        Fill();
    }

    private void Fill()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int at = _first + i;
            bool used = at < _entries.Count;
            rows[i].gameObject.SetActive(used);
            if (!used) continue;
            var e = _entries[at];
            rows[i].text = $"{e.Rank}.  {e.Player.DisplayName}  {e.Player.Rating}";
            // The colour of the own rank line below.
            rows[i].color = e.Player.Id == _me ? UIKit.Hint : UIKit.TextColor;
        }
        bool paged = _entries.Count > Shown;
        if (range != null) range.text = paged ? $"{_first + 1}-{Math.Min(_first + Shown, _entries.Count)} of {_entries.Count}" : "";
        if (previousPage != null)
        {
            previousPage.gameObject.SetActive(paged);
            previousPage.interactable = _first > 0;
        }
        if (nextPage != null)
        {
            nextPage.gameObject.SetActive(paged);
            nextPage.interactable = _first < _entries.Count - Shown;
        }
    }

    protected override void Update()
    {
        var input = world.Input;
        if (Take(input, Key.PageDown)) Scroll(Shown);
        else if (Take(input, Key.PageUp)) Scroll(-Shown);
        else if (Take(input, Key.Home)) ScrollTo(0);
        else if (Take(input, Key.End)) ScrollTo(_entries.Count);
        var pointer = world.Screen.ScreenToCanvas(input.PointerPosition);
        bool over = rowArea != null && rowArea.drawnRect.Contains(pointer);
        // The wheel turned towards the reader shows the rows further down.
        if (over && input.Wheel != 0) Scroll(-(int)MathF.Round(input.Wheel) * WheelRows);
        if (input.PointerDown && over)
        {
            _dragFrom = pointer.Y;
            _dragFirst = _first;
        }
        else if (!input.PointerHeld) _dragFrom = null;
        // Dragging the rows up brings the later ones into view, as on a touch screen.
        if (_dragFrom is { } from && input.PointerHeld && rowArea != null)
        {
            float pitch = RowPitch * rowArea.drawnRect.height / rowArea.rect.height;
            ScrollTo(_dragFirst + (int)MathF.Round((pointer.Y - from) / pitch));
        }
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.Use(key);
        return true;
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
        var card = UIKit.PopupCard("Card", root.transform, UIKit.Center, Vector2.Zero, new Vector2(900, 1400));
        var t = card.transform;
        UIKit.PlacedLabel("Title", t, "Leaderboard", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -100), new Vector2(700, 110));
        UIKit.CloseButton("CloseLeaderboardButton", t, p.Close);
        // The range and the page buttons share a line under the title.
        p.range = UIKit.PlacedLabel("Range", t, "", UIKit.SmallSize, UIKit.Top, new Vector2(0, -200), new Vector2(400, 70), UIKit.TextDim);
        var pageButton = new Vector2(190, 70);
        p.previousPage = UIKit.TextButton("PreviousRanksButton", t, "Prev", null, false, UIKit.Top,
            new Vector2(-330, -200), pageButton, () => p.Scroll(-Shown));
        p.nextPage = UIKit.TextButton("MoreRanksButton", t, "More", null, false, UIKit.Top,
            new Vector2(330, -200), pageButton, () => p.Scroll(Shown));
        var area = UIKit.Node("Rows", t);
        area.rectTransform.Place(UIKit.Top, new Vector2(0, -250 - RowPitch * Shown / 2), new Vector2(740, RowPitch * Shown));
        p.rowArea = area.rectTransform;
        p.rows = new Text[Shown];
        for (int i = 0; i < Shown; i++)
        {
            p.rows[i] = UIKit.PlacedLabel("Rank" + i, area.transform, "", UIKit.SmallSize, UIKit.Top,
                new Vector2(0, -RowPitch * (i + 0.5f)), new Vector2(740, RowPitch), alignment: TextAnchor.MiddleLeft);
            p.rows[i].raycastTarget = false;
            p.rows[i].gameObject.SetActive(false);
        }
        p.table = UIKit.PlacedLabel("Table", t, "", UIKit.SmallSize, UIKit.Top, new Vector2(0, -300), new Vector2(740, 100), UIKit.TextColor);
        p.table.raycastTarget = false;
        p.mine = UIKit.PlacedLabel("Mine", t, "", UIKit.BodySize, UIKit.Bottom, new Vector2(0, 110), new Vector2(800, 100), UIKit.Hint);
        root.SetActive(false);
        _instance = p;
        return p;
    }
}
