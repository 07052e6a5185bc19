/*
 * Exercises PinchZoom on the how-to-play screen by feeding touches and wheel turns to a real
 * TestGame, one frame at a time. The nested Picture opens the screen, finds the zoom component and
 * turns gestures into Touches calls, each of which sets the input and ticks once. Scale, Position,
 * Extent and Area then give the results to compare, the last two in world units. Gesture
 * coordinates are in screen pixels and suit the default window of 540 by 960. Each test owns its
 * Picture, and disposing that ends the game.
 */
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.View;

/// <summary>The zoomable example picture of the how-to-play screen, driven by touches and the wheel.</summary>
public class PinchZoomTests
{
    private sealed class Picture : IDisposable
    {
        public readonly TestGame Game;
        public readonly PinchZoom Zoom;

        public Picture(int width = 540, int height = 960)
        {
            Game = new TestGame(width: width, height: height);
            Game.Ui().UpdateScreen(UIController.SCREEN.INFO_SCREEN);
            Game.WaitForScreen("INFO_SCREEN");
            Zoom = Game.Find<PinchZoom>();
        }

        /// <summary>
        /// The zoom is applied to this parent object, so Scale reads it here while Position reads
        /// the picture itself.
        /// </summary>
        public Transform Pivot => Zoom.parentObject!.transform;
        public Vector3 Scale => Pivot.localScale;
        public Vector3 Position => Zoom.transform.position;
        public Camera Cam => Game.Scene.Camera;

        /// <summary>
        /// Plays one frame of input. The pointer follows the first touch and counts as pressed
        /// until that touch ends or is cancelled; with no touches it is released at zero.
        /// </summary>
        public void Touches(params Touch[] touches)
        {
            Game.Input.SetTouches(touches);
            Game.Input.SetPointer(touches.Length > 0 ? touches[0].position : Vector2.Zero,
                touches.Length > 0 && touches[0].phase is not (TouchPhase.Ended or TouchPhase.Canceled));
            Game.Tick();
        }

        /// <summary>Two fingers about <paramref name="centre"/>, moving apart (step &gt; 0) or together, for some frames; then still.</summary>
        public void Pinch(Vector2 centre, float step, int frames, bool lift = false)
        {
            // The fingers start 200 pixels apart, and each frame moves both by step, so the gap
            // changes by twice that. The deltas passed with the touches must agree with the
            // positions.
            float half = 100;
            Touches(T(0, centre - new Vector2(half, 0), Vector2.Zero, TouchPhase.Began), T(1, centre + new Vector2(half, 0), Vector2.Zero, TouchPhase.Began));
            for (int i = 0; i < frames; i++)
            {
                half += step;
                Touches(T(0, centre - new Vector2(half, 0), new Vector2(-step, 0), TouchPhase.Moved),
                    T(1, centre + new Vector2(half, 0), new Vector2(step, 0), TouchPhase.Moved));
            }
            // Without a lift the fingers stay down, so a test can read the scale before anything
            // that happens on release.
            if (!lift) return;
            Touches(T(0, centre - new Vector2(half, 0), Vector2.Zero, TouchPhase.Ended), T(1, centre + new Vector2(half, 0), Vector2.Zero, TouchPhase.Ended));
            // A frame with no touches follows the Ended one, so the next gesture starts from empty
            // input.
            Touches();
        }

        /// <summary>
        /// The finger travels by times frames in total: a step of (8, 5) over 10 frames ends 80
        /// pixels right and 50 up.
        /// </summary>
        public void Drag(Vector2 from, Vector2 by, int frames)
        {
            Touches(T(0, from, Vector2.Zero, TouchPhase.Began));
            for (int i = 1; i <= frames; i++) Touches(T(0, from + by * i, by, TouchPhase.Moved));
            Touches(T(0, from + by * frames, Vector2.Zero, TouchPhase.Ended));
            Touches();
        }

        /// <summary>
        /// The double tap is a single touch whose tap count is already 2, not two separate taps.
        /// </summary>
        public void DoubleTap(Vector2 at) => Touches(T(0, at, Vector2.Zero, TouchPhase.Began, tapCount: 2));

        /// <summary>World x and y extent of the picture as drawn.</summary>
        public (float left, float right, float bottom, float top) Extent()
        {
            var b = Zoom.GetComponent<SpriteRenderer>()!.bounds;
            return (b.x, b.xMax, b.y, b.yMax);
        }

