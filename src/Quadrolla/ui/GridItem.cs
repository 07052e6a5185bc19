/*
 * Shows one board size as a label and, when tapped, reports it through the static OnSelectGrid
 * event. SetData must run first, since the tap sends the grid stored there.
 */
namespace Quadrolla;

/// <summary>One board size in the size list.</summary>
public class GridItem : Behaviour
{
    public static event Action<int>? OnSelectGrid;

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
    public long entry;

    public void SetData(MiniJsonObject data)
    {
        grid = data.GetField("grid", 0);
        // The label counts boxes along a side, one fewer than grid: 6 shows as "5X".
        if (gridIndex != null) gridIndex.text = string.Format("{0}X", grid - 1);
        robotIndex?.SetActive(true);
        multiplayerIndex?.SetActive(false);
    }

    public void CLickOnGrid()
    {
        // With no listener the tap ends here, without sound or tracking.
        if (OnSelectGrid == null) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Analytics.TrackGridSelect(Analytics.EVENT.GRID, (grid - 1).ToString());
        OnSelectGrid?.Invoke(grid);
    }
}
