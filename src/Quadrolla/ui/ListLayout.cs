namespace Quadrolla;

/// <summary>Arranges the active children of its object in a grid of fixed cells from the top, row by row.</summary>
public class ListLayout : Behaviour
{
    public int columns = 2;
    public Vector2 cellSize = new(440, 280);
    public Vector2 spacing = new(40, 40);

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var t = transform;
        int index = 0;
        float width = columns * cellSize.X + (columns - 1) * spacing.X;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf || child.IsDestroyed) continue;
            int row = index / columns, col = index % columns;
            child.anchorMin = child.anchorMax = new Vector2(0.5f, 1f);
            child.pivot = new Vector2(0.5f, 0.5f);
            child.sizeDelta = cellSize;
            child.anchoredPosition = new Vector2(-width / 2 + cellSize.X / 2 + col * (cellSize.X + spacing.X),
                -(cellSize.Y / 2 + row * (cellSize.Y + spacing.Y)));
            index++;
        }
    }
}