        /// <summary>World corners of the part of the screen the picture is shown in.</summary>
        public (Vector3 low, Vector3 high) Area()
        {
            // The drawn rectangle is in canvas units, so its corners pass through screen pixels to
            // world space, where they can be compared with Extent.
            var r = Game.Ui().active_screen!.FindChild("ExampleArea")!.rectTransform.drawnRect;
            var screen = Game.World.Screen;
            var a = screen.CanvasToScreen(new Vector2(r.x, r.y));
            var b = screen.CanvasToScreen(new Vector2(r.xMax, r.yMax));
            return (Cam.ScreenToWorldPoint(new Vector3(a.X, a.Y, 0)), Cam.ScreenToWorldPoint(new Vector3(b.X, b.Y, 0)));
        }

        public void Dispose() => Game.Dispose();
    }

    private static Touch T(int id, Vector2 at, Vector2 delta, TouchPhase phase, int tapCount = 1) => new(id, at, delta, phase, tapCount);

    [Fact]
    public void AtFullSizeAOneFingerDragLeavesThePictureWhereItIs()
    {
        using var p = new Picture();
        var before = p.Position;
        // At scale 1 the picture just fills its area, so any pan would uncover an edge.
        p.Drag(new Vector2(270, 300), new Vector2(8, 5), 10);
        Assert.Equal(before, p.Position);
        Assert.Equal(Vector3.One, p.Scale);
    }

    [Theory]
    // frames of spreading (+) or closing (-), the scale reached
    [InlineData(1, 1.07f)]
    [InlineData(10, 1.7f)]
    [InlineData(72, 6f)]
    [InlineData(100, 6f)]
    [InlineData(-3, 0.79f)]
    [InlineData(-6, 0.6f)]
    [InlineData(-20, 0.6f)]
    public void EachPinchFrameStepsTheScaleBetweenTheLimits(int frames, float scale)
    {
        // The sign of frames picks the direction. The expected values move by 0.07 a frame: 10
        // frames give 1 + 0.7 = 1.7, 72 would give 6.04 and stop at 6, and 6 closing frames would
        // give 0.58 and stop at 0.6.
        using var p = new Picture();
        p.Pinch(new Vector2(270, 300), frames > 0 ? 2 : -1, Math.Abs(frames));
        Assert.Equal(scale, p.Scale.X, 3);
        Assert.Equal(scale, p.Scale.Y, 3);
    }

