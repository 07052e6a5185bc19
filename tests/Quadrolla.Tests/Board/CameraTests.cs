/*
 * Drives the board camera of the real game scene with simulated wheel, touch, drag and window-size
 * input, and checks its zoom, its pan limits and the times when it must stay still. Each test
 * builds its own BoardGame, whose constructor runs the scene until the board stands and the camera
 * is fitted. Input changes the target, toSize, at once, while orthographicSize follows over later
 * frames, so tests tick or run the game before they read the size. Many of the numbers rest on an
 * 11-dot board in the default 540 x 960 window, which is fitted at size 10.
 */
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Board;

public class CameraTests
{
    // A spot of the board away from every dot and from the interface: the middle of box (r, c).
    private static Vector2 BoxCentre(BoardGame g, int r, int c) => g.Game.WorldToScreen(g.Box(r, c).transform.position);

    /// <summary>
    /// A positive amount zooms in, which lowers toSize, and a negative one zooms out. The first
    /// tick delivers the wheel step; the settle frames let the visible size ease to the new target,
    /// so pass few of them when only toSize matters.
    /// </summary>
    private static void Wheel(BoardGame g, float amount, Vector2 at, int settleFrames = 60)
    {
        g.Game.Input.SetPointer(at, false);
        g.Game.Input.AddWheel(amount);
        g.Game.Tick();
        for (int i = 0; i < settleFrames; i++) g.Game.Tick();
    }

    [Theory]
    [InlineData(11, 540, 960)]
    [InlineData(6, 720, 1280)]
    [InlineData(3, 1000, 1000)]
    public void A_build_fits_the_camera_and_takes_its_limits(int grid, int w, int h)
    {
        using var g = new BoardGame(grid, width: w, height: h);
        var cc = g.CameraControl;
        float size = g.Camera.orthographicSize;
        Assert.True(cc.isGameLoaded);
        // The limit and the target are whole numbers, so the fitted size is cut down to an integer
        // before it is compared.
        Assert.Equal((int)size, cc.maxZoom);
        Assert.Equal((int)size, cc.toSize);
        // The orthographic size is half the height of the view, so the aspect ratio turns it into
        // half the width: size 10 in a 540 x 960 window gives 5.625.
        float halfWidth = size * w / h;
        Assert.Equal(-halfWidth, cc.minX, 3);
        Assert.Equal(halfWidth, cc.maxX, 3);
        Assert.Equal(new Vector3(0, cc.centreY, -5), g.Camera.transform.position);
        // The board's middle is in the middle of the window below the header (screen y up).
        float free = h - GameScreenTemplate.HeaderBottom * g.Game.World.Screen.CanvasScale;
        var middle = g.Game.WorldToScreen((g.DotAt(0, 0) + g.DotAt(grid - 1, grid - 1)) / 2f);
        // Compared after rounding to whole pixels, unlike the world positions above.
        Assert.Equal(free / 2, middle.Y, 0);
        Assert.Equal(w / 2f, middle.X, 0);
    }

    [Fact]
    public void A_rebuild_puts_the_camera_home_and_idles_it_until_the_board_is_done()
    {
        using var g = new BoardGame(11);
        // Zoom and pan away first; from the fitted view a camera that was never reset would look
        // the same as one put home.
        Wheel(g, 1, BoxCentre(g, 4, 4));
        g.Game.DragWorld(g.Box(4, 4).transform.position, g.Box(4, 6).transform.position);
        Assert.NotEqual(new Vector3(0, 0, -5), g.Camera.transform.position);
        var atReset = new List<(Vector3, bool)>();
        // The state is recorded inside the event because it is gone once SetGrid returns: by then
        // the camera is loaded again.
        void OnReset() => atReset.Add((g.Camera.transform.position, g.CameraControl.isGameLoaded));
        Layout.OnResetCamera += OnReset;
        // The event is static and would keep calling this handler in later tests, so it is removed
        // even when the build throws.
        try { g.Gc.SetGrid(11); }
        finally { Layout.OnResetCamera -= OnReset; }
        // The list must hold exactly one entry, so a second reset during the same rebuild would
        // fail here too.
        Assert.Equal(new[] { (new Vector3(0, 0, -5), false) }, atReset);
        Assert.Equal(10f, g.Camera.orthographicSize);
        Assert.True(g.CameraControl.isGameLoaded);
    }

