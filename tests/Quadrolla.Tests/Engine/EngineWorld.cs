namespace Quadrolla.Tests.Engine;

/// <summary>A bare world (no game scene) on the manual clock, for the engine's own semantics.</summary>
internal sealed class EngineWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public World World { get; }
    public Log Log { get; } = new();

    public EngineWorld(int width = 540, int height = 960)
    {
        World = new World(new WorldOptions { Seed = 7, Log = Log, ScreenWidth = width, ScreenHeight = height });
    }

    public long FrameCount => World.Time.frameCount;

    public void Tick(float dt = Frame) => World.Tick(dt);

    public void Ticks(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Tick(dt);
    }

    public void Dispose() => World.Shutdown();
}

/// <summary>Writes every life-cycle call, tagged with its owner and the frame it happened in.</summary>
internal class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action? OnUpdate;

    private void Note(string what) => Journal.Add(Label.Length == 0 ? what : $"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A behaviour that only hosts delayed calls and routines.</summary>
internal sealed class Host : Behaviour
{
    public Action? OnUpdate { get; set; }
    protected override void Update() => OnUpdate?.Invoke();
}
