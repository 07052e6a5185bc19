namespace Quadrolla;

/// <summary>
/// Tells the player, once, when saving stops working. The store logs every failed save with its
/// reason and tries again at the next one; a message on each would only get in the way, so it
/// shows at the first failure after a save that worked (or after the start).
/// </summary>
public class SaveFailureNotice : Behaviour
{
    public const string MESSAGE = "Could not save. The game will keep trying.";

    private PreferenceStore? _store;

    protected override void OnEnable()
    {
        _store = world.Preferences;
        _store.SaveFailed += OnSaveFailed;
    }

    protected override void OnDisable()
    {
        if (_store != null) _store.SaveFailed -= OnSaveFailed;
        _store = null;
    }

    /// <summary>Shown once this game may no longer write to its data folder.</summary>
    public const string STOPPED_MESSAGE = "Another Quadrolla is now using this data folder. This game no longer saves.";

    private static void OnSaveFailed(PreferenceStore.SaveFailure failure)
    {
        if (failure.Stopped) DialogManager.SetSingleButtonDialog(STOPPED_MESSAGE, null);
        else if (failure.InARow == 1) Toast.Show(MESSAGE);
    }
}
