/*
 * Checks which points a Rect contains, and that the same rule reaches pointer hits on UI. Edges
 * count as inside, but a rectangle with zero width or height holds no point, not even its own
 * corner.
 */
namespace Quadrolla.Tests.Engine;

public class RectContainsTests
{
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, true)]
    [InlineData(0, 0, 10, 10, 10, 10, true)]  // edges belong to the rectangle
    [InlineData(0, 0, 10, 10, 10.5f, 5, false)]
    [InlineData(5, 5, 0, 0, 5, 5, false)]     // scaled to nothing: covers no point
    [InlineData(5, 5, 0, 10, 5, 8, false)]
    [InlineData(5, 5, 10, 0, 8, 5, false)]
    public void Contains_points_of_a_real_area_only(float x, float y, float w, float h, float px, float py, bool inside) =>
        Assert.Equal(inside, new Rect(x, y, w, h).Contains(new Vector2(px, py)));

    [Fact]
    public void A_button_scaled_to_zero_does_not_catch_the_pointer()
    {
        using var w = new EngineWorld(540, 960);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var go = GameObject.CreateUI("Button", canvas.transform);
        go.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        // The middle of the 540 x 960 world, where the button sits with centred anchors and no
        // offset. It is hit once at full size first, so the later miss can only come from the
        // scale.
        var centre = new Vector2(270, 480);
        Assert.True(w.World.EventSystem.IsOverUI(centre));
        go.transform.localScale = Vector3.Zero;
        Assert.False(w.World.EventSystem.IsOverUI(centre));
    }
}
