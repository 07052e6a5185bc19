namespace Quadrolla.Tests.Engine;

public class CameraTests
{
    // Window sizes (portrait, landscape, square, odd), camera sizes and positions.
    [Theory]
    [InlineData(540, 960, 5f, 0f, 0f)]
    [InlineData(1080, 1920, 3.7f, 1.5f, -2f)]
    [InlineData(1280, 720, 6f, -3f, 4f)]
    [InlineData(1000, 1000, 2.5f, 0.25f, 0.75f)]
    [InlineData(333, 777, 8.2f, 10f, -10f)]
    public void ScreenAndWorldRoundTripAndFrameTheView(int width, int height, float size, float camX, float camY)
    {
        using var w = new EngineWorld(width, height);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(camX, camY, -5);
        cam.orthographicSize = size;

        // The window's centre is the camera position; its top edge is half the size up, its
        // right edge half the size times the aspect to the right.
        AssertNear(new Vector3(camX, camY, -5), cam.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 0)));
        AssertNear(new Vector3(camX, camY + size, -5), cam.ScreenToWorldPoint(new Vector3(width / 2f, height, 0)));
        AssertNear(new Vector3(camX + size * width / height, camY - size, -5), cam.ScreenToWorldPoint(new Vector3(width, 0, 0)));

        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(camX + 1.25f, camY - 2.5f, 0), new Vector3(-7, 3, -1) })
        {
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(world.Z + 5, screen.Z, 4); // distance in front of the camera
            AssertNear(world, cam.ScreenToWorldPoint(screen));
        }
        foreach (var px in new[] { new Vector3(0, 0, 5), new Vector3(width * 0.3f, height * 0.9f, 5), new Vector3(width, height, 5) })
            AssertNear(px, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(px)));
    }

    [Fact]
    public void TheViewFollowsAWindowResize()
    {
        using var w = new EngineWorld(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(0, 0, -5);
        var point = new Vector3(1, 1, 0);
        var before = cam.WorldToScreenPoint(point);
        w.World.Screen.SetSize(1080, 1920);
        var after = cam.WorldToScreenPoint(point);
        // Twice the pixels for the same world view.
        AssertNear(new Vector3(before.X * 2, before.Y * 2, before.Z), after);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
