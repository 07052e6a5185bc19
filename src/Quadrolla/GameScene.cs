namespace Quadrolla;

/// <summary>
/// The composition root: builds the one scene the game runs in, for the desktop host and for
/// headless tests alike. Each subsystem adds its long-lived objects and templates through its
/// own installer, called here in start-up order.
/// </summary>
public sealed class GameScene
{
    public World World { get; }
    public Camera Camera { get; }
    /// <summary>Parent of the board's world objects.</summary>
    public Transform WorldRoot { get; }
    /// <summary>Screens and popups.</summary>
    public Canvas ScreenCanvas { get; }
    /// <summary>Dialogs, the loading overlay and other panels above every screen.</summary>
    public Canvas OverlayCanvas { get; }
    /// <summary>Long-lived components that are not part of any screen.</summary>
    public GameObject Services { get; }

    private GameScene(World world)
    {
        World = world;
        var cam = new GameObject("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -5);
        Camera = cam.AddComponent<Camera>();
        Camera.backgroundColor = Theme.Current.Background;
        world.MainCamera = Camera;

        WorldRoot = new GameObject("Board").transform;

        var screens = GameObject.CreateUI("ScreenCanvas");
        ScreenCanvas = screens.AddComponent<Canvas>();
        ScreenCanvas.sortingOrder = 0;

        var overlay = GameObject.CreateUI("OverlayCanvas");
        OverlayCanvas = overlay.AddComponent<Canvas>();
        OverlayCanvas.sortingOrder = 10;

        Services = new GameObject("Services");
    }

    /// <summary>Builds the scene in <paramref name="world"/>; the first Tick starts it.</summary>
    public static GameScene Build(World world)
    {
        SceneStatics.Reset();
        world.ShutDown += SceneStatics.Reset;
        Theme.Load(world);
        var scene = new GameScene(world);
        ServicesInstaller.Install(scene);
        BoardInstaller.Install(scene);
        UIInstaller.Install(scene);
        RobotInstaller.Install(scene);
        return scene;
    }
}
