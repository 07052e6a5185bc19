/*
 * The game reaches advertising through static methods that do nothing while no instance is set.
 * Start wires the rewarded video to the network and requests the first one; an interstitial exists
 * only after LoadAds has been called. ShowInterstitial decides whether one is due, a coroutine
 * holds a loading panel up, shows the advertisement and requests its successor. Callbacks given to
 * ShowInterstitial wait in a shared list, which AfterInterstitial empties once neither the panel's
 * routine nor the on-screen flag holds it back.
 */
using System.Collections;
using System.Globalization;

namespace Quadrolla;

/// <summary>
/// The single owner of all advertising: the end-of-game interstitial with its pacing, the
/// rewarded video of the store, and a banner that nothing requests. It works over the game's
/// own advertising network; every report is handled on the main thread and logged.
/// </summary>
public class AdmobManager : Behaviour
{
    public const int INTERSTITIAL_EVERY = 20;
    /// <summary>
    /// Seconds the loading panel stays up. It is a fixed pause, not a wait for the network: the
    /// advertisement has already reported itself loaded when the panel appears.
    /// </summary>
    public const float AD_LOADING_TIME = 1f;

    public static AdmobManager? Instance;

    /// <summary>
    /// Both events are class-level, so subscribers stay attached when the manager object is
    /// destroyed; ResetStatics drops them all.
    /// </summary>
    public static event Action? OnRewardedAdLoaded;
    public static event Action? OnReward;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        OnRewardedAdLoaded = null;
        OnReward = null;
    }

    public BannerView? bannerView;
    public RewardBasedVideoAd? rewardBasedVideo;
    public InterstitialAd? interstitial;
    public bool showTestAds;
    /// <summary>
    /// True from a loaded report until the video fails to load, grants its reward or closes. The
    /// store reads it through CAN_SHOW_REWARDED.
    /// </summary>
    public bool canShowRewardedAds;

    // Deployment configuration (assets/data/ads.json).
    public string appId = "";
    public string rewardedUnitId = "";
    public string interstitialUnitId = "";
    public string bannerUnitId = "";

    /// <summary>
    /// The routine that holds the loading panel up; null again as soon as the panel is hidden,
    /// before the advertisement is shown.
    /// </summary>
    private Routine? _showRoutine;
    /// <summary>
    /// Covers the stretch after _showRoutine ends: set when Show really took effect, cleared by the
    /// closed report.
    /// </summary>
    private bool _interstitialOnScreen;
    /// <summary>
    /// Callbacks of ShowInterstitial calls that have not run yet; several calls may be waiting on
    /// one advertisement.
    /// </summary>
    private readonly List<Action> _afterInterstitial = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so destroying an older manager
        // late does not unhook a newer one.
        if (Instance == this) Instance = null;
    }

    private static AdNetwork? Network => AdNetwork.Instance;

    protected override void Start()
    {
        var network = Network;
        // Without a network rewardBasedVideo stays null, and the rewarded requests and shows turn
        // into no-ops.
        if (network == null)
        {
            world.Log.Warning("no advertising network in the scene; advertisements are off");
            return;
        }
        network.Initialize(appId);
        rewardBasedVideo = network.RewardBasedVideo;
        // The rewarded video is one object reused for every load, so its handlers are attached
        // once, here, and before the first request so that its report is not missed. Interstitials
        // are built anew and wired on each request.
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        canShowRewardedAds = false;
        RequestRewardBasedVideo();
    }

    // ---- class-level operations ----

    public static void LoadAds() => Instance?.RequestInterstitial();

    public static void ShowRewardAds() => Instance?.ShowRewardBasedVideo();

    public static void RemoveAds() => Instance?.DestroyAds();

    public static void RequestRewardBasedVideoStatic() => Instance?.RequestRewardBasedVideo();

    public static bool CAN_SHOW_REWARDED => Instance != null && Instance.canShowRewardedAds;

    // ---- requests ----

    public AdRequest CreateAdRequest()
    {
        var builder = new AdRequest.Builder();
        if (showTestAds)
        {
            builder.AddTestDevice(AdRequest.TestDeviceSimulator);
            // Upper-cased by invariant rules, so the id comes out the same whatever the system
            // language.
            builder.AddTestDevice(DeviceId.UniqueIdentifier.ToUpperInvariant());
        }
        return builder.Build();
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(CreateAdRequest(), rewardedUnitId);

    public void RequestInterstitial()
    {
        var network = Network;
        if (network == null) return;
        // The previous advertisement is released first, since the field holds only one at a time.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(network, interstitialUnitId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Nothing in the game calls this; kept so a banner can be switched on later.</summary>
    public void RequestBanner()
    {
        var network = Network;
        if (network == null) return;
        bannerView?.Destroy();
        bannerView = new BannerView(network, bannerUnitId, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    // ---- showing ----

    public void ShowBanner(bool show) { }

    /// <summary>
    /// An unforced call counts toward the next advertisement and shows one only on every
    /// twentieth call; a forced call shows one whenever it is loaded.
    /// </summary>
    public void ShowInterstitial(bool forced) => ShowInterstitial(forced, null);

    /// <summary>
    /// As <see cref="ShowInterstitial(bool)"/>; <paramref name="whenDone"/> runs once no
    /// advertisement is loading or on screen any more: at once when none is shown, else when it closes.
    /// </summary>
    public void ShowInterstitial(bool forced, Action? whenDone)
    {
        // Queued before any check, so each early exit below can simply call AfterInterstitial,
        // which runs it at once or leaves it waiting if an earlier advertisement is still up.
        if (whenDone != null) _afterInterstitial.Add(whenDone);
        if (!forced)
        {
            int count = PlayerData.ADS_COUNT + 1;
            PlayerData.ADS_COUNT = count;
            // With 19 stored, this call makes 20 and goes on. If nothing is loaded then, the count
            // stays at 20 and the next unforced chance comes at 40; starting a show resets it to
            // 0.
            if (count % INTERSTITIAL_EVERY != 0) { AfterInterstitial(); return; }
        }
        if (interstitial == null || !interstitial.IsLoaded()) { AfterInterstitial(); return; }
        // The house network shows strategy tips here; switched off in Options, nothing is shown.
        if (!PlayerData.TIPS) { AfterInterstitial(); return; }
        PlayerData.ADS_COUNT = 0;
        // A second call during the pause restarts it, so both calls share one advertisement and
        // both callbacks wait for it.
        if (_showRoutine != null) StopCoroutine(_showRoutine);
        _showRoutine = StartCoroutine(ShowInterstitialAfterLoadingPanel());
    }

    private IEnumerator ShowInterstitialAfterLoadingPanel()
    {
        UIController._instance?.ShowAdIsLoading();
        yield return new WaitForSeconds(AD_LOADING_TIME);
        UIController._instance?.HideAdIsLoading();
        // Cleared while this routine is still running; otherwise IsShowingInterstitial would stay
        // true and the AfterInterstitial calls below would return without running anything.
        _showRoutine = null;
        // Removed while the panel was up: show nothing and, as after RemoveAds, load nothing.
        if (interstitial == null) { AfterInterstitial(); yield break; }
        // The count before and after tells whether Show took effect. If it did not, no closing can
        // be expected, and the callbacks must run now instead of waiting for it.
        int shown = interstitial.ShowCount;
        interstitial.Show();
        _interstitialOnScreen = interstitial.ShowCount > shown;
        // Replaces the field with a fresh advertisement, so ShowCount has to be compared before
        // this.
        RequestInterstitial();
        AfterInterstitial();
    }

    // Runs what waits for the end of the advertisement, unless one is still loading or on screen.
    private void AfterInterstitial()
    {
        if (IsShowingInterstitial || _interstitialOnScreen || _afterInterstitial.Count == 0) return;
        // Copied and cleared before running, so an action that calls ShowInterstitial again adds
        // to an empty list, without disturbing this loop or being run twice.
        var waiting = _afterInterstitial.ToArray();
        _afterInterstitial.Clear();
        foreach (var action in waiting)
        {
            // One failing action is logged and the rest still run.
            try { action(); }
            catch (Exception e) { world.Log.Exception(e, "after the advertisement"); }
        }
    }

    public bool IsShowingInterstitial => _showRoutine != null && _showRoutine.IsRunning;

    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    /// <summary>
    /// Leaves the rewarded video alone. Setting interstitial to null is also what makes a routine
    /// still in its pause give up.
    /// </summary>
    public void DestroyAds()
    {
        bannerView?.Destroy();
        bannerView = null;
        interstitial?.Destroy();
        interstitial = null;
    }

    // ---- banner reports ----

    public void HandleAdLoaded(object? sender, EventArgs args) => Print("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Print("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Print("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Print("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Print("HandleAdLeftApplication event received");

    // ---- interstitial reports ----

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Print("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Print("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Print("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Print("HandleInterstitialClosed event received");
        // Must come before AfterInterstitial, which returns early while the flag is set.
        _interstitialOnScreen = false;
        AfterInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        Print("HandleInterstitialLeftApplication event received");

    // ---- rewarded video reports ----

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        Print("HandleRewardBasedVideoLoaded event received");
        // Set before the event, so subscribers that check CAN_SHOW_REWARDED already see true.
        canShowRewardedAds = true;
        OnRewardedAdLoaded?.Invoke();
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Print("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        // No new load starts here; the next comes from RequestRewardBasedVideoStatic or after a
        // video closes.
        canShowRewardedAds = false;
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Print("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Print("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Print("HandleRewardBasedVideoClosed event received");
        canShowRewardedAds = false;
        // A shown video is spent, so the next is requested right away; the flag stays false until
        // that one reports loaded.
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        // Lowered before OnReward runs, so its subscribers find no video on offer. The next load
        // waits for the closed report.
        canShowRewardedAds = false;
        Print("HandleRewardBasedVideoRewarded event received for "
            + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        OnReward?.Invoke();
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        Print("HandleRewardBasedVideoLeftApplication event received");

    // The platform log, whose output UIController.enableDebug switches.
    private static void Print(string text) => world.Log.Info(text);
}
