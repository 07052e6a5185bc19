namespace Quadrolla.Engine;

/// <summary>Frame time of the running world; only <see cref="World.Tick"/> and <see cref="World.SkipTime"/> move it.</summary>
public sealed class Time
{
    public float deltaTime { get; private set; }
    public double time { get; private set; }
    public long frameCount { get; private set; }
    /// <summary>Game time per real time; 1 unless something slows or pauses the game.</summary>
    public float timeScale { get; set; } = 1f;

    internal void Advance(float dt)
    {
        dt = MathF.Max(0, dt) * MathF.Max(0, timeScale);
        deltaTime = dt;
        time += dt;
        frameCount++;
    }

    // A spell in which no frame was needed: the clock catches up, nothing else happens.
    internal void Skip(double seconds)
    {
        if (seconds > 0) time += seconds * MathF.Max(0, timeScale);
    }

    /// <summary>Shortcuts for scene code.</summary>
    public static float DeltaTime => World.Current.Time.deltaTime;
    public static double Now => World.Current.Time.time;
    public static float TimeScale => World.Current.Time.timeScale;
}
