/*
 * Covers dragging with one finger, pinching with two, faults in gesture handlers and the test for
 * a pointer over the interface. Each test sets the state of the pointer or touches, ticks the
 * world and looks at the events or properties of its Gestures. Movement is measured between
 * frames, so a drag or pinch needs at least two ticks: one to set the start and one to report the
 * change.
 */
namespace Quadrolla.Tests.Engine;

public class GestureTests
{
    // Pointer path in pixels (held throughout, then released); drags are reported from the second
    // frame of the press, as the movement since the last report, and only when it moved.
    [Theory]
    [InlineData(new[] { 100f, 100, 110, 120, 110, 120, 90, 100 }, new[] { 10f, 20, -20, -20 })]
    [InlineData(new[] { 5f, 5, 5, 5, 5, 5 }, new float[0])]
    [InlineData(new[] { 0f, 0, 0.5f, 0, 300, 400 }, new[] { 0.5f, 0, 299.5f, 400 })]
    public void OneFingerDragReportsPixelDeltas(float[] path, float[] deltas)
    {
        using var w = new EngineWorld();
        var seen = new List<Vector2>();
        // Kept in a variable so that the same delegate can be removed further down.
        Action<Vector2> handler = d => seen.Add(d);
        w.World.Gestures.OnSoloDrag += handler;
        // Two floats make one frame. The first row visits (100,100), (110,120), (110,120) and
        // (90,100): it reports (10,20), nothing for the frame at rest, then (-20,-20).
        for (int i = 0; i < path.Length; i += 2)
        {
            w.World.Input.SetPointer(new Vector2(path[i], path[i + 1]), true);
            w.Tick();
        }
        // Released at the last position, so letting go adds no movement of its own.
        w.World.Input.SetPointer(new Vector2(path[^2], path[^1]), false);
        w.Tick();
        w.Tick();
        var expected = Enumerable.Range(0, deltas.Length / 2).Select(i => new Vector2(deltas[2 * i], deltas[2 * i + 1]));
        Assert.Equal(expected, seen);

        // A new press starts over: no jump from the old position.
        seen.Clear();
        w.World.Input.SetPointer(new Vector2(1000, 1000), true);
        w.Tick();
        w.World.Input.SetPointer(new Vector2(1001, 1000), true);
        w.Tick();
        // Had the old position been kept, the first row would also report a jump of (910, 900)
        // from (90, 100).
        Assert.Equal(new[] { new Vector2(1, 0) }, seen);

        w.World.Gestures.OnSoloDrag -= handler;
        // The pointer is still held and moves 9 pixels, which would be a second entry if the
        // handler were still attached.
        w.World.Input.SetPointer(new Vector2(1010, 1000), true);
        w.Tick();
        Assert.Single(seen);
    }

    [Fact]
    public void TwoFingersPinchInsteadOfDragging()
    {
        using var w = new EngineWorld();
        var drags = new List<Vector2>();
        var pinches = new List<float>();
        w.World.Gestures.OnSoloDrag += d => drags.Add(d);
        w.World.Gestures.OnPinch += s => pinches.Add(s);
        // Sets the second finger at the given gap to the right of the first and runs one frame.
        // The touches carry a zero movement, so the scale has to come from their positions.
        void Fingers(float gap, TouchPhase second)
        {
            w.World.Input.SetTouches(new[]
            {
                new Touch(0, new Vector2(200, 400), Vector2.Zero, TouchPhase.Stationary, 1),
                new Touch(1, new Vector2(200 + gap, 400), Vector2.Zero, second, 1),
            });
            // The pointer is held at the first finger meanwhile, and still no solo drag may be
            // reported.
            w.World.Input.SetPointer(new Vector2(200, 400), true);
            w.Tick();
        }
        Fingers(100, TouchPhase.Began);
        Fingers(150, TouchPhase.Moved);
        Fingers(150, TouchPhase.Stationary);
        Fingers(75, TouchPhase.Moved);
        // The scale compares with the frame before, not with the start of the pinch: 75 / 150 =
        // 0.5. It has to be read before the next tick, which sets it back to 1.
        Assert.Equal(0.5f, w.World.Gestures.PinchScale);
        Fingers(75, TouchPhase.Stationary);
        Assert.Empty(drags);
        // 150 / 100 = 1.5 and 75 / 150 = 0.5. The frame that sets the start and those without a
        // change raise no event.
        Assert.Equal(new[] { 1.5f, 0.5f }, pinches);
        Assert.Equal(1f, w.World.Gestures.PinchScale); // no change in the last frame
    }

    [Fact]
    public void AThrowingHandlerDoesNotSilenceTheOthers()
    {
        using var w = new EngineWorld();
        int calls = 0;
        // Attached first, so that in a plain event call its exception would keep the second
        // handler from running.
        w.World.Gestures.OnSoloDrag += _ => throw new InvalidOperationException("bad handler");
        w.World.Gestures.OnSoloDrag += _ => calls++;
        w.World.Input.SetPointer(new Vector2(10, 10), true);
        w.Tick();
        w.World.Input.SetPointer(new Vector2(20, 10), true);
        w.Tick();
        // The first frame starts the press and the second moves 10 pixels, so there is one drag to
        // count.
        Assert.Equal(1, calls);
        Assert.True(w.Log.Contains("bad handler"));
    }

    public enum Over { Image, NonTarget, GroupPassesThrough, Hidden, Nothing }

    [Theory]
    [InlineData(Over.Image, true)]
    [InlineData(Over.NonTarget, false)]
    [InlineData(Over.GroupPassesThrough, false)]
    [InlineData(Over.Hidden, false)]
    [InlineData(Over.Nothing, false)]
    public void IsOverUIFollowsTheRaycastTargetsUnderThePointer(Over what, bool over)
    {
        using var w = new EngineWorld(540, 960);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Panel", canvas.transform);
        panel.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(1080, 200), new Vector2(0.5f, 0));
        var image = panel.AddComponent<Image>();
        switch (what)
        {
            // Each of these cases takes the panel out of the hit test in one way and leaves the
            // pointer on it. Nothing does the reverse: the panel stays as it is and the pointer
            // goes to y 400, above it.
            case Over.NonTarget: image.raycastTarget = false; break;
            case Over.GroupPassesThrough: panel.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Over.Hidden: panel.SetActive(false); break;
        }
        // The panel covers canvas y 100..300, i.e. pixels 50..150 at this size.
        var at = what == Over.Nothing ? new Vector2(270, 400) : new Vector2(270, 100);
        // Not pressed, so hovering alone has to be enough.
        w.World.Input.SetPointer(at, false);
        w.Tick();
        Assert.Equal(over, w.World.Gestures.IsOverUI);
        // A finger counts as well as the mouse.
        w.World.Input.SetPointer(new Vector2(270, 900), false);
        // The mouse was just moved off the panel to y 900, so a true result can come from the
        // finger only.
        w.World.Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Began, 1) });
        w.Tick();
        Assert.Equal(over, w.World.Gestures.IsOverUI);
    }
}
