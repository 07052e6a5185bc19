namespace Quadrolla.Desktop;

/// <summary>
/// A measuring hook into the real loop (benchmarks): it may script input before each Tick and
/// hears when each loop's own work is over. The game never sees it.
/// </summary>
internal interface IHostProbe
{
    void SceneReady(World world);
    /// <summary>Every loop, ticking or not.</summary>
    void FrameStart(World world, long frame);
    /// <summary>Asked every loop: true makes a quiet world tick (scripted input is due).</summary>
    bool WantsTick(World world, long frame);
    /// <summary>After the frame's input is read, on loops that tick: scripted input goes here.</summary>
    void BeforeTick(World world, long frame);
    void AfterTick(World world, long frame);
    /// <summary>Every loop: its own work is over (present and pacing follow).</summary>
    void WorkDone(World world, long frame, bool drawn);
    bool Finished { get; }
}
