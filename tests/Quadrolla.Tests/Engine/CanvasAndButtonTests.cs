/*
 * Checks canvas scaling, pointer hits, click rules and canvas order in a real engine world. Ui
 * wraps a world with one canvas; tests place buttons in canvas units, convert points with ScreenOf
 * and replay a pointer path with Press, which ticks the world so that the event system sees each
 * step. Listeners count the clicks, and the counts are what the tests compare.
 */
namespace Quadrolla.Tests.Engine;

public class CanvasAndButtonTests
{
    private sealed class Ui : IDisposable
    {
        public readonly EngineWorld W;
        public readonly Canvas Canvas;
        public Ui(int width, int height)
        {
            W = new EngineWorld(width, height);
            Canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        }

        /// <summary>
        /// The rectangle is placed by the caller's delegate, since tests need both fixed and
        /// stretched layouts. The image gives the pointer something to hit.
        /// </summary>
        public Button AddButton(string name, Transform parent, Action<RectTransform> place, Action onClick)
        {
            var go = GameObject.CreateUI(name, parent);
            place(go.rectTransform);
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.AddListener(onClick);
            return b;
        }

        public Vector2 ScreenOf(Vector2 canvas) => W.World.Screen.CanvasToScreen(canvas);

        /// <summary>
        /// Pushes down at the first point, drags through the rest and lets go at the last, with a
        /// frame after each step. A single point is a plain click in two frames. The path must have
        /// at least one point.
        /// </summary>
        public void Press(params Vector2[] path)
        {
            var input = W.World.Input;
            input.SetPointer(path[0], true);
            W.Tick();
            foreach (var p in path.Skip(1)) { input.SetPointer(p, true); W.Tick(); }
            input.SetPointer(path[^1], false);
            W.Tick();
        }

        public void Dispose() => W.Dispose();
    }

