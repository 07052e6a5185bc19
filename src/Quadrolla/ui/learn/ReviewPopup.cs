namespace Quadrolla;

/// <summary>
/// The review of the last finished game: the board as it stood after each move with that move's
/// line marked, the boxes the move gave away against best play (and the better line) once the
/// analysis has settled it, the summary per player and the analysis's progress. Left/Right and
/// the buttons step, Home/End jump; the analysis runs on a worker and stops when this closes.
/// A table of three or four steps the same way with every move not analysed.
/// </summary>
public class ReviewPopup : PopupBehaviour
{
    public const string NOTHING = "No finished game to review yet";
    public const string TABLE = "Moves are analysed in two-player games";

    public RectTransform? boardRoom;
    public Text? moveText;
    public Text? markText;
    public Text? summaryText;
    public Image? progressFill;
    public float progressWidth;
    /// <summary>The progress bar and the step buttons, hidden when there is no game to step through.</summary>
    public readonly List<GameObject> gameParts = new();
    /// <summary>First and Back, then Next and Last: taking no press at the first and the last move.</summary>
    public Button[] towardsStart = [], towardsEnd = [];

    private ReviewedGame? _game;
    private GameAnalysis? _analysis;
    private int _move;
    private int _shownDone = -1;
    private Image? _picture;

    /// <summary>The move shown, 1 to the game's moves (0 before the first).</summary>
    public int Move => _move;
    public GameAnalysis? Analysis => _analysis;

    protected override void Start()
    {
        base.Start();
        _game = ReviewedGame.Read(PlayerData.LAST_GAME);
        if (_game != null)
        {
            if (_game.Analysable)
            {
                _analysis = new GameAnalysis(_game.Shape, _game.Lines);
                _analysis.Start();
            }
            _move = _game.Lines.Count;
        }
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _analysis?.Cancel();
    }

    // Frames while the analysis runs, so the bar and the marks follow it.
    protected override bool NeedsFrames => _analysis != null && _shownDone < _analysis.MoveCount;

    protected override void Update()
    {
        var input = world.Input;
        if (_game != null)
        {
            if (Take(input, Key.Left)) Step(-1);
            else if (Take(input, Key.Right)) Step(1);
            else if (Take(input, Key.Home)) GoTo(1);
            else if (Take(input, Key.End)) GoTo(_game.Lines.Count);
        }
        if (_analysis != null && _analysis.Done != _shownDone) Show();
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.Use(key);
        return true;
    }

    public void Step(int by) => GoTo(_move + by);

    public void First() => GoTo(1);
    public void Back() => Step(-1);
    public void Next() => Step(1);
    public void Last() => GoTo(_game?.Lines.Count ?? 0);

    public void GoTo(int move)
    {
        if (_game == null) return;
        move = Math.Clamp(move, 1, _game.Lines.Count);
        if (move == _move) return;
        _move = move;
        Show();
    }

    private void Show()
    {
        if (_game == null)
        {
            if (moveText != null) moveText.text = NOTHING;
            foreach (var part in gameParts) part.SetActive(false);
            return;
        }
        foreach (var b in towardsStart) b.interactable = _move > 1;
        foreach (var b in towardsEnd) b.interactable = _move < _game.Lines.Count;
        _shownDone = _analysis?.Done ?? 0;
        var match = _game.Match.Clone();
        match.TakeBackTo(_move);
        var played = match.History[_move - 1];
        var mark = _analysis?.Mark(_move - 1) ?? MoveMark.NotAnalysed;
        string who = _game.Names[played.By.Number];
        if (moveText != null) moveText.text = $"Move {_move} of {_game.Lines.Count}: {who}";
        if (markText != null) markText.text = MarkText(mark, _analysis?.Finished ?? true);
        if (summaryText != null) summaryText.text = _analysis == null ? TABLE : ReviewSummary.Line(_analysis, _game.Movers, _game.Names);
        if (progressFill != null)
        {
            progressFill.rectTransform!.sizeDelta = new Vector2(MathF.Max(1, progressWidth * (_analysis?.Progress ?? 1f)), progressFill.rectTransform.sizeDelta.Y);
            progressFill.rectTransform.anchoredPosition = new Vector2(-progressWidth / 2 + progressFill.rectTransform.sizeDelta.X / 2, 0);
        }
        if (boardRoom != null)
        {
            _picture?.gameObject.Destroy();
            _picture = PositionPicture.Build(boardRoom, match.State, played.Line, mark.IsLoss ? mark.BestLine : -1,
                UIKit.Center, Vector2.Zero, boardRoom.sizeDelta);
        }
    }

    /// <summary>What the review says of one move.</summary>
    public static string MarkText(MoveMark mark, bool finished) =>
        !mark.Analysed ? (finished ? "Not analysed" : "Not analysed yet")
        : mark.Lost == 0 ? "Best play"
        : $"Gave away {mark.Lost} {(mark.Lost == 1 ? "box" : "boxes")}; the other marked line was best";
}
