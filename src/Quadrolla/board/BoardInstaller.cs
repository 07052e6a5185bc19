namespace Quadrolla;

public static class BoardInstaller
{
    public static void Install(GameScene scene)
    {
        var go = new GameObject("GameController");
        go.transform.SetParent(scene.Services.transform, false);
        go.AddComponent<Layout>();
        go.AddComponent<GameController>();
    }
}
