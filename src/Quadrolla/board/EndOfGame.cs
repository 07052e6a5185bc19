namespace Quadrolla;

/// <summary>
/// The end of a game, one thing at a time: the final board with its result for a moment, then
/// the advertisement when one is due, and only once it has closed the restart question. So a
/// quick answer can never start a game that an advertisement then covers. The question is docked
/// at the bottom and the board framed above it, so the finished board and score stay in view.
/// </summary>
public class EndOfGame : Behaviour
{
    /// <summary>How long the finished board and its result stay on their own.</summary>
    public const float RESULT_TIME = 1.5f;
    /// <summary>How often to look again while a dialog the player opened meanwhile is still up.</summary>
    public const float DIALOG_WAIT = 0.25f;

    private const string Step = "ShowAdvertisement";

    private string? _question;
    private Action<bool>? _answer;
    private int _serial;

    public bool IsRunning { get; private set; }
    public CameraController? cameraController;

    /// <summary>
    /// Starts the sequence for a finished board; <paramref name="question"/> is the restart
    /// question (none in pass-and-play). A second call for the same board adds nothing.
    /// </summary>
    public void Begin(string? question, Action<bool>? answer)
    {
        if (IsRunning) return;
        IsRunning = true;
        _question = question;
        _answer = answer;
        int serial = ++_serial;
        Invoke(Step, RESULT_TIME, () => ShowAdvertisement(serial));
    }

    /// <summary>The game was left or restarted: nothing more of its ending happens.</summary>
    public void Cancel()
    {
        _serial++;
        IsRunning = false;
        CancelInvoke(Step);
    }

    // Only over the game it ends: not once the player is on the way out of it.
    private bool GameLeft()
    {
        var screen = UIController._instance?.active_screen?.GetComponent<GameScreen>();
        if (screen != null && !screen.leaving) return false;
        Cancel();
        return true;
    }

    private void ShowAdvertisement(int serial)
    {
        if (serial != _serial || GameLeft()) return;
        // A dialog the player opened meanwhile (leaving the game?) is answered first.
        if (DialogManager.DIALOG_ON)
        {
            Invoke(Step, DIALOG_WAIT, () => ShowAdvertisement(serial));
            return;
        }
        var ads = AdmobManager.Instance;
        if (ads == null) Ask(serial);
        else ads.ShowInterstitial(true, () => Ask(serial));
    }

    private void Ask(int serial)
    {
        if (serial != _serial || GameLeft()) return;
        IsRunning = false;
        if (_question == null) return;
        cameraController?.FrameAbove(DialogManager.DOCKED_HEIGHT);
        DialogManager.SetDockedDialog(_question, _answer);
    }
}