    [Fact]
    public void Idle_camera_ignores_wheel_and_drag()
    {
        using var g = new BoardGame(11);
        // A reset without the rebuild that normally follows it leaves the camera idle at its home
        // position.
        g.CameraControl.OnResetCamera();
        Wheel(g, 1, BoxCentre(g, 4, 4));
        g.CameraControl.OnSoloDrag(new Vector2(50, 50));
        Assert.Equal(10, g.CameraControl.toSize);
        Assert.Equal(10f, g.Camera.orthographicSize);
        Assert.Equal(new Vector3(0, 0, -5), g.Camera.transform.position);
    }

    /// <summary>
    /// The size starts at 10 with a target of 9, and the part of the difference that is kept is 10
    /// * dt, at most 1. So 1/60 s gives 9 + 1/6 = 9.1667, and 0.05 s gives 9.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 9.1667f)] // keeps a sixth of the difference
    [InlineData(0.05f, 9.5f)]
    [InlineData(0.1f, 10f)]         // t reaches 1: the size stands still
    [InlineData(0.5f, 10f)]
    public void The_size_eases_toward_the_target_by_the_frame_time(float dt, float expected)
    {
        using var g = new BoardGame(11);
        // Setting the target directly leaves the wheel out, so the single tick below is exactly
        // one easing step.
        g.CameraControl.toSize = 9;
        g.Game.Tick(dt);
        Assert.Equal(expected, g.Camera.orthographicSize, 3);
    }

    [Fact]
    public void Wheel_zoom_stays_between_the_smallest_size_and_the_fitted_one()
    {
        using var g = new BoardGame(11);
        var at = BoxCentre(g, 4, 4);
        Wheel(g, 1, at);
        Assert.Equal(9, g.CameraControl.toSize);
        Assert.Equal(9f, g.Camera.orthographicSize, 2);
        // Settled steps stop at 4: a size of exactly 4 is not above minZoom + zoomStep.
        for (int i = 0; i < 12; i++) Wheel(g, 1, at);
        // Five of the twelve steps lead from 9 down to 4; the others are refused.
        Assert.Equal(4, g.CameraControl.toSize);
        Assert.Equal(4f, g.Camera.orthographicSize, 3);
        // A step taken while still above 4 reaches the smallest size, 3, and no further.
        g.Camera.orthographicSize = 4.4f;
        Wheel(g, 1, at);
        Assert.Equal(3, g.CameraControl.toSize);
        for (int i = 0; i < 3; i++) Wheel(g, 1, at, 1);
        Assert.Equal(3, g.CameraControl.toSize);
        g.Game.Run(1f);
        Assert.Equal(3f, g.Camera.orthographicSize, 3);
        // The camera stays where it was: zoom does not move toward the pointer.
        Assert.Equal(0f, g.Camera.transform.position.X, 3);

        // Seven steps lead from 3 back to 10, and the eighth already asks for more than the fitted
        // size.
        for (int i = 0; i < 8; i++) Wheel(g, -1, at);
        Assert.Equal(10f, g.Camera.orthographicSize, 3);
        // Asking for more at the fitted size leaves the view as it is.
        Wheel(g, -1, at, 5);
        Assert.Equal(10f, g.Camera.orthographicSize);
    }