    [Fact]
    public void ThePictureGrowsAroundThePinchPoint()
    {
        using var p = new Picture();
        var centre = new Vector2(360, 250);
        var under = p.Cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0));
        // Remembers which point of the picture lies under the pinch centre, using the picture's
        // own depth. After zooming, the same local point must map to the same world x and y.
        var local = p.Zoom.transform.InverseTransformPoint(new Vector3(under.X, under.Y, p.Position.Z));
        p.Pinch(centre, 2, 20);
        var now = p.Zoom.transform.TransformPoint(local);
        Assert.Equal(under.X, now.X, 3);
        Assert.Equal(under.Y, now.Y, 3);
        // 20 frames at 0.07 each add 1.4.
        Assert.Equal(2.4f, p.Scale.X, 3);
    }

    [Fact]
    public void LiftedBelowFullSizeItSnapsBackAndAboveItCoversItsArea()
    {
        using var p = new Picture();
        var start = p.Position;
        // Three closing frames reach 0.79, below full size, so the release must restore both scale
        // and position.
        p.Pinch(new Vector2(270, 300), -1, 3, lift: true);
        Assert.Equal(Vector3.One, p.Scale);
        Assert.Equal(start, p.Position);

        p.Pinch(new Vector2(480, 900), 2, 15, lift: true); // 2.05 about a point above the picture
        Assert.Equal(2.05f, p.Scale.X, 3);
        var (left, right, bottom, top) = p.Extent();
        var (low, high) = p.Area();
        // The picture's edges must lie on or outside the area's edges; the small tolerance absorbs
        // float rounding.
        Assert.True(left <= low.X + 1e-3 && right >= high.X - 1e-3, $"x {left}..{right} does not cover {low.X}..{high.X}");
        Assert.True(bottom <= low.Y + 1e-3 && top >= high.Y - 1e-3, $"y {bottom}..{top} does not cover {low.Y}..{high.Y}");

        // Enlarged, a drag pans it, still covering its area.
        var before = p.Position;
        // Sixty pixels to the left: the picture follows the finger, so its x must fall.
        p.Drag(new Vector2(270, 500), new Vector2(-6, 0), 10);
        Assert.True(p.Position.X < before.X, "the drag did not pan the picture");
        (left, right, bottom, top) = p.Extent();
        Assert.True(left <= low.X + 1e-3 && right >= high.X - 1e-3);
        Assert.True(bottom <= low.Y + 1e-3 && top >= high.Y - 1e-3);
    }

    // In a landscape window the area keeps to the portrait column; the picture was as wide as the window.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void AtFullSizeThePictureFillsItsAreaWhateverTheWindow(int width, int height)
    {
        using var p = new Picture(width, height);
        var (left, right, bottom, top) = p.Extent();
        var (low, high) = p.Area();
        // Equality, not mere covering: at full size the picture must neither leave a gap nor spill
        // over its area.
        Assert.Equal(low.X, left, 3);
        Assert.Equal(high.X, right, 3);
        Assert.Equal(low.Y, bottom, 3);
        Assert.Equal(high.Y, top, 3);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(-3)]
    public void ADoubleTapAtAnyScaleRestoresTheStartingPlacement(int frames)
    {
        using var p = new Picture();
        var start = p.Position;
        // The fingers are not lifted, so the scale is still 2.75 or 0.79 when checked; otherwise
        // the closing case could snap back to 1 and leave the double tap nothing to restore.
        p.Pinch(new Vector2(400, 200), frames > 0 ? 2 : -1, Math.Abs(frames));
        Assert.NotEqual(1f, p.Scale.X);
        // Clears both fingers first, so the tap arrives as a lone touch.
        p.Touches();
        p.DoubleTap(new Vector2(270, 400));
        Assert.Equal(Vector3.One, p.Scale);
        Assert.Equal(start, p.Position);
    }

    [Fact]
    public void TheWheelZoomsInAtThePointerAndNeverLeavesItSmaller()
    {
        using var p = new Picture();
        var start = p.Position;
        // The pointer hovers without being pressed, which keeps this a wheel zoom and not a drag.
        p.Game.Input.SetPointer(new Vector2(200, 300), false);
        p.Game.Input.AddWheel(1);
        p.Game.Tick();
        Assert.Equal(1f + p.Zoom.wheelSteps * p.Zoom.scale_factor, p.Scale.X, 3);

        // Three notches back outweigh the one forward, so the result must stop at exactly 1 and at
        // the starting position.
        p.Game.Input.AddWheel(-3);
        p.Game.Tick();
        Assert.Equal(Vector3.One, p.Scale);
        Assert.Equal(start, p.Position);
    }

    [Fact]
    public void AZoomedPictureIsDrawnOnlyInsideItsAreaBetweenTheRulesAndTheNote()
    {
        using var p = new Picture();
        p.Game.Input.SetPointer(new Vector2(270, 300), false);
        p.Game.Input.AddWheel(3);
        p.Game.Tick();
        p.Game.Run(0.5f);
        var (left, right, bottom, top) = p.Extent();
        var low = p.Game.WorldToScreen(new Vector3(left, bottom, 0));
        var high = p.Game.WorldToScreen(new Vector3(right, top, 0));

        var picture = p.Zoom.GetComponent<SpriteRenderer>()!;
        Assert.True(picture.TryGetScreenClip(out var clip), "the picture has no clip");
        // Converts canvas units to pixels, the unit of the clip rectangle.
        float scale = p.Game.World.Screen.CanvasScale;
        Rect Pixels(string name)
        {
            var r = p.Game.Ui().active_screen!.FindChild(name)!.rectTransform.drawnRect;
            return new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        }
        // Zoomed, the picture reaches past its area on every side; the clip keeps it below the
        // rules card, above the note's bar and inside the window.
        Assert.True(low.Y < clip.y && high.Y > clip.yMax && low.X < clip.x && high.X > clip.xMax,
            $"picture {low}..{high} does not overflow clip {clip}");
        // Screen y grows upwards here: the card's y is its lower edge and the bar's yMax its upper
        // edge. Half a pixel is allowed for rounding.
        Assert.InRange(clip.yMax, 0, Pixels("Card").y + 0.5f);
        Assert.InRange(clip.y, Pixels("BottomBar").yMax - 0.5f, p.Game.World.Screen.height);
        // Sideways the clip spans the whole window, from 0 to its width.
        Assert.InRange(clip.x, -0.5f, 0.5f);
        Assert.InRange(clip.xMax, p.Game.World.Screen.width - 0.5f, p.Game.World.Screen.width + 0.5f);
    }

    [Fact]
    public void LeavingTheScreenTakesThePictureAway()
    {
        using var p = new Picture();
        PlayerData.TUTORIAL = false;
        p.Game.Back();
        p.Game.WaitForScreen("GAMELIST_SCREEN");
        Assert.Null(p.Game.World.FindObjectOfType<PinchZoom>());
        // The component being gone is not enough; its parent object and the picture must not
        // linger as scene roots either.
        Assert.DoesNotContain(p.Game.World.Roots, r => r.name is "ParentObject" or "HowToExample");
    }
}
