namespace Quadrolla;

/// <summary>One board size in the size list: a square ("grid", dots a side) or a rectangle ("dotRows", "dotCols").</summary>
public class GridItem : Behaviour
{
    /// <summary>Dot rows and dot columns of the board chosen.</summary>
    public static event Action<int, int>? OnSelectGrid;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        OnSelectGrid = null;
    }

    public Text? gridIndex;
    public Text? entryFee;
    public Text? winText;
    public Text? loseText;
    public GameObject? multiplayerIndex;
    public GameObject? robotIndex;
    public Button? clickButton;
    public int grid;
    public int dotCols;
    public long entry;

    /// <summary>The board an entry of the size list names, or null when it names none the game offers.</summary>
    public static BoardShape? ShapeOf(MiniJsonObject data)
    {
        int rows, cols;
        if (data.HasKey("dotRows") || data.HasKey("dotCols"))
        {
            if (!data.TryGetField("dotRows", 0, out rows) || !data.TryGetField("dotCols", 0, out cols)) return null;
        }
        else if (!data.HasKey("grid") || !data.TryGetField("grid", 0, out rows)) return null;
        else cols = rows;
        return OfferedBoards.IsOffered(rows, cols) ? BoardShape.Of(rows, cols) : null;
    }

    public void SetData(MiniJsonObject data)
    {
        var shape = ShapeOf(data);
        grid = shape?.DotRows ?? 0;
        dotCols = shape?.DotCols ?? 0;
        // Squares keep their short name; a rectangle says both sides.
        if (gridIndex != null)
            gridIndex.text = shape == null ? "" : shape.IsSquare ? string.Format("{0}X", grid - 1) : OfferedBoards.Label(shape);
        // The card shows who the game is against: the robot, or the people at the table.
        bool table = GameController._instance?.mode == GameController.GAME_MODE.PASS_N_PLAY;
        robotIndex?.SetActive(!table);
        multiplayerIndex?.SetActive(table);
    }

    public void CLickOnGrid()
    {
        if (OnSelectGrid == null) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Analytics.TrackGridSelect(Analytics.EVENT.GRID, (grid - 1).ToString());
        OnSelectGrid?.Invoke(grid, dotCols);
    }
}
