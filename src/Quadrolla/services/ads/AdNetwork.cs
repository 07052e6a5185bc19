using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Quadrolla;

/// <summary>
/// Our own advertising network in place of a mobile SDK. It serves house advertisements for
/// the game: requests load after a short delay, as over a network; reports reach their
/// listeners on the main thread only, whichever thread raised them; interstitials and
/// rewarded videos are panels on the overlay canvas.
/// </summary>
public class AdNetwork : Behaviour
{
    public static AdNetwork? Instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
    }

    /// <summary>Where the panels go; the top of the overlay canvas.</summary>
    public Transform? panelParent;
    public AdsConfig config = new();

    public string? AppId { get; private set; }
    public bool IsInitialized => AppId != null;

    private readonly ConcurrentQueue<Action> _reports = new();
    private readonly List<AdLoadRecord> _requests = new();
    private RewardBasedVideoAd? _rewardBasedVideo;
    private int _loadSerial;

    /// <summary>Every request received, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Requests => _requests;

    /// <summary>The panel of the advertisement on screen, if any.</summary>
    public GameObject? ShownPanel { get; internal set; }

    // Set when a panel closes with Escape down: the press that closed it is not also a back
    // press for the screen behind, however many frames the key stays down.
    private bool _escapeStillDown;

    /// <summary>
    /// True while an advertisement covers the window, and until the Escape that closed it is
    /// released: the back key belongs to the advertisement then, as on a phone.
    /// </summary>
    public bool HoldsBackKey => ShownPanel != null || (_escapeStillDown && EscapeDown);

    private bool EscapeDown => world.Input.GetKey(Key.Escape) || world.Input.GetKeyDown(Key.Escape);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize(string appId) => AppId = appId;

    /// <summary>The network's single rewarded-video object.</summary>
    public RewardBasedVideoAd RewardBasedVideo => _rewardBasedVideo ??= new RewardBasedVideoAd(this);

    /// <summary>
    /// Hands a report to the main thread; it runs in the next frame update of the network.
    /// Safe from any thread.
    /// </summary>
    public void Post(Action report) => _reports.Enqueue(report);

    // Reports may arrive from any thread between frames; they need one to reach their listeners.
    protected override bool NeedsFrames => !_reports.IsEmpty;

    protected override void Update()
    {
        if (!EscapeDown) _escapeStillDown = false;
        // Only what was queued before this pass; reports raised by handlers wait a frame.
        int n = _reports.Count;
        while (n-- > 0 && _reports.TryDequeue(out var report))
        {
            try { report(); }
            catch (Exception e) { world.Log.Exception(e, "ads report"); }
        }
    }

    /// <summary>
    /// Starts loading for <paramref name="kind"/>; after the load delay exactly one of
    /// <paramref name="loaded"/> or <paramref name="failed"/> is posted, unless
    /// <paramref name="stillWanted"/> says the requester is gone by then.
    /// </summary>
    internal void Load(string kind, string unitId, AdRequest request, Func<bool> stillWanted,
        Action<bool> loaded, Action<string> failed)
    {
        _requests.Add(new AdLoadRecord(kind, unitId, request.TestDevices));
        string? refusal = !IsInitialized ? "Network not initialised"
            : string.IsNullOrWhiteSpace(unitId) ? "Invalid ad unit identifier"
            : null;
        bool test = request.IsTestRequest(DeviceId.UniqueIdentifier);
        Invoke("load" + (++_loadSerial), config.loadDelay, () =>
        {
            if (!stillWanted()) return;
            string? error = refusal ?? (config.failLoads ? config.failMessage : null);
            if (error != null) Post(() => failed(error));
            else Post(() => loaded(test));
        });
    }

    internal void ShowPanel(GameObject panel)
    {
        if (panelParent != null)
        {
            panel.transform.SetParent(panelParent, false);
            panel.transform.SetAsLastSibling();
        }
        ShownPanel = panel;
    }

    internal void PanelClosed(GameObject panel)
    {
        if (ShownPanel == panel) ShownPanel = null;
        _escapeStillDown = EscapeDown;
        panel.Destroy();
    }
}

/// <summary>A stable identifier of this machine that tells nothing about it.</summary>
public static class DeviceId
{
    private static string? _id;

    public static string UniqueIdentifier => _id ??= Make();

    private static string Make()
    {
        string seed = Environment.MachineName + "/" + Environment.UserName;
        try
        {
            if (File.Exists("/etc/machine-id")) seed = File.ReadAllText("/etc/machine-id").Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("quadrolla-device:" + seed));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}
