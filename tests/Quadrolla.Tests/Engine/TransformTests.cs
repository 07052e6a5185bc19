/*
 * Checks how local and world placement convert into each other through one parent, for position, z
 * rotation and scale. One test sets local values under a placed parent and reads the world values;
 * the other reparents a placed child and compares both modes of SetParent. Both build their
 * objects after an EngineWorld, whose root list the second test inspects.
 */
namespace Quadrolla.Tests.Engine;

public class TransformTests
{
    // Parent placement (position, uniform scale, z rotation) and a child's local position ->
    // the child's world position.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 2f, 1f, 2f)]
    [InlineData(10f, 5f, 1f, 0f, 1f, 2f, 11f, 7f)]
    [InlineData(0f, 0f, 2f, 0f, 1f, 2f, 2f, 4f)]
    [InlineData(0f, 0f, 1f, 90f, 1f, 0f, 0f, 1f)]      // counter-clockwise
    [InlineData(3f, -1f, 0.5f, 180f, 2f, 2f, 2f, -2f)]
    public void WorldPositionsComposeThroughTheParent(float px, float py, float ps, float pRot, float lx, float ly, float wx, float wy)
    {
        using var w = new EngineWorld();
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(px, py, 0);
        parent.localScale = new Vector3(ps, ps, 1);
        parent.localEulerZ = pRot;
        var child = new GameObject("c").transform;
        // With false the child keeps its local values, so its rotation stays 0 and the parent's
        // angle alone must appear in eulerZ below. In the last row (2, 2) is halved to (1, 1),
        // turned to (-1, -1) and moved by (3, -1) to (2, -2).
        child.SetParent(parent, false);
        child.localPosition = new Vector3(lx, ly, 0);

        Assert.True(Vector3.Distance(new Vector3(wx, wy, 0), child.position) < 1e-4f, $"got {child.position}");
        Assert.Equal(pRot, child.eulerZ, 4);
        // Setting the world position back lands on the same local position.
        child.position = child.position;
        Assert.True(Vector3.Distance(new Vector3(lx, ly, 0), child.localPosition) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlacementOnlyWhenAsked(bool worldPositionStays)
    {
        using var w = new EngineWorld();
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(5, 5, 1);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localEulerZ = 30;
        var child = new GameObject("c").transform;
        child.localPosition = new Vector3(1, 2, 3);
        child.localScale = new Vector3(4, 4, 1);
        child.localEulerZ = 45;

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.parent);
        Assert.Equal(1, parent.childCount);
        // A parented object must leave the root list, and the detach below must put it back.
        Assert.DoesNotContain(w.World.Roots, r => r.transform == child);
        if (worldPositionStays)
        {
            Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.position) < 1e-4f, $"got {child.position}");
            Assert.Equal(45f, child.eulerZ, 4);
            Assert.Equal(4f, child.lossyScale.X, 4);
        }
        else
        {
            // The local values stay, so the parent adds to them: 30 + 45 = 75 degrees and 2 * 4 =
            // 8 in scale.
            Assert.Equal(new Vector3(1, 2, 3), child.localPosition);
            Assert.Equal(75f, child.eulerZ, 4);
            Assert.Equal(8f, child.lossyScale.X, 4);
        }

        child.SetParent(null, true);
        Assert.Contains(w.World.Roots, r => r.transform == child);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }
}
