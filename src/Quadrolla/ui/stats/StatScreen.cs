namespace Quadrolla;

/// <summary>
/// The statistics popup: the player's record per robot level, per board size, in pass-and-play
/// and online (with the account's rating), and a reset behind a question.
/// </summary>
public class StatScreen : PopupBehaviour
{
    public const string RESET_QUESTION = "Reset all statistics? This cannot be undone.";

    /// <summary>Where the rows go; refilled after a reset.</summary>
    public RectTransform? table;

    private string? _shownRating;

    protected override void Start()
    {
        base.Start();
        Fill();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnlineSession.Changed += RatingChanged;
    }

    protected override void OnDisable()
    {
        OnlineSession.Changed -= RatingChanged;
        base.OnDisable();
    }

    // The rating comes from the server, and can arrive (or change) while the popup is open.
    private void RatingChanged()
    {
        if (_shownRating != null && _shownRating != RatingNote()) Fill();
    }

    public void ClickOnReset()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        DialogManager.SetDoubleButtonDialog(RESET_QUESTION, yes =>
        {
            if (!yes) return;
            GameStatistics.Reset();
            Fill();
        });
    }

    /// <summary>Opens the review of the last finished game in place of the statistics.</summary>
    public void ClickOnReview()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        UIController._instance?.UpdatePopup(UIController.POPUP.REVIEW);
    }

    public void Fill()
    {
        if (table == null) return;
        for (int i = table.childCount - 1; i >= 0; i--) table.GetChild(i).gameObject.Destroy();
        StatTable.Build(table, StatRows());
        _shownRating = RatingNote();
    }

    public const string NO_SIZES = "No robot game finished yet";
    public const string NOT_SIGNED_IN = "Rating: sign in to play online";

    /// <summary>The account's rating as the server last told it, or why there is none.</summary>
    public static string RatingNote() => OnlineSession._instance switch
    {
        { Account: { } me } => $"Your rating: {me.Rating}",
        { HasAccount: true } => "Rating: connecting to the server ...",
        _ => NOT_SIGNED_IN,
    };

    /// <summary>The sections and rows shown, in order: a row without a line is a section heading, or a note under one.</summary>
    public static List<StatRow> StatRows()
    {
        var rows = new List<StatRow> { new("Against the robot", null) };
        foreach (var level in Enum.GetValues<Robot.ROBOT_TYPE>())
            rows.Add(new(level.ToString(), GameStatistics.Read(GameStatistics.LevelGroup(level))));
        rows.Add(new("By board size", null));
        int sizes = rows.Count;
        foreach (var shape in GameStatistics.Sizes)
        {
            var line = GameStatistics.Read(GameStatistics.SizeGroup(shape));
            if (line.played > 0) rows.Add(new(OfferedBoards.Label(shape), line));
        }
        if (rows.Count == sizes) rows.Add(new(NO_SIZES, null, Note: true));
        rows.Add(new("By who moved first", null));
        rows.Add(new("You first", GameStatistics.Read(GameStatistics.SeatGroup(true))));
        rows.Add(new("Robot first", GameStatistics.Read(GameStatistics.SeatGroup(false))));
        rows.Add(new("Pass & Play (player 1)", null));
        rows.Add(new("All games", GameStatistics.Read(GameStatistics.PASS_N_PLAY)));
        foreach (int seats in new[] { 3, 4 })
        {
            var table = GameStatistics.Read(GameStatistics.TableGroup(seats));
            if (table.played > 0) rows.Add(new($"Tables of {seats}", table));
        }
        rows.Add(new("Online", null));
        rows.Add(new("All games", GameStatistics.Read(GameStatistics.ONLINE)));
        rows.Add(new(RatingNote(), null, Note: true));
        return rows;
    }
}

/// <summary>One row of the statistics: a group's line, or without one a section heading (or a <paramref name="Note"/> under it).</summary>
public sealed record StatRow(string caption, StatLine? line, bool Note = false);
