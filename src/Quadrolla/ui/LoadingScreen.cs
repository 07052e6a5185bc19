namespace Quadrolla;

/// <summary>The overlay shown while the robot or the hint evaluator thinks; the back key waits for it.</summary>
public class LoadingScreen : Behaviour
{
    public const string MOVE_TITLE = "Getting Move";

    public static bool LOADING_ON;
    public static LoadingScreen? _instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        LOADING_ON = false;
        _instance = null;
    }

    public LoadingAnim? moveLoader;

    protected override void Awake()
    {
        _instance = this;
        LOADING_ON = false;
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        LOADING_ON = false;
    }

    public static void ShowMoveLoading() => ShowLoader(MOVE_TITLE);

    public static void ShowLoader(string msg)
    {
        var loader = _instance?.moveLoader;
        if (loader == null || loader.gameObject.activeSelf) return;
        LOADING_ON = true;
        loader.gameObject.SetActive(true);
        loader.SetTitle(msg, true);
    }

    public static void RemoveLoading()
    {
        LOADING_ON = false;
        _instance?.moveLoader?.gameObject.SetActive(false);
    }
}
