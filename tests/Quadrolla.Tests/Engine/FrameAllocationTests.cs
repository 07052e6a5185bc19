/*
 * Measures that a settled frame allocates no managed memory. The test fills a world with
 * behaviours, sprites, interface, tweens, a delayed call and routines, runs 300 frames to warm up
 * and then reads the thread's allocation counter around 1000 more. It repeats this with the
 * pointer away, held on a button and dragging. The asserts after the byte count show that the
 * scene was still at work, so that zero bytes can't come from an idle world.
 */
using System.Collections;
using Xunit.Abstractions;

namespace Quadrolla.Tests.Engine;

public class FrameAllocationTests
{
    private readonly ITestOutputHelper _out;
    public FrameAllocationTests(ITestOutputHelper output) => _out = output;

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += 90f * Time.DeltaTime;
        /// <summary>
        /// Written every frame, so the measured frames include transforms that really change.
        /// </summary>
        protected override void LateUpdate() => transform.localEulerZ = Angle;
    }

    private sealed class Waiter : Behaviour
    {
        public bool Go;
        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Until());
            // The whole run is 1300 frames, under 22 seconds of game time, so this call stays
            // pending, Go stays false and Until keeps waiting.
            Invoke("Much later", 3600f, () => Go = true);
        }
        private IEnumerator EveryFrame() { while (true) yield return null; }
        /// <summary>
        /// The condition and the wait object are made once, when the routine first runs, and so
        /// fall in the warm-up.
        /// </summary>
        private IEnumerator Until() { yield return new WaitUntil(() => Go); }
    }

    public enum Pointer { Away, HeldOverButton, DraggingOverBoard }

    // Steady state of an idle scene with behaviours, interface, an endless tween, a pending
    // delayed call and waiting routines: not one managed byte per frame.
    [Theory]
    [InlineData(Pointer.Away)]
    [InlineData(Pointer.HeldOverButton)]
    [InlineData(Pointer.DraggingOverBoard)]
    public void AnIdleFrameAllocatesNothing(Pointer pointer)
    {
        using var w = new EngineWorld();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject($"dot {i}");
            go.AddComponent<Spinner>();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<CircleCollider2D>();
        }
        new GameObject("waiter").AddComponent<Waiter>();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Panel", canvas.transform);
        panel.rectTransform.Stretch(0, 0, 0, 1200);
        panel.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>();
        Button? first = null;
        for (int i = 0; i < 5; i++)
        {
            var b = GameObject.CreateUI($"Button {i}", panel.transform);
            b.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120 * i - 240), new Vector2(600, 100));
            b.AddComponent<Image>();
            GameObject.CreateUI("Label", b.transform).AddComponent<Text>().text = $"Button {i}";
            var button = b.AddComponent<Button>();
            button.AddListener(() => { });
            first ??= button;
        }
        var pulse = GameObject.CreateUI("Pulse", canvas.transform).AddComponent<Image>();
        // Loops of -1 never end, so both tweens on the pulse are still there for the count of 2
        // below.
        pulse.TweenAlpha(0.2f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        pulse.transform.TweenScale(1.2f, 0.6f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        float dragged = 0;
        w.World.Gestures.OnSoloDrag += d => dragged += d.X;

        var input = w.World.Input;
        // Worked out once before the loop, so its cost stays out of the measured frames.
        var overButton = w.World.Screen.CanvasToScreen(first!.rectTransform!.drawnRect.center);
        int frame = 0;
        void Frame()
        {
            frame++;
            switch (pointer)
            {
                case Pointer.HeldOverButton: input.SetPointer(overButton, true); break;
                // x runs from 100 to 149 and jumps back, so the pointer moves in every frame.
                case Pointer.DraggingOverBoard: input.SetPointer(new Vector2(100 + frame % 50, 800), true); break;
            }
            w.Tick();
        }

        for (int i = 0; i < 300; i++) Frame(); // warm up: first-call paths and list growth
        // Counts this thread only, so tests running beside it don't disturb the result. Work that
        // a tick moved to another thread would not be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        for (int i = 0; i < frames; i++) Frame();
        // Taken before the output line, whose string allocates.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        _out.WriteLine($"{pointer}: {bytes} bytes over {frames} frames ({bytes / (double)frames:0.##} per frame)");
        Assert.Equal(0, bytes);
        Assert.Equal(1, w.World.Scheduler.PendingCalls);
        Assert.Equal(2, w.World.Scheduler.RunningRoutines);
        Assert.Equal(2, w.World.Tweens.Count);
        // The drags add up to the last x minus the first: frame 1300 is at 100 and frame 1 at 101,
        // so the sum is -1. With another number of frames it could come out as 0.
        if (pointer == Pointer.DraggingOverBoard) Assert.NotEqual(0f, dragged);
        if (pointer == Pointer.HeldOverButton) Assert.True(first.IsPressed);
        Assert.False(w.Log.HasErrors);
    }
}
