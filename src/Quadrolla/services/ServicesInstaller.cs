namespace Quadrolla;

public static class ServicesInstaller
{
    public static void Install(GameScene scene)
    {
        var go = new GameObject("SoundManager");
        go.transform.SetParent(scene.Services.transform, false);
        go.AddComponent<SoundManager>();
        var ads = new GameObject("AdmobManager");
        ads.transform.SetParent(scene.Services.transform, false);
        ads.AddComponent<AdmobManager>();
    }
}