    [Fact]
    public void Zoom_in_is_refused_at_sizes_of_four_or_less()
    {
        using var g = new BoardGame(11);
        // Size and target are set together so that no easing is pending when the wheel turns.
        g.Camera.orthographicSize = 4f;
        g.CameraControl.toSize = 4;
        Wheel(g, 1, BoxCentre(g, 4, 4), 1);
        Assert.Equal(4, g.CameraControl.toSize);
        g.CameraControl.ZoomOrthoCamera(Vector3.Zero, 1); // the step itself only sets the target
        Assert.Equal(3, g.CameraControl.toSize);
    }

    /// <summary>
    /// Replaces both touches and runs one frame, so each call is one moment of a gesture. The
    /// camera works on the distance between a and b; a test ends the gesture itself with
    /// ClearTouches.
    /// </summary>
    private static void Fingers(BoardGame g, Vector2 a, Vector2 b, TouchPhase phaseA, TouchPhase phaseB)
    {
        g.Game.Input.SetTouches(new[] { new Touch(0, a, Vector2.Zero, phaseA, 1), new Touch(1, b, Vector2.Zero, phaseB, 1) });
        g.Game.Tick();
    }

    [Fact]
    public void Pinch_zooms_past_a_ten_pixel_dead_band()
    {
        using var g = new BoardGame(11);
        var centre = BoxCentre(g, 4, 4);
        var a = centre - new Vector2(100, 0);
        // The frame in which the second finger lands only records the starting distance, here 100
        // + 100 = 200 pixels.
        Fingers(g, a, centre + new Vector2(100, 0), TouchPhase.Stationary, TouchPhase.Began);
        Assert.Equal(200f, g.CameraControl.distance);
        Fingers(g, a, centre + new Vector2(106, 0), TouchPhase.Stationary, TouchPhase.Moved);
        Fingers(g, a, centre + new Vector2(110, 0), TouchPhase.Stationary, TouchPhase.Moved); // exactly 10: still inside
        Assert.Equal(10, g.CameraControl.toSize);
        // The reference distance stays at 200 while the fingers are inside the band, so small
        // movements add up until they pass it.
        Assert.Equal(200f, g.CameraControl.distance);
        Fingers(g, a, centre + new Vector2(111, 0), TouchPhase.Stationary, TouchPhase.Moved);
        // 211 - 200 = 11 is past the band: one step in, and 211 becomes the new reference.
        Assert.Equal(9, g.CameraControl.toSize);
        Assert.Equal(211f, g.CameraControl.distance);
        // Pinching in: a zoom-out step of twice the size.
        Fingers(g, a, centre + new Vector2(95, 0), TouchPhase.Stationary, TouchPhase.Moved);
        // The distance fell from 211 to 195, 16 pixels, and the double step takes the target from
        // 9 to 11, above the fitted size.
        Assert.Equal(11, g.CameraControl.toSize);
        g.Game.Input.ClearTouches();
        g.Game.Run(1f);
        Assert.Equal(10f, g.Camera.orthographicSize, 3); // clamped to the fitted size
    }

    [Fact]
    public void Pan_follows_the_finger_inside_the_bounds()
    {
        using var g = new BoardGame(11);
        for (int i = 0; i < 5; i++) Wheel(g, 1, BoxCentre(g, 4, 4));
        Assert.Equal(5, g.CameraControl.toSize);
        float unitsPerPixel = g.Camera.UnitsPerPixel;
        // The board follows the finger, so the camera moves the opposite way: 20 pixels to the
        // left shift it 20 pixels' worth of units to the right, without waiting for a tick.
        g.CameraControl.OnSoloDrag(new Vector2(-20, 0));
        Assert.Equal(20 * unitsPerPixel, g.Camera.transform.position.X, 3);

        // Far to the right and up: held at the edge of the fitted strip and at TOPY.
        for (int i = 0; i < 40; i++) { g.CameraControl.OnSoloDrag(new Vector2(-200, -200)); g.Game.Tick(); }
        var p = g.Camera.transform.position;
        // The camera position is the middle of the view, so it stops half a width short of the
        // strip's edge.
        float half = g.CameraControl.width / 2f;
        Assert.Equal(g.CameraControl.maxX - half, p.X, 3);
        // Zooming in widens the vertical travel: at size 5 it is 0.7 * 5 = 3.5 units either way
        // from centreY.
        Assert.Equal(0.7f * (10 - 5), g.CameraControl.TOPY, 3);
        Assert.Equal(g.CameraControl.centreY + g.CameraControl.TOPY, p.Y, 3);
        Assert.Equal(-5f, p.Z);

        for (int i = 0; i < 40; i++) { g.CameraControl.OnSoloDrag(new Vector2(200, 200)); g.Game.Tick(); }
        p = g.Camera.transform.position;
        Assert.Equal(g.CameraControl.minX + half, p.X, 3);
        Assert.Equal(g.CameraControl.centreY - g.CameraControl.TOPY, p.Y, 3);
    }

