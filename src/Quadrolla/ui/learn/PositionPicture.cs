namespace Quadrolla;

/// <summary>
/// A position drawn as a card: drawn lines, boxes in their owner's colour, one line marked (the
/// move looked at) and one shown as the better line, faint, where it would have gone.
/// </summary>
public static class PositionPicture
{
    public static Image Build(Transform parent, BoardState state, int marked, int better, Vector2 anchor, Vector2 position, Vector2 room)
    {
        var shape = state.Shape;
        float cell = MathF.Min(room.X / shape.DotCols, room.Y / shape.DotRows);
        float dot = cell * 0.2f, line = cell * 0.09f;
        var card = UIKit.Card("Position", parent, anchor, position, new Vector2(cell * shape.DotCols, cell * shape.DotRows), UIKit.PanelDark);
        card.raycastTarget = false;
        var t = card.transform;
        Vector2 P(float col, float row) => new((col - (shape.DotCols - 1) / 2f) * cell, ((shape.DotRows - 1) / 2f - row) * cell);

        void Piece(string name, Vector2 at, Vector2 size, Color color, float radius)
        {
            var img = UIKit.Card(name, t, UIKit.Center, at, size, color, radius);
            img.shadow = 0;
            img.raycastTarget = false;
        }

        for (int b = 0; b < shape.BoxCount; b++)
        {
            if (state.Owner(b) is not { } owner) continue;
            // A table's third and fourth seats take their seat colours; two seats keep their own pair.
            var color = (owner.Number >= 2 ? Theme.Current.Seat(owner.Number) : owner.IsFirst ? UIKit.OwnColor : UIKit.OppColor).WithAlpha(0.45f);
            Piece("Box", P(shape.BoxCol(b) + 0.5f, shape.BoxRow(b) + 0.5f), new Vector2(cell - line * 2, cell - line * 2), color, line);
        }
        for (int l = 0; l < shape.LineCount; l++)
        {
            bool drawn = state.IsDrawn(l);
            if (!drawn && l != better) continue;
            float col = shape.DotCol(shape.LineStart(l)), row = shape.DotRow(shape.LineStart(l));
            bool vertical = shape.IsVertical(l);
            var at = vertical ? P(col, row + 0.5f) : P(col + 0.5f, row);
            var size = vertical ? new Vector2(line, cell) : new Vector2(cell, line);
            var color = l == marked ? UIKit.Hint : !drawn ? UIKit.Accent.WithAlpha(0.7f) : UIKit.TextColor;
            if (l == marked || !drawn) size = vertical ? new Vector2(line * 1.6f, cell) : new Vector2(cell, line * 1.6f);
            Piece(!drawn ? "Better" : l == marked ? "Marked" : "Line", at, size, color, line / 2);
        }
        for (int r = 0; r < shape.DotRows; r++)
            for (int c = 0; c < shape.DotCols; c++)
                Piece("Dot", P(c, r), new Vector2(dot, dot), UIKit.TextColor, dot / 2);
        return card;
    }
}
