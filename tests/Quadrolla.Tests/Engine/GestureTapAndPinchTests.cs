/*
 * Feeds pointer, wheel and touch input to a world frame by frame and compares what its Gestures
 * raise with expected text. Seen subscribes to four events and writes each as one log entry, so
 * kind, order and position can be checked as strings. Press plays a whole press for the tap test,
 * while the pinch test sets its input directly. Input takes effect with the next tick, so each
 * step is followed by one.
 */
namespace Quadrolla.Tests.Engine;

/// <summary>Finger down and up, taps with their count, and the pinch with its centre (the wheel included).</summary>
public class GestureTapAndPinchTests
{
    private sealed class Seen : IDisposable
    {
        public readonly List<string> Log = new();
        private readonly Gestures _g;
        /// <summary>
        /// The delegates are kept because unsubscribing needs the same ones that were added; a
        /// lambda written anew in Dispose would remove nothing.
        /// </summary>
        private readonly Action<Vector2> _down, _up;
        private readonly Action<Vector2, int> _tap;
        private readonly Action<float, Vector2> _pinch;

        public Seen(Gestures g)
        {
            _g = g;
            _down = p => Log.Add($"down {p.X},{p.Y}");
            _up = p => Log.Add($"up {p.X},{p.Y}");
            _tap = (p, n) => Log.Add($"tap {n}");
            // Three decimals at most, with trailing zeros dropped: a scale of 2 is written as "2".
            _pinch = (s, c) => Log.Add($"pinch {s:0.###} at {c.X},{c.Y}");
            g.OnFingerDown += _down;
            g.OnFingerUp += _up;
            g.OnFingerTap += _tap;
            g.OnPinchAt += _pinch;
        }

        /// <summary>
        /// Seen is declared after the world in both tests, so it is disposed first and unsubscribes
        /// before the world shuts down.
        /// </summary>
        public void Dispose()
        {
            _g.OnFingerDown -= _down;
            _g.OnFingerUp -= _up;
            _g.OnFingerTap -= _tap;
            _g.OnPinchAt -= _pinch;
        }
    }

    /// <summary>Presses at x for the frames given, then lets go and waits the frames after.</summary>
    private static void Press(EngineWorld w, float x, int heldFrames, int pauseFrames = 1)
    {
        for (int i = 0; i < heldFrames; i++)
        {
            w.World.Input.SetPointer(new Vector2(x, 100), true);
            w.Tick();
        }
        // The release takes a frame of its own: 3 held and 6 paused make 3 + 1 + 6 = 10 frames.
        w.World.Input.SetPointer(new Vector2(x, 100), false);
        w.Tick();
        w.Ticks(pauseFrames);
    }

    /// <summary>
    /// At 60 frames a second, 3 frames are 0.05 s and 30 are half a second. The rows show both
    /// sides of the time and distance limits but don't pin their exact values.
    /// </summary>
    [Theory]
    // presses: (x, frames held, frames of pause after); taps reported
    [InlineData("100,3,6 100,3,6 100,3,6", "tap 1|tap 2|tap 3")]
    [InlineData("100,3,30 100,3,6", "tap 1|tap 1")]       // half a second apart: a fresh tap
    [InlineData("100,3,6 200,3,6", "tap 1|tap 1")]        // too far from the first
    [InlineData("100,30,6 100,3,6", "tap 1")]             // the first press was held, not tapped
    public void TapsCountOnOnlyWhenQuickAndClose(string presses, string taps)
    {
        using var w = new EngineWorld();
        using var seen = new Seen(w.World.Gestures);
        foreach (var p in presses.Split(' '))
        {
            var n = p.Split(',').Select(float.Parse).ToArray();
            Press(w, n[0], (int)n[1], (int)n[2]);
        }
        Assert.Equal(taps, string.Join("|", seen.Log.Where(l => l.StartsWith("tap"))));
        // Down and up are raised for a long hold as well, so the last row has two of each but one
        // tap.
        Assert.Equal(presses.Split(' ').Length, seen.Log.Count(l => l.StartsWith("down")));
        Assert.Equal(presses.Split(' ').Length, seen.Log.Count(l => l.StartsWith("up")));
    }

    [Fact]
    public void TheWheelPinchesAtThePointerAndTwoFingersAtTheirMidpoint()
    {
        using var w = new EngineWorld();
        using var seen = new Seen(w.World.Gestures);
        w.World.Input.SetPointer(new Vector2(50, 60), false);
        // A wheel step scales by 1.1: two steps give 1.1 * 1.1 = 1.21, and one step back gives 1 /
        // 1.1 = 0.909.
        w.World.Input.AddWheel(2);
        w.Tick();
        w.World.Input.AddWheel(-1);
        w.Tick();

        // The first frame with two fingers only sets the starting gap of 100 and must log no
        // pinch.
        w.World.Input.SetTouches([new Touch(0, new(100, 100), default, TouchPhase.Began, 1), new Touch(1, new(200, 100), default, TouchPhase.Began, 1)]);
        w.Tick();
        // The gap grows from 100 to 200, a scale of 2, and the midpoint of 50 and 250 is 150.
        w.World.Input.SetTouches([new Touch(0, new(50, 100), new(-50, 0), TouchPhase.Moved, 1), new Touch(1, new(250, 100), new(50, 0), TouchPhase.Moved, 1)]);
        w.Tick();
        Assert.Equal(["pinch 1.21 at 50,60", "pinch 0.909 at 50,60", "pinch 2 at 150,100"], seen.Log);
    }
}
