namespace Quadrolla;

/// <summary>
/// Puts the board into the scene: templates, pool, layout, turn controller, touch drawer and the
/// board camera. The touch drawer and the camera subscribe before the first board is built.
/// </summary>
public static class BoardInstaller
{
    public static void Install(GameScene scene)
    {
        BoardTemplates.Register(scene.World);

        var boxes = new GameObject("Boxes");
        boxes.transform.SetParent(scene.WorldRoot, false);
        var lines = new GameObject("Lines");
        lines.transform.SetParent(scene.WorldRoot, false);

        var go = new GameObject("GameController");
        go.transform.SetParent(scene.Services.transform, false);
        go.AddComponent<ObjectPool>().root = scene.WorldRoot;
        var layout = go.AddComponent<Layout>();
        layout.boxParent = boxes.transform;
        layout.lineParent = lines.transform;
        go.AddComponent<GameController>();

        var touch = new GameObject("PlayerControl");
        touch.transform.SetParent(scene.WorldRoot, false);
        var band = touch.AddComponent<LineRenderer>();
        band.startWidth = band.endWidth = 0.12f;
        band.sortingOrder = 10;
        var player = touch.AddComponent<PlayerControl>();
        touch.AddComponent<LineHover>().playerControl = player;

        var camera = scene.Camera.gameObject.AddComponent<CameraController>();
        camera.playerControl = player;
        var keys = touch.AddComponent<KeyboardPlay>();
        keys.playerControl = player;
        keys.cameraController = camera;
        go.AddComponent<EndOfGame>().cameraController = camera;
    }
}
