/*
 * Puts one child object per service under the scene's services node and attaches the component
 * that does the work. Components that need wiring get it here: the sound manager takes its clips
 * from the world, the ad objects take their settings from one configuration read, and the panels
 * and the frame-rate display are given the overlay canvas. The others are only attached and look
 * up what they need through their own world.
 */
namespace Quadrolla;

/// <summary>Puts the sound, sharing, frame-rate, advertising, failed-save, statistics and online services into the scene.</summary>
public static class ServicesInstaller
{
    public static void Install(GameScene scene)
    {
        var world = scene.World;
        var services = scene.Services.transform;
        var overlay = scene.OverlayCanvas.transform;

        var sound = new GameObject("SoundManager");
        sound.transform.SetParent(services, false);
        // SoundManager.Play returns at once while it has no audio channel, so nothing is heard
        // until LoadClips has taken the channel and the clips from the world.
        sound.AddComponent<SoundManager>().LoadClips(world);

        var share = new GameObject("NativeShare");
        share.transform.SetParent(services, false);
        share.AddComponent<NativeShare>().panelParent = overlay;

        var config = AdsConfig.Read(world.Resources.LoadText(AdsConfig.ResourceName), world.Log);
        var networkObject = new GameObject("AdNetwork");
        networkObject.transform.SetParent(services, false);
        var network = networkObject.AddComponent<AdNetwork>();
        // The network reads the load delay and the failure switch from this object at each
        // request, so it must be in place before the first load.
        network.config = config;
        network.panelParent = overlay;

        var ads = new GameObject("AdmobManager");
        ads.transform.SetParent(services, false);
        var manager = ads.AddComponent<AdmobManager>();
        manager.appId = config.appId;
        manager.rewardedUnitId = config.rewardedUnitId;
        manager.interstitialUnitId = config.interstitialUnitId;
        manager.bannerUnitId = config.bannerUnitId;
        manager.showTestAds = config.showTestAds;

        var notice = new GameObject("SaveFailureNotice");
        notice.transform.SetParent(services, false);
        // Needs no wiring: when enabled it subscribes to the save failures of the world's
        // preference store, and when disabled it unsubscribes.
        notice.AddComponent<SaveFailureNotice>();

        var stats = new GameObject("StatsRecorder");
        stats.transform.SetParent(services, false);
        stats.AddComponent<StatsRecorder>();

        var urls = new GameObject("UrlOpenNotice");
        urls.transform.SetParent(services, false);
        urls.AddComponent<UrlOpenNotice>();

        var online = new GameObject("OnlineSession");
        online.transform.SetParent(services, false);
        online.AddComponent<OnlineSession>();
        online.AddComponent<OnlineMatch>();
        online.AddComponent<AchievementPoster>();

        var fps = new GameObject("FPSSwitch");
        fps.transform.SetParent(services, false);
        fps.AddComponent<FPSSwitch>().display = FPSSwitch.BuildDisplay(overlay).gameObject;
    }
}
