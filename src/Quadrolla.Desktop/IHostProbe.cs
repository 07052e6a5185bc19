namespace Quadrolla.Desktop;

/// <summary>
/// A measuring hook into the real loop (benchmarks): it may script input before each Tick and
/// hears when each frame's own work is over. The game never sees it.
/// </summary>
internal interface IHostProbe
{
    void SceneReady(World world);
    void FrameStart(World world, long frame);
    /// <summary>After the frame's input is read: scripted input goes here.</summary>
    void BeforeTick(World world, long frame);
    void AfterTick(World world, long frame);
    /// <summary>The loop's own work for the frame is over (present and pacing follow).</summary>
    void WorkDone(World world, long frame, bool drawn);
    bool Finished { get; }
}
