/*
 * Checks the input state that a behaviour sees in each frame. The first test plays a small script
 * of host reports, ticking once per step, while Seen writes down the flags it finds in Update. The
 * second test adds touches and reads them back without a tick.
 */
namespace Quadrolla.Tests.Engine;

public class InputStateTests
{
    private sealed class Seen : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            // Read inside Update because flags such as PointerDown last a single frame; after the
            // tick may be too late.
            var i = World.Current.Input;
            var flags = new List<string>();
            // The order of these checks fixes the order of words in the expected text, as in "down
            // held".
            if (i.PointerDown) flags.Add("down");
            if (i.PointerUp) flags.Add("up");
            if (i.PointerHeld) flags.Add("held");
            if (i.GetKeyDown(Key.Escape)) flags.Add("esc!");
            if (i.GetKey(Key.Escape)) flags.Add("esc");
            if (i.Wheel != 0) flags.Add($"wheel{i.Wheel}");
            // A frame without flags still adds an empty entry, so "down held|held|up|" stands for
            // four frames.
            Frames.Add(string.Join(' ', flags));
        }
    }

    // Each step is what the host reports before one frame; the behaviour sees the frame's flags.
    [Theory]
    [InlineData("press", "down held")]
    [InlineData("press,-,release,-", "down held|held|up|")]
    [InlineData("press+release", "down up")]             // both inside one frame: still a click
    [InlineData("escDown,-,escUp,-", "esc! esc|esc||")]
    [InlineData("escTap,-", "esc!|")]                    // pressed and released between frames
    [InlineData("wheel,wheel+wheel,-", "wheel1|wheel2|")]
    public void PerFrameFlagsLastOneFrame(string script, string frames)
    {
        using var w = new EngineWorld();
        var seen = new GameObject("s").AddComponent<Seen>();
        w.Tick();
        // Drops the entry of the first frame, which ran before the script.
        seen.Frames.Clear();
        var input = w.World.Input;
        foreach (var step in script.Split(','))
        {
            // A comma separates frames and a plus joins reports within one: "wheel,wheel+wheel,-"
            // gives wheel1, then wheel2. The "-" matches no case, so its frame runs with no new
            // report.
            foreach (var part in step.Split('+'))
                switch (part)
                {
                    case "press": input.SetPointer(new Vector2(5, 5), true); break;
                    case "release": input.SetPointer(new Vector2(5, 5), false); break;
                    case "escDown": input.SetKey(Key.Escape, true); break;
                    case "escUp": input.SetKey(Key.Escape, false); break;
                    // Pressed and let go in one call, so the frame shows "esc!" without "esc".
                    case "escTap": input.PressKey(Key.Escape); break;
                    case "wheel": input.AddWheel(1); break;
                }
            w.Tick();
        }
        Assert.Equal(frames, string.Join('|', seen.Frames));
    }

    [Fact]
    public void TouchesCarryPhaseMovementAndTapCount()
    {
        using var w = new EngineWorld();
        var input = w.World.Input;
        input.AddTouch(new Touch(3, new Vector2(10, 20), new Vector2(1, -2), TouchPhase.Moved, 2));
        input.AddTouch(new Touch(4, new Vector2(30, 40), Vector2.Zero, TouchPhase.Began, 1));
        Assert.Equal(2, input.TouchCount);
        var t = input.Touches[0];
        // Compared as one tuple, so movement, phase and tap count must come back just as they were
        // given, in the order of adding.
        Assert.Equal((3, new Vector2(10, 20), new Vector2(1, -2), TouchPhase.Moved, 2), (t.fingerId, t.position, t.deltaPosition, t.phase, t.tapCount));
        input.ClearTouches();
        Assert.Equal(0, input.TouchCount);
    }
}
