namespace Quadrolla;

/// <summary>The board-size list, built from a JSON text resource; back returns to the screen it was reached from.</summary>
public class GridSelectionScreen : Behaviour
{
    /// <summary>Dots per side the board builder and the camera support.</summary>
    public const int MIN_GRID = 3;
    public const int MAX_GRID = 11;

    public ShutterAnim? shutterAnim;
    public Button? back;
    public string? gridItemTemplate;
    public GameObject? coinPanel;
    public Transform? gridParent;
    /// <summary>Texts of the two size lists; only the multiplayer one is read, in both modes.</summary>
    public string? robotGrid;
    public string? multiplayerGrid;
    public bool canClick;
    public GameObject? temp;

    protected override void OnEnable() => GridItem.OnSelectGrid += OnSelectGrid;

    protected override void OnDisable()
    {
        GridItem.OnSelectGrid -= OnSelectGrid;
        // Back may still be hooked if the screen goes without a choice; removing a handler that is
        // not there does nothing.
        UIController.CloseScreen -= ClickOnBack;
    }

    protected override void Start()
    {
        BuildList();
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, () => UIController.CloseScreen += ClickOnBack);
        coinPanel?.SetActive(false);
    }

    private void BuildList()
    {
        var list = new MiniJsonArray(multiplayerGrid ?? "");
        if (list.jsonArray == null) world.Log.Warning("board-size list is not a JSON array; showing no sizes");
        for (int i = 0; i < list.Count; i++)
        {
            var element = list.Get(i);
            // An entry the board cannot build would hand an impossible size to the controller.
            if (GridItem.ShapeOf(element) == null)
            {
                world.Log.Warning($"board-size entry {i} skipped: {element}");
                continue;
            }
            if (gridItemTemplate == null || gridParent == null) continue;
            temp = world.Templates.Instantiate(gridItemTemplate, gridParent);
            if (temp == null) continue;
            if (temp.transform.parent != gridParent) temp.transform.SetParent(gridParent, false);
            temp.transform.localPosition = Vector3.Zero;
            temp.rectTransform.sizeDelta = Vector2.Zero;
            temp.transform.localScale = Vector3.One;
            temp.SetActive(true);
            temp.GetComponent<GridItem>()?.SetData(element);
        }
        gridParent?.gameObject.GetComponent<ListLayout>()?.Arrange();
    }

    // A new game would replace an unfinished stored one: the player is asked first.
    public void OnSelectGrid(int dotRows, int dotCols) =>
        UnfinishedGameQuestion.Ask(() => Leave(ContinueStored), () => Leave(() => GameController._instance?.SetShape(dotRows, dotCols)));

    private void Leave(Action then)
    {
        UIController.CloseScreen -= ClickOnBack;
        shutterAnim?.CloseShutter(true, then);
    }

    private void ContinueStored()
    {
        GameController._instance?.LoadBoard(false);
        // A stored game that turned out unusable leaves us here; show the list again.
        if (UIController._instance?.active_screen == gameObject)
            UIController._instance.UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN);
    }

    // No first-run guard: a new player who chose the wrong level can go back to choose again.
    public void ClickOnBack()
    {
        UIController.CloseScreen -= ClickOnBack;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        var to = BackTarget(UIController._instance?.previous_screen);
        shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(to));
    }

    // Back to where the player came from: the level choice, the main menu's Pass & Play or the hub.
    private static UIController.SCREEN BackTarget(UIController.SCREEN? from) => from switch
    {
        UIController.SCREEN.MAIN_SCREEN or UIController.SCREEN.GAMELIST_SCREEN => from.Value,
        _ => UIController.SCREEN.ROBOT_SCREEN,
    };
}