    [Fact]
    public void A_mouse_drag_off_the_dots_pans_the_zoomed_board()
    {
        using var g = new BoardGame(11);
        for (int i = 0; i < 5; i++) Wheel(g, 1, BoxCentre(g, 4, 4));
        // The drag has to start away from the dots, since a press on a dot begins a line instead
        // of a pan.
        var from = BoxCentre(g, 4, 4);
        g.Game.Drag(from, from + new Vector2(0, -60));
        // At size 5 the 960 pixels show 10 units, so 60 pixels are worth 0.625; the loose bound
        // only asks for a clear move upward.
        Assert.True(g.Camera.transform.position.Y > 0.1f);
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
    }

    [Fact]
    public void At_the_fitted_size_a_board_no_taller_than_the_view_cannot_be_panned()
    {
        using var g = new BoardGame(3); // size 3, two boxes: TOPY 0
        Assert.Equal(0f, g.CameraControl.TOPY);
        // A diagonal drag tries both axes at once; sideways there is no room either, because the
        // fitted view already fills the strip.
        g.CameraControl.OnSoloDrag(new Vector2(-40, -40));
        g.Game.Tick();
        Assert.Equal(new Vector3(0, g.CameraControl.centreY, -5), g.Camera.transform.position);
    }

    [Fact]
    public void Nothing_moves_while_a_line_is_being_drawn()
    {
        using var g = new BoardGame(11);
        for (int i = 0; i < 3; i++) Wheel(g, 1, BoxCentre(g, 4, 4));
        var before = g.Camera.transform.position;
        float size = g.Camera.orthographicSize;
        // Leaves easing pending from 7 towards 5, so an unchanged size below shows that the easing
        // stops as well, not just new input.
        g.CameraControl.toSize = 5;
        g.Game.PointerDown(g.Game.WorldToScreen(g.DotAt(5, 5)));
        // Confirms that the press caught the dot; otherwise the move below would be a pan and not
        // a line in progress.
        Assert.True(g.Touch.touchOnDot);
        g.Game.PointerMove(g.Game.WorldToScreen(g.DotAt(5, 5)) + new Vector2(30, 30));
        g.Game.Input.AddWheel(1);
        g.Game.Tick();
        Assert.Equal(before, g.Camera.transform.position);
        Assert.Equal(size, g.Camera.orthographicSize);
        // An accepted wheel step would have made this 4.
        Assert.Equal(5, g.CameraControl.toSize);
    }

    [Fact]
    public void Nothing_moves_while_the_pointer_is_over_the_interface()
    {
        using var g = new BoardGame(11);
        var dialogShown = false;
        BoardUtil.ShowPlayHint();
        // Gives the dialog time to open, so that it covers the middle of the window when the wheel
        // turns.
        g.Game.Run(0.6f);
        dialogShown = DialogManager.DIALOG_ON;
        Assert.True(dialogShown);
        var centre = new Vector2(270, 480);
        Assert.True(g.Game.World.EventSystem.IsOverUI(centre));
        Wheel(g, 1, centre, 5);
        Assert.Equal(10, g.CameraControl.toSize);
    }

