namespace Quadrolla;

/// <summary>The advertising manager (no advertising network in this build).</summary>
public class AdmobManager : Behaviour
{
    public static AdmobManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    public static void LoadAds() { }
    public static void RemoveAds() { }
    public void ShowBanner(bool show) { }
}
