namespace Quadrolla;

/// <summary>The advertising manager.</summary>
public class AdmobManager : Behaviour
{
    public static AdmobManager? Instance;

    public bool showTestAds;
    public bool canShowRewardedAds;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    public static bool CAN_SHOW_REWARDED => Instance != null && Instance.canShowRewardedAds;

    public static void LoadAds() { }
    public static void RemoveAds() { }
    public static void ShowRewardAds() { }
    public static void RequestRewardBasedVideoStatic() { }
    public void ShowBanner(bool show) { }
    public void ShowInterstitial(bool forced) { }
}
