/*
 * Lets the player pick a line on a puzzle's position: PositionPicture draws it, then an invisible
 * button over each undrawn line passes that line's index to the caller's handler.
 */
namespace Quadrolla;

/// <summary>The puzzle's position drawn with a pointer target on every undrawn line.</summary>
public static class PuzzleBoard
{
    public static Image Build(Transform parent, BoardState state, int newest, Vector2 room, Action<int> onLine)
    {
        var picture = PositionPicture.Build(parent, state, newest, -1, UIKit.Center, Vector2.Zero, room);
        var shape = state.Shape;
        // Cell size and centring repeat PositionPicture's formulas and must change together with
        // them, or presses land beside the lines.
        float cell = MathF.Min(room.X / shape.DotCols, room.Y / shape.DotRows);
        for (int l = 0; l < shape.LineCount; l++)
        {
            if (state.IsDrawn(l)) continue;
            float col = shape.DotCol(shape.LineStart(l)), row = shape.DotRow(shape.LineStart(l));
            var at = shape.IsVertical(l)
                ? new Vector2((col - (shape.DotCols - 1) / 2f) * cell, ((shape.DotRows - 1) / 2f - row - 0.5f) * cell)
                : new Vector2((col + 0.5f - (shape.DotCols - 1) / 2f) * cell, ((shape.DotRows - 1) / 2f - row) * cell);
            var size = shape.IsVertical(l) ? new Vector2(cell * 0.4f, cell * 0.7f) : new Vector2(cell * 0.7f, cell * 0.4f);
            var target = UIKit.Card("LineTarget" + l, picture.transform, UIKit.Center, at, size, Color.clear, cell * 0.1f);
            target.shadow = 0;
            var button = target.gameObject.AddComponent<Button>();
            button.targetGraphic = target;
            // A for loop shares one variable among its lambdas; without this copy each target
            // would report LineCount, the value after the loop.
            int line = l;
            button.AddListener(() => onLine(line));
        }
        return picture;
    }
}
