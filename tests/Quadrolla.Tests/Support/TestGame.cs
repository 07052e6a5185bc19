namespace Quadrolla.Tests.Support;

/// <summary>
/// The real game scene, headless, on a manual clock, driven through the same input the host
/// feeds. Dispose it at the end of a test so class-level subscriptions are removed.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public World World { get; }
    public GameScene Scene { get; }
    public RecordingAudioOutput Audio { get; }
    public string DataDir { get; }

    public TestGame(int seed = 1234, int width = 540, int height = 960, string? dataDir = null, bool start = true,
        TextWriter? logOutput = null, Func<string, Platform>? platform = null, PreferenceStore.Saving saving = PreferenceStore.Saving.AtOnce,
        bool keepDataDir = false)
    {
        _keepDataDir = keepDataDir;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var log = new Log(logOutput);
        Audio = new RecordingAudioOutput();
        World = new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            AudioOutput = Audio,
            Preferences = PreferenceStore.Open(Path.Combine(DataDir, "preferences.json"), log, saving: saving),
            Platform = platform?.Invoke(DataDir) ?? new Platform { DataPath = DataDir },
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Scene = GameScene.Build(World);
        if (start) Tick();
    }

    public Log Log => World.Log;
    public InputState Input => World.Input;

    public void Tick(float dt = Frame) => World.Tick(dt);
    public void Run(float seconds) => World.Run(seconds, Frame);
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f) => World.RunUntil(condition, maxSeconds, Frame);

    // ---- pointer, in screen pixels (origin bottom-left, y up) ----

    public void PointerDown(Vector2 screen) { Input.SetPointer(screen, true); Tick(); }
    public void PointerMove(Vector2 screen) { Input.SetPointer(screen, true); Tick(); }
    public void PointerUp(Vector2 screen) { Input.SetPointer(screen, false); Tick(); }

    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses, moves in a few steps and releases, a frame per step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void DragWorld(Vector3 from, Vector3 to, int steps = 4) => Drag(WorldToScreen(from), WorldToScreen(to), steps);

    /// <summary>The centre of an interface element on screen.</summary>
    public Vector2 ScreenCentre(Component ui)
    {
        var r = ((RectTransform)ui.transform).drawnRect;
        return World.Screen.CanvasToScreen(r.center);
    }

    /// <summary>Presses a button the way a player would: at its on-screen centre.</summary>
    public void Press(Button button) => Tap(ScreenCentre(button));

    public void PressKey(Key key) { Input.SetKey(key, true); Tick(); Input.SetKey(key, false); Tick(); }

    /// <summary>Finds a live button by object name anywhere in the scene.</summary>
    public Button? FindButton(string objectName)
    {
        foreach (var root in World.Roots)
            if (LiveButton(root.transform, objectName) is { } b) return b;
        return null;
    }

    // Several panels may hold a button of one name (the dialog's two Yes buttons); the live one counts.
    private static Button? LiveButton(Transform t, string objectName)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == objectName && t.gameObject.GetComponent<Button>() is { } b) return b;
        for (int i = 0; i < t.childCount; i++)
            if (LiveButton(t.GetChild(i), objectName) is { } found) return found;
        return null;
    }

    private readonly bool _keepDataDir;

    /// <summary>Quits the game as closing the window does; the data folder goes too unless it was to be kept.</summary>
    public void Dispose()
    {
        World.Shutdown();
        if (_keepDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