    // An 11-dot board in a 540 x 960 window, zoomed in by `zoomIns` wheel steps (0: the fitted view),
    // then the window takes a new shape: the player's zoom and pan stay while the new limits allow them.
    [Theory]
    [InlineData(0, 1280, 720, false)]
    [InlineData(0, 400, 1000, false)]
    [InlineData(0, 1000, 1000, false)]
    [InlineData(3, 1280, 720, false)]   // the new framing looks higher, and at this zoom there is no room to travel
    [InlineData(3, 1000, 1000, false)]
    [InlineData(3, 400, 1000, true)]    // a taller window: the zoomed view is still one the player could have made
    public void A_resized_window_keeps_the_players_view_while_the_new_limits_allow_it(int zoomIns, int w, int h, bool kept)
    {
        using var g = new BoardGame(11);
        // A drawn line, the pool count and the identity of a box are the evidence that resizing
        // reframes the existing board and does not rebuild it.
        g.Draw(0, 0, 0, 1);
        for (int i = 0; i < zoomIns; i++) Wheel(g, 1, BoxCentre(g, 4, 4));
        var pool = ObjectPool._instance!;
        int boxes = pool.boxPool.Count;
        var firstBox = g.Box(0, 0);
        float size = g.Camera.orthographicSize;
        var position = g.Camera.transform.position;

        g.Game.World.Screen.SetSize(w, h);
        g.Game.Run(0.5f);
        Assert.Same(firstBox, g.Box(0, 0));
        Assert.Equal(boxes, pool.boxPool.Count);
        Assert.True(g.Line(0).isComplete);
        var cc = g.CameraControl;
        if (kept)
        {
            Assert.Equal(size, g.Camera.orthographicSize, 3);
            Assert.Equal(position, g.Camera.transform.position);
            // The taller window has a larger fitted size, so the kept size is still a zoomed-in
            // one within the limits.
            Assert.True(cc.maxZoom > (int)size);
        }
        else
        {
            // The view was not kept, so the camera must be back at the fitted size and its home
            // position, with every dot inside the window and below the header.
            Assert.Equal(cc.maxZoom, (int)g.Camera.orthographicSize);
            Assert.Equal(new Vector3(0, cc.centreY, -5), g.Camera.transform.position);
            float header = GameScreenTemplate.HeaderBottom * g.Game.World.Screen.CanvasScale;
            foreach (var dot in g.Layout.dotScripts)
            {
                var s = g.Game.WorldToScreen(dot.transform.position);
                Assert.InRange(s.X, 0, w);
                Assert.InRange(s.Y, 0, h - header);
            }
        }
        // Still playable in the new window.
        g.Draw(10, 9, 10, 10);
        // The last line in the list joins the last two dots of the bottom row; drawing it by
        // pointer shows that screen points map to the board correctly after the resize.
        Assert.True(g.Layout.lines[^1].isComplete);
    }

    [Fact]
    public void In_a_landscape_window_the_vertical_pan_is_measured_from_the_fitted_height()
    {
        using var g = new BoardGame(11, width: 900, height: 700);
        var cc = g.CameraControl;
        // The camera looks above the board's middle, which lowers the board on screen and leaves
        // room for the header.
        Assert.True(cc.centreY > 0);
        Assert.Equal(cc.centreY, g.Camera.transform.position.Y, 3);
        // At the fitted size (below the box count here) the board cannot be dragged off its framing.
        Assert.Equal(0f, cc.TOPY);
        cc.OnSoloDrag(new Vector2(0, -60));
        g.Game.Tick();
        Assert.Equal(cc.centreY, g.Camera.transform.position.Y, 3);
        // Zoomed in, it travels the same distance up and down around that height.
        for (int i = 0; i < 3; i++) Wheel(g, 1, BoxCentre(g, 5, 5));
        // Read only after zooming, because the travel depends on the current size and was 0
        // before.
        float top = cc.TOPY;
        Assert.True(top > 0);
        // Far more pixels than there is room for, so one drag reaches the upper limit and the
        // next, twice as long, crosses to the lower one.
        cc.OnSoloDrag(new Vector2(0, -2000));
        g.Game.Tick();
        Assert.Equal(cc.centreY + top, g.Camera.transform.position.Y, 3);
        cc.OnSoloDrag(new Vector2(0, 4000));
        g.Game.Tick();
        Assert.Equal(cc.centreY - top, g.Camera.transform.position.Y, 3);
    }

