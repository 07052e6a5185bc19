namespace Quadrolla;

/// <summary>
/// Keeps a card's rows packed: a row whose objects are all hidden takes no room, the rows below
/// move up, and the card shrinks with its top edge where it was. Rows are placed from the card's centre.
/// </summary>
public class RowStack : Behaviour
{
    public RectTransform? card;
    /// <summary>Each row is one or more objects at the same place (only one of them shown at a time).</summary>
    public List<GameObject[]> rows = new();
    public float firstRowFromTop;
    public float step;
    public float lastRowToBottom;

    public void Arrange()
    {
        if (card == null) return;
        float top = card.anchoredPosition.Y + card.sizeDelta.Y / 2f;
        int shown = 0;
        foreach (var row in rows) if (Shown(row)) shown++;
        float height = firstRowFromTop + Math.Max(0, shown - 1) * step + lastRowToBottom;
        card.sizeDelta = new Vector2(card.sizeDelta.X, height);
        card.anchoredPosition = new Vector2(card.anchoredPosition.X, top - height / 2f);
        int i = 0;
        foreach (var row in rows)
        {
            if (!Shown(row)) continue;
            float y = height / 2f - firstRowFromTop - i * step;
            foreach (var item in row)
            {
                var r = item.rectTransform;
                r.anchoredPosition = new Vector2(r.anchoredPosition.X, y);
            }
            i++;
        }
    }

    private static bool Shown(GameObject[] row)
    {
        foreach (var item in row) if (item.activeSelf) return true;
        return false;
    }
}
