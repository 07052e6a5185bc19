namespace Quadrolla;

/// <summary>Puts the sound, sharing and advertising services into the scene.</summary>
public static class ServicesInstaller
{
    public static void Install(GameScene scene)
    {
        var go = new GameObject("SoundManager");
        go.transform.SetParent(scene.Services.transform, false);
        go.AddComponent<SoundManager>().LoadClips(scene.World);

        var ads = new GameObject("AdmobManager");
        ads.transform.SetParent(scene.Services.transform, false);
        ads.AddComponent<AdmobManager>();

        var share = new GameObject("NativeShare");
        share.transform.SetParent(scene.Services.transform, false);
        share.AddComponent<NativeShare>();
    }
}
