using Quadrolla.Tests.Engine;

namespace Quadrolla.Tests.View;

/// <summary>The camera zoom with world bounds, in a scene of its own: a camera carrying it and nothing else.</summary>
public class SimpleOrthographicZoomTests
{
    private sealed class Scene : IDisposable
    {
        public readonly EngineWorld W = new(540, 960);
        public readonly Camera Cam;
        public readonly SimpleOrthographicZoom Zoom;

        public Scene(float size = 10)
        {
            var go = new GameObject("Main Camera");
            go.transform.position = new Vector3(0, 0, -5);
            Cam = go.AddComponent<Camera>();
            Cam.orthographicSize = size;
            W.World.MainCamera = Cam;
            Zoom = go.AddComponent<SimpleOrthographicZoom>();
            W.Tick();
        }

        public void Pinch(float from, float to)
        {
            var input = W.World.Input;
            input.SetTouches([new Touch(0, new(270 - from / 2, 500), default, TouchPhase.Began, 1), new Touch(1, new(270 + from / 2, 500), default, TouchPhase.Began, 1)]);
            W.Tick();
            input.SetTouches([new Touch(0, new(270 - to / 2, 500), default, TouchPhase.Moved, 1), new Touch(1, new(270 + to / 2, 500), default, TouchPhase.Moved, 1)]);
            W.Tick();
            input.ClearTouches();
            W.Tick();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void WithEveryBoundAtZeroTheViewsRightAndTopEdgesLieAtZero()
    {
        using var s = new Scene();
        s.Zoom.CalculateCameraBound();
        var p = s.Zoom.transform.position;
        Assert.Equal(0f, p.X + s.Cam.orthographicSize * s.Cam.aspect, 4);
        Assert.Equal(0f, p.Y + s.Cam.orthographicSize, 4);
        Assert.Equal(-5f, p.Z);
    }

    [Theory]
    // camera x, y; bounds maxX minX maxY minY; camera x, y after the clamp (size 10, aspect 0.5625: half width 5.625)
    [InlineData(0, 0, 50, -50, 50, -50, 0, 0)]
    [InlineData(48, 0, 50, -50, 50, -50, 44.375f, 0)]
    [InlineData(-48, 45, 50, -50, 50, -50, -44.375f, 40)]
    [InlineData(3, -47, 50, -50, 50, -50, 3, -40)]
    [InlineData(0, 0, 4, -4, 4, -4, -1.625f, -6)] // narrower than the view: the upper bound wins
    public void TheClampKeepsTheViewInsideTheBounds(float x, float y, float maxX, float minX, float maxY, float minY,
        float toX, float toY)
    {
        using var s = new Scene();
        s.Zoom.SetMaxAndMinY(maxX, minX, maxY, minY);
        s.Zoom.transform.position = new Vector3(x, y, -5);
        s.Zoom.CalculateCameraBound();
        Assert.Equal(toX, s.Zoom.transform.position.X, 3);
        Assert.Equal(toY, s.Zoom.transform.position.Y, 3);
    }

    [Theory]
    // finger distance before and after, size before, size after
    [InlineData(100, 200, 10, 5)]
    [InlineData(100, 400, 2, 1)]      // floored at MinSize
    [InlineData(200, 100, 10, 10)]    // closing never zooms out
    [InlineData(100, 150, 30, 20)]
    public void ThePinchOnlyEverShrinksTheView(float from, float to, float size, float after)
    {
        using var s = new Scene(size);
        s.Zoom.SetMaxAndMinY(1000, -1000, 1000, -1000);
        s.Pinch(from, to);
        Assert.Equal(after, s.Cam.orthographicSize, 3);
    }

    [Fact]
    public void AOneFingerDragMovesTheViewAgainstTheFinger()
    {
        using var s = new Scene();
        s.W.World.Input.SetPointer(new Vector2(100, 100), true);
        s.W.Tick();
        s.W.World.Input.SetPointer(new Vector2(154, 100), true);
        s.W.Tick();
        // 54 pixels at 20 world units per 960 pixels.
        Assert.Equal(-54 * 20f / 960, s.Zoom.transform.position.X, 3);
        Assert.Equal(0f, s.Zoom.transform.position.Y, 3);
    }
}
