using System.Collections;

namespace Quadrolla;

/// <summary>
/// Hands a web address to the share sheet. On the desktop the sheet is our own share panel,
/// which offers to copy the address.
/// </summary>
public class NativeShare : Behaviour
{
    public const string SHARE_TITLE = "Check out this awesome game, Quadrolla";
    public const string SHARE_SUBJECT = "Check out this awesome game, Quadrolla";
    public const string CHOOSER_TITLE = "Sharing Quadrolla";

    public static NativeShare? instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }

    public volatile bool isProcessing;
    /// <summary>Where the share panel goes (the overlay canvas).</summary>
    public Transform? panelParent;
    /// <summary>Inside a development harness nothing is shown, as in an editor.</summary>
    public bool isEditor;

    /// <summary>The panel on screen, if any.</summary>
    public SharePanel? sheet;
    public int SheetsOpened { get; private set; }
    /// <summary>Whether the last share's first step ran away from the frame loop (diagnostics).</summary>
    public bool PreparedOffMainThread { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void DoShare(string URL) => instance?.Share(URL);

    public void Share(string URL)
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        if (isProcessing) return;
        // Marked busy as soon as the request is taken, so a second request in the same frame,
        // before the worker step has run, cannot open a second sheet.
        isProcessing = true;
        StartCoroutine(ShareRoutine(URL));
    }

    private IEnumerator ShareRoutine(string URL)
    {
        yield return Stage.ToWorker;
        isProcessing = true;
        PreparedOffMainThread = !world.IsMainThread;
        yield return Stage.ToMain;
        if (!isEditor) OpenSheet(URL);
        isProcessing = false;
    }

    private void OpenSheet(string URL)
    {
        if (sheet != null) sheet.Close();
        sheet = SharePanel.Build(panelParent, CHOOSER_TITLE, SHARE_TITLE, SHARE_SUBJECT, URL);
        SheetsOpened++;
    }

    protected override void OnDisable() => isProcessing = false;
}
