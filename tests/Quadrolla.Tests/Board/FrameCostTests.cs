/*
 * Measures managed allocation during play on an eleven-dot board and fails on a single byte.
 * Prepare brings a fresh board into the chosen scene and hands back the input action to repeat
 * before every tick. The test runs a few unmeasured frames, then compares the thread's allocation
 * counter before and after the measured ones.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Quadrolla.Tests.Board;

/// <summary>
/// Steady frames of play allocate no managed memory. The CPU time per frame is printed for the
/// record, never asserted; longer runs of the same scenes are timed by bench/Quadrolla.Bench.Tick.
/// </summary>
public class FrameCostTests
{
    private readonly ITestOutputHelper _out;
    public FrameCostTests(ITestOutputHelper output) => _out = output;

    public enum Scene { IdleBoard, DrawingALine, ClaimAnimation, ZoomedAndPanning }

    private static void Prepare(BoardGame g, Scene scene, out Action everyFrame)
    {
        everyFrame = () => { };
        var input = g.Game.Input;
        switch (scene)
        {
            case Scene.IdleBoard:
                break;
            case Scene.DrawingALine:
            {
                var dot = g.Game.WorldToScreen(g.DotAt(5, 5));
                g.Game.PointerDown(dot);
                Assert.True(g.Touch.touchOnDot);
                int k = 0;
                // The pointer moves one pixel a frame, from 20 to 59 pixels right of the dot, then
                // starts over. The delegate is created here, before measuring begins, so it costs
                // nothing in the counted frames.
                everyFrame = () => input.SetPointer(dot + new Vector2(20 + (k++ % 40), 10), true);
                break;
            }
            case Scene.ClaimAnimation:
            {
                // The first row of eleven dots uses ids 0 to 20 (ten horizontal, eleven vertical),
                // so 21 is the first horizontal of the second row.
                g.Put(0, 1, 3); // top, left and right of box (0, 0)
                g.Road(21);     // its bottom
                Assert.True(g.Gc.boxFillingAnimationGoing);
                break;
            }
            case Scene.ZoomedAndPanning:
            {
                var at = g.Game.WorldToScreen(g.Box(4, 4).transform.position);
                input.SetPointer(at, false);
                // The zoom comes first with the pointer up; only then is it pressed and shaken by
                // 3 pixels either way to pan.
                input.AddWheel(1);
                g.Game.Tick();
                input.SetPointer(at, true);
                g.Game.Tick();
                int k = 0;
                everyFrame = () => input.SetPointer(at + new Vector2(k++ % 2 == 0 ? 3 : -3, 0), true);
                break;
            }
        }
    }

    [Theory]
    [InlineData(Scene.IdleBoard)]
    [InlineData(Scene.DrawingALine)]
    [InlineData(Scene.ClaimAnimation)]
    [InlineData(Scene.ZoomedAndPanning)]
    public void Steady_frames_of_an_eleven_dot_board_allocate_nothing(Scene scene)
    {
        using var g = new BoardGame(11);
        Prepare(g, scene, out var everyFrame);
        // Warm-up frames keep one-time costs such as JIT compilation out of the count.
        for (int i = 0; i < 5; i++) { everyFrame(); g.Game.Tick(); }

        const int frames = 20; // inside the half second of a claim
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++) { everyFrame(); g.Game.Tick(); }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Had the claim ended early, the zero would partly describe an idle board.
        if (scene == Scene.ClaimAnimation) Assert.True(g.Gc.boxFillingAnimationGoing);

        _out.WriteLine($"{scene}: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per frame, {allocated / (double)frames:F1} bytes per frame");
        Assert.Equal(0, allocated);
    }
}
