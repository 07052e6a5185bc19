/*
 * Throws from one chosen place in a frame and checks that the world logs the fault and carries on.
 * Start, Update, LateUpdate and OnDestroy are raised by the Faulty component itself; the other
 * places are wired up in the test with a delayed call, a routine, a tween or a button listener. A
 * Counter, a second listener and a long tween stand behind the faulty parts, and their counts show
 * that later work still ran.
 */
using System.Collections;

namespace Quadrolla.Tests.Engine;

public class FaultIsolationTests
{
    public enum Place { Start, Update, LateUpdate, DelayedCall, Routine, RoutineWait, TweenSetter, TweenCallback, ButtonClick, OnDestroy }

    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Set in the object initialiser, before AddComponent receives the instance, so it is
        /// already in place when the first callback reads it.
        /// </summary>
        public Place Where;
        protected override void Start() { if (Where == Place.Start) Boom(); }
        protected override void Update() { if (Where == Place.Update) Boom(); }
        protected override void LateUpdate() { if (Where == Place.LateUpdate) Boom(); }
        protected override void OnDestroy() { if (Where == Place.OnDestroy) Boom(); }
        /// <summary>
        /// Static, so it can be handed over as a plain delegate and called from the routines. Its
        /// own stack line carries the class name that the test looks for in the log.
        /// </summary>
        public static void Boom() => throw new InvalidOperationException("faulty component");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates, LateUpdates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    // One faulty component never stops the frame: the fault is logged with its stack and
    // everything after it in the frame still runs, this frame and the next.
    [Theory]
    [InlineData(Place.Start)]
    [InlineData(Place.Update)]
    [InlineData(Place.LateUpdate)]
    [InlineData(Place.DelayedCall)]
    [InlineData(Place.Routine)]
    [InlineData(Place.RoutineWait)]
    [InlineData(Place.TweenSetter)]
    [InlineData(Place.TweenCallback)]
    [InlineData(Place.ButtonClick)]
    [InlineData(Place.OnDestroy)]
    public void AnExceptionIsLoggedWithItsStackAndTheFrameGoesOn(Place where)
    {
        using var w = new EngineWorld();
        var faulty = new GameObject("faulty").AddComponent(new Faulty { Where = where });
        var after = new GameObject("after").AddComponent<Counter>();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var buttonGo = GameObject.CreateUI("B", canvas.transform);
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        int laterClicks = 0;
        // Wired in all cases but reached only by ButtonClick, the one case that presses the
        // pointer.
        button.AddListener(Faulty.Boom);
        button.AddListener(() => laterClicks++);
        object box = new();
        int tweenSteps = 0;

        // Places not listed need no wiring before the first frame: Faulty handles them through
        // Where, or the second switch does.
        switch (where)
        {
            case Place.DelayedCall: faulty.Invoke("Boom", 0f, Faulty.Boom); break;
            case Place.Routine: faulty.StartCoroutine(Throws()); break;
            case Place.RoutineWait: faulty.StartCoroutine(ThrowsWhileWaiting()); break;
            // This tween would last 60 frames, but a single error is expected, so it must not call
            // its setter again after the first throw.
            case Place.TweenSetter: TweenExtensions.TweenValue(box, 0, 1, 1f, _ => Faulty.Boom()); break;
            // 0.01 s is shorter than a frame of 1/60 s, so the tween completes within the few
            // ticks of the test.
            case Place.TweenCallback: TweenExtensions.TweenValue(box, 0, 1, 0.01f, _ => { }).OnComplete(Faulty.Boom); break;
        }
        TweenExtensions.TweenValue(after, 0, 1, 10f, _ => tweenSteps++);

        w.Tick();
        switch (where)
        {
            case Place.ButtonClick:
                // A click needs the press and the release in order. The press gets a frame of its
                // own here, and the release is picked up by the first of the three ticks below.
                w.World.Input.SetPointer(w.World.Screen.CanvasToScreen(buttonGo.rectTransform.drawnRect.center), true);
                w.Tick();
                w.World.Input.SetPointer(w.World.Screen.CanvasToScreen(buttonGo.rectTransform.drawnRect.center), false);
                break;
            case Place.OnDestroy: faulty.gameObject.Destroy(); break;
        }
        w.Ticks(3);

        // Update and LateUpdate fault every frame, the others once.
        var errors = w.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One tick above and three here make four frames, so a fault in Update or LateUpdate is
        // expected four times.
        Assert.Equal(where is Place.Update or Place.LateUpdate ? (int)w.FrameCount : 1, errors.Count);
        foreach (var error in errors)
        {
            Assert.Contains("faulty component", error.Message);
            Assert.Contains("at Quadrolla.Tests.Engine.FaultIsolationTests", error.Message); // the stack
        }
        Assert.Equal(w.FrameCount, after.Updates);
        Assert.Equal(w.FrameCount, after.LateUpdates);
        // At least four frames have run; the bound leaves room for one without a step.
        Assert.True(tweenSteps >= 3);
        if (where == Place.ButtonClick) Assert.Equal(1, laterClicks);
    }

    private static IEnumerator Throws()
    {
        // Yielding first puts the fault in a later step of the routine, not in its first one.
        yield return null;
        Faulty.Boom();
    }

    private static IEnumerator ThrowsWhileWaiting()
    {
        // The fault comes from the wait condition, not from the routine's own body. The return
        // after Boom is never reached but makes the lambda a bool condition.
        yield return new WaitUntil(() => { Faulty.Boom(); return true; });
    }
}
