namespace Quadrolla;

public static class BoardInstaller
{
    public static void Install(GameScene scene)
    {
        scene.Services.AddComponent<Layout>();
        scene.Services.AddComponent<GameController>();
        scene.Services.AddComponent<LoadingScreen>();
        scene.Services.AddComponent<SoundManager>();
    }
}
