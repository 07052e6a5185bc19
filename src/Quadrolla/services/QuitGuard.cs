namespace Quadrolla;

/// <summary>
/// Quitting while the latest moves are not on disk (saves fail: a full or read-only folder)
/// asks first: try to save them again, or quit without them. Without anyone to ask (a signal,
/// no dialog) the game quits, and the host says on stderr what was lost.
/// </summary>
public sealed class QuitGuard
{
    public const string QUESTION = "Your latest moves could not be saved. Try to save them again, or quit without them?";
    public const string TRY_AGAIN = "Try Again";
    public const string QUIT_ANYWAY = "Quit Anyway";

    // The last write is on its way; waiting longer than this at quit is waiting on a stuck disk.
    private static readonly TimeSpan WriterWait = TimeSpan.FromSeconds(3);

    private readonly World _world;
    private bool _asking, _quitAnyway;

    public QuitGuard(World world) => _world = world;

    /// <summary>
    /// Whether the game may end now. False while the question is up; answering it asks the
    /// platform to quit again, and this is called again.
    /// </summary>
    public bool MayQuit(bool canAsk)
    {
        if (_quitAnyway) return true;
        if (_asking) return false;
        var store = _world.Preferences;
        store.Flush(WriterWait);
        if (!store.HasUnsavedChanges || !canAsk || DialogManager._instance == null) return true;
        // Trying again cannot help once another game has the folder.
        if (store.StoppedReason != null) return true;
        _asking = true;
        _world.Log.Info($"asked before quitting: {store.LastFailure}");
        DialogManager.SetDoubleButtonDialog(QUESTION, Answered, TRY_AGAIN, QUIT_ANYWAY);
        return false;
    }

    private void Answered(bool tryAgain)
    {
        _asking = false;
        if (tryAgain) _world.Preferences.Save();
        else _quitAnyway = true;
        _world.Platform.Quit();
    }
}
