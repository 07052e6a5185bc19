/*
 * Checks the data that renderers report: the world bounds of a sprite and the point list of a
 * line. The sprite cases combine the object's own scale, its parent's scale, a rotation and a size
 * override; the line test resizes one list up, down and below zero.
 */
namespace Quadrolla.Tests.Engine;

public class RenderingDataTests
{
    // A 200 x 100 pixel picture is 2 x 1 world units; bounds follow scale (also inherited),
    // rotation and a size override.
    [Theory]
    [InlineData(1f, 1f, 0f, false, 2f, 1f)]
    [InlineData(0.5f, 1f, 0f, false, 1f, 0.5f)]
    [InlineData(1f, 2f, 0f, false, 4f, 2f)]
    [InlineData(1f, 1f, 90f, false, 1f, 2f)]
    [InlineData(-1f, 1f, 0f, false, 2f, 1f)]    // mirrored: same extent
    [InlineData(1f, 1f, 0f, true, 0.6f, 0.6f)]  // stretched to 0.6 x 0.6
    public void SpriteBoundsComeFromTheWorldSizeOfThePicture(float scale, float parentScale, float rotation, bool sized, float w, float h)
    {
        using var world = new EngineWorld();
        var parent = new GameObject("p").transform;
        parent.localScale = new Vector3(parentScale, parentScale, 1);
        parent.localPosition = new Vector3(1, 1, 0);
        var go = new GameObject("s");
        go.transform.SetParent(parent, false);
        // Only x takes the sign, so a scale of -1 mirrors the picture left to right and leaves y
        // upright.
        go.transform.localScale = new Vector3(scale, Math.Abs(scale), 1);
        go.transform.localEulerZ = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("box", "box.png", 200, 100);
        // The size is in local units, so dividing by the parent's scale leaves 0.6 in the world.
        if (sized) r.size = new Vector2(0.6f / parentScale, 0.6f / parentScale);

        var b = r.bounds;
        Assert.Equal(w, b.width, 4);
        Assert.Equal(h, b.height, 4);
        // The child has no offset of its own, so its centre is the parent's position in each case.
        Assert.Equal(new Vector2(1, 1), b.center);
    }

    [Fact]
    public void APolylineGrowsFromItsLastPointAndShrinksFromItsEnd()
    {
        using var world = new EngineWorld();
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));
        // The two new points copy the last one, (1, 0, 0), rather than starting at the origin.
        line.positionCount = 4;
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
            Enumerable.Range(0, 4).Select(line.GetPosition));
        line.positionCount = 1;
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // A negative count is taken as zero instead of throwing.
        line.positionCount = -3;
        Assert.Equal(0, line.positionCount);
        line.color = new Color(1, 0, 0, 0.5f);
        Assert.Equal(line.startColor, line.endColor);
    }
}