    [Theory]
    [InlineData("MAIN_SCREEN", 540, 960)]
    [InlineData("MAIN_SCREEN", 1280, 720)]
    [InlineData("GAMELIST_SCREEN", 900, 700)]
    public void After_leaving_a_game_the_camera_ignores_wheel_drag_and_pinch_on_other_screens(string screen, int width, int height)
    {
        using var g = new BoardGame(11, width: width, height: height);
        g.Game.PressButton("BackButton");
        g.Game.WaitForScreen("ROBOT_SCREEN");
        g.Game.Ui().UpdateScreen(Enum.Parse<UIController.SCREEN>(screen));
        g.Game.WaitForScreen(screen);
        // Taken after the screen change, so it holds whatever state leaving the game produced; the
        // input below must not alter it.
        var before = (g.Camera.transform.position, g.Camera.orthographicSize, g.CameraControl.toSize);

        // Wheel, drag and pinch all over the window, over the interface or not.
        var w = g.Game.World.Screen;
        // Four columns and five rows of points, each in the middle of its cell, so none lies on
        // the window's edge.
        for (float x = w.width / 8f; x < w.width; x += w.width / 4f)
            for (float y = w.height / 10f; y < w.height; y += w.height / 5f)
            {
                var at = new Vector2(x, y);
                Wheel(g, 1, at, settleFrames: 2);
                Wheel(g, -1, at, settleFrames: 2);
                // Drags and pinches only where they press no button of the screen.
                if (EventSystem.ButtonOf(g.Game.World.EventSystem.Raycast(at)) != null) continue;
                g.Game.Drag(at, at + new Vector2(40, 30));
                Fingers(g, at, at + new Vector2(20, 0), TouchPhase.Began, TouchPhase.Began);
                // The fingers go from 20 to 80 pixels apart, well past the ten-pixel band, so a
                // camera that listened would zoom.
                Fingers(g, at, at + new Vector2(80, 0), TouchPhase.Stationary, TouchPhase.Moved);
                g.Game.Input.ClearTouches();
            }
        g.Game.Run(1f);
        // Shows that none of the gestures led to another screen, which would make the comparison
        // below meaningless.
        Assert.Equal(screen, g.Game.ScreenName());
        Assert.Equal(before, (g.Camera.transform.position, g.Camera.orthographicSize, g.CameraControl.toSize));

        // The screens cover the whole window so far; the camera must not rely on that.
        g.Game.Ui().active_screen!.SetActive(false);
        var open = new Vector2(w.width / 2f, w.height / 2f);
        // With no popup and nothing of the interface under the pointer, only the camera's own idle
        // state can hold it still from here on.
        Assert.Null(g.Game.Ui().active_popup);
        Assert.False(g.Game.World.EventSystem.IsOverUI(open));
        Wheel(g, 1, open);
        g.Game.Drag(open, open + new Vector2(60, 90));
        Fingers(g, open, open + new Vector2(20, 0), TouchPhase.Began, TouchPhase.Began);
        Fingers(g, open, open + new Vector2(80, 0), TouchPhase.Stationary, TouchPhase.Moved);
        g.Game.Input.ClearTouches();
        g.Game.Run(1f);
        Assert.Equal(before, (g.Camera.transform.position, g.Camera.orthographicSize, g.CameraControl.toSize));
    }
}
