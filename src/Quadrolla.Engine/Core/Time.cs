namespace Quadrolla.Engine;

/// <summary>Frame time of the running world; only <see cref="World.Tick"/> moves it.</summary>
public sealed class Time
{
    public float deltaTime { get; private set; }
    public double time { get; private set; }
    public long frameCount { get; private set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        time += dt;
        frameCount++;
    }

    /// <summary>Shortcuts for scene code.</summary>
    public static float DeltaTime => World.Current.Time.deltaTime;
    public static double Now => World.Current.Time.time;
}