    // The canvas is the window scaled by min(w/1080, h/1920): the whole reference area fits and
    // the longer side gets extra room.
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1000, 1000, 1000f / 1920, 1920f, 1920f)]
    [InlineData(400, 1200, 400f / 1080, 1080f, 3240f)]
    [InlineData(1280, 720, 0.375f, 3413.3333f, 1920f)]
    public void ButtonsAreHitWhereTheyAreDrawnAtEveryWindowSize(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var ui = new Ui(width, height);
        var screen = ui.W.World.Screen;
        // For 1280 x 720 the ratios are 1.185 and 0.375; the smaller wins, and dividing the window
        // by it gives a canvas of 3413.3 x 1920.
        Assert.Equal(scale, screen.CanvasScale, 4);
        Assert.Equal(canvasW, screen.CanvasSize.X, 1);
        Assert.Equal(canvasH, screen.CanvasSize.Y, 1);

        int corner = 0, centre = 0;
        // 200 x 100 in the top-right corner, 40 units in from both edges.
        var cornerButton = ui.AddButton("Corner", ui.Canvas.transform,
            r => r.Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(200, 100), new Vector2(1, 1)), () => corner++);
        // A stretched bar across the middle, inset 100 left and right, 300 tall.
        ui.AddButton("Bar", ui.Canvas.transform, r =>
        {
            // The anchors span the full width, so the width in sizeDelta is added to the canvas
            // width: -200 leaves 100 free on each side. Vertically both anchors are at the middle,
            // so 300 is the height itself.
            r.anchorMin = new Vector2(0, 0.5f);
            r.anchorMax = new Vector2(1, 0.5f);
            r.sizeDelta = new Vector2(-200, 300);
        }, () => centre++);

        // The pivot is the button's top-right corner, 40 in from both edges. Its left edge is
        // therefore 40 + 200 = 240 from the right, its bottom edge 40 + 100 = 140 from the top.
        var expected = new Rect(canvasW - 240, canvasH - 140, 200, 100);
        var drawn = cornerButton.rectTransform!.drawnRect;
        Assert.Equal(expected.x, drawn.x, 1);
        Assert.Equal(expected.y, drawn.y, 1);
        Assert.Equal(expected.width, drawn.width, 1);

        ui.Press(ui.ScreenOf(expected.center));
        // The margins are in canvas units. At the smallest scale here, 400 / 1080, 3 units are
        // still about 1.1 pixels and 6 units about 2.2, so the points stay on their side of the
        // edge.
        ui.Press(ui.ScreenOf(new Vector2(expected.x + 3, expected.y + 3)));       // just inside
        ui.Press(ui.ScreenOf(new Vector2(expected.xMax + 6, expected.center.Y)));  // just outside
        ui.Press(ui.ScreenOf(new Vector2(expected.center.X, expected.y - 6)));     // just below
        // The centre and the point just inside count; the two outside do not.
        Assert.Equal(2, corner);

        // The bar reaches from x = 100 and 150 up and down from the middle, so (110, +140) is just
        // inside its top-left corner and x = 90 is outside.
        ui.Press(ui.ScreenOf(new Vector2(110, canvasH / 2 + 140)));                // inside the bar's corner
        ui.Press(ui.ScreenOf(new Vector2(90, canvasH / 2)));                       // left of it
        Assert.Equal(1, centre);
        Assert.False(ui.W.Log.HasErrors);
    }

    // A click is a press and a release over the same button.
    [Theory]
    [InlineData("down on, up on", new[] { "on", "on" }, 1)]
    [InlineData("slides off and is released off", new[] { "on", "off", "off" }, 0)]
    [InlineData("slides off and back on", new[] { "on", "off", "on" }, 1)]
    [InlineData("pressed elsewhere, released on", new[] { "off", "on" }, 0)]
    [InlineData("pressed on, released on the other button", new[] { "on", "other" }, 0)]
    public void APressThatSlidesOffDoesNotClick(string name, string[] path, int clicks)
    {
        using var ui = new Ui(540, 960);
        int count = 0, other = 0;
        // On the 1080 x 1920 canvas B is centred at (540, 960) and reaches 75 up and down. The
        // other button is centred at y = 560, which leaves y = 1300 free of both.
        var b = ui.AddButton("B", ui.Canvas.transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150)), () => count++);
        ui.AddButton("O", ui.Canvas.transform, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(300, 150)), () => other++);
        var points = new Dictionary<string, Vector2>
        {
            ["on"] = ui.ScreenOf(new Vector2(540, 960)),
            ["off"] = ui.ScreenOf(new Vector2(540, 1300)),
            ["other"] = ui.ScreenOf(new Vector2(540, 560)),
        };
        ui.Press(path.Select(p => points[p]).ToArray());
        Assert.True(clicks == count, name);
        Assert.Equal(0, other);
        // Whatever way the pointer went, the release must end the pressed state, even when it
        // happens off the button.
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// What stands between the pointer and the button: its own switch, a group on its parent, a
    /// canvas on top, an inactive parent, or nothing.
    /// </summary>
    public enum Block { NotInteractable, GroupNotInteractable, OverlayAbove, Hidden, None }

    [Theory]
    [InlineData(Block.None, 1, 1)]
    [InlineData(Block.NotInteractable, 0, 0)]
    [InlineData(Block.GroupNotInteractable, 0, 0)]
    [InlineData(Block.OverlayAbove, 0, 1)]  // covered for the pointer, still clickable directly
    [InlineData(Block.Hidden, 0, 0)]
    public void OnlyAVisibleInteractableTopmostButtonClicks(Block block, int pointerClicks, int directClicks)
    {
        using var ui = new Ui(540, 960);
        int count = 0;
        // A parent between canvas and button, so that the group and hidden cases test a state the
        // button gets from above rather than its own.
        var panel = GameObject.CreateUI("Panel", ui.Canvas.transform);
        panel.rectTransform.Stretch();
        var b = ui.AddButton("B", panel.transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150)), () => count++);
        switch (block)
        {
            case Block.NotInteractable: b.interactable = false; break;
            case Block.GroupNotInteractable: panel.AddComponent<CanvasGroup>().interactable = false; break;
            case Block.Hidden: panel.SetActive(false); break;
            case Block.OverlayAbove:
                // Made first with the default order, raised afterwards: the order is read at hit time.
                var overlay = GameObject.CreateUI("Overlay").AddComponent<Canvas>();
                // The shade has no button, yet its image alone is enough to stop the pointer from
                // reaching what lies below.
                GameObject.CreateUI("Shade", overlay.transform).AddComponent<Image>().rectTransform!.Stretch();
                overlay.sortingOrder = 10;
                ui.Canvas.sortingOrder = 0;
                break;
        }
        ui.Press(ui.ScreenOf(new Vector2(540, 960)));
        Assert.Equal(pointerClicks, count);
        // Click skips the hit test but still respects the interactable and active states, which is
        // why the covered button counts here and the disabled or hidden one does not. The count
        // carries on from the pointer press.
        b.Click();
        Assert.Equal(pointerClicks + directClicks, count);
    }

    [Fact]
    public void CanvasesAreOrderedBySortingOrderThenCreation()
    {
        using var w = new EngineWorld();
        var a = GameObject.CreateUI("A").AddComponent<Canvas>();
        var b = GameObject.CreateUI("B").AddComponent<Canvas>();
        var c = GameObject.CreateUI("C").AddComponent<Canvas>();
        a.sortingOrder = 5;
        // b and c share the default order and keep their order of creation; a, created first,
        // moves behind them with 5.
        Assert.Equal(new[] { b, c, a }, w.World.EventSystem.AllCanvases);
        c.sortingOrder = 9;
        b.sortingOrder = 5;
        // Now a and b tie at 5, so creation puts a first, and c comes last with 9. The list
        // follows changes made after it was first read.
        Assert.Equal(new[] { a, b, c }, w.World.EventSystem.AllCanvases);
    }
}
