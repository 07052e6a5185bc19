namespace Quadrolla;

/// <summary>
/// The statistics popup: the player's record per robot level, per board size and in
/// pass-and-play, and a reset behind a question.
/// </summary>
public class StatScreen : PopupBehaviour
{
    public const string RESET_QUESTION = "Reset all statistics? This cannot be undone.";

    /// <summary>Where the rows go; refilled after a reset.</summary>
    public RectTransform? table;

    protected override void Start()
    {
        base.Start();
        Fill();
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
    }

    public const string NO_SIZES = "No robot game finished yet";

    /// <summary>The sections and rows shown, in order: a null line is a section heading, or a note under one.</summary>
    public static List<(string caption, StatLine? line)> StatRows()
    {
        var rows = new List<(string, StatLine?)> { ("Against the robot", null) };
        foreach (var level in Enum.GetValues<Robot.ROBOT_TYPE>())
            rows.Add((level.ToString(), GameStatistics.Read(GameStatistics.LevelGroup(level))));
        rows.Add(("By board size", null));
        int sizes = rows.Count;
        foreach (var shape in GameStatistics.Sizes)
        {
            var line = GameStatistics.Read(GameStatistics.SizeGroup(shape));
            if (line.played > 0) rows.Add((OfferedBoards.Label(shape), line));
        }
        if (rows.Count == sizes) rows.Add((NO_SIZES, null));
        rows.Add(("By who moved first", null));
        rows.Add(("You first", GameStatistics.Read(GameStatistics.SeatGroup(true))));
        rows.Add(("Robot first", GameStatistics.Read(GameStatistics.SeatGroup(false))));
        rows.Add(("Pass & Play (player 1)", null));
        rows.Add(("All games", GameStatistics.Read(GameStatistics.PASS_N_PLAY)));
        foreach (int seats in new[] { 3, 4 })
        {
            var table = GameStatistics.Read(GameStatistics.TableGroup(seats));
            if (table.played > 0) rows.Add(($"Tables of {seats}", table));
        }
        return rows;
    }
}
