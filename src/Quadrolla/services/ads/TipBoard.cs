namespace Quadrolla;

/// <summary>
/// Draws a small board from text rows, as a card: even rows hold dots ("o", four columns apart)
/// and horizontal lines between them ("-" drawn, "=" the line the tip points at); odd rows hold
/// vertical lines under the dots ("|" drawn, "!" pointed at) and boxes between them ("Y" yours,
/// "R" the robot's).
/// </summary>
public static class TipBoard
{
    public static Image Build(Transform parent, IReadOnlyList<string> rows, Vector2 anchor, Vector2 position, Vector2 room)
    {
        int dotRows = (rows.Count + 1) / 2;
        int dotCols = 1;
        foreach (var row in rows) dotCols = Math.Max(dotCols, (row.Length + 3) / 4);
        float cell = MathF.Min(room.X / Math.Max(1, dotCols), room.Y / Math.Max(1, dotRows));
        float dot = cell * 0.24f, line = cell * 0.1f;
        var card = UIKit.Card("TipBoard", parent, anchor, position, new Vector2(cell * dotCols, cell * dotRows), UIKit.PanelDark);
        card.raycastTarget = false;
        var t = card.transform;
        Vector2 P(float col, float row) => new((col - (dotCols - 1) / 2f) * cell, ((dotRows - 1) / 2f - row) * cell);

        Image Piece(string name, Vector2 at, Vector2 size, Color color, float radius)
        {
            var img = UIKit.Card(name, t, UIKit.Center, at, size, color, radius);
            img.shadow = 0;
            img.raycastTarget = false;
            return img;
        }

        var ownAvatar = OwnAvatar.PictureName(World.Current.Resources);
        for (int y = 0; y < rows.Count; y++)
        {
            var row = rows[y];
            for (int x = 0; x < row.Length; x++)
            {
                char ch = row[x];
                float col = x / 4f, r = y / 2f;
                if (y % 2 == 0 && x % 4 == 2 && ch is '-' or '=')
                    Piece("Line", P(col, r), new Vector2(cell, line), ch == '=' ? UIKit.Hint : UIKit.TextColor, line / 2);
                else if (y % 2 == 1 && x % 4 == 0 && ch is '|' or '!')
                    Piece("Line", P(col, r), new Vector2(line, cell), ch == '!' ? UIKit.Hint : UIKit.TextColor, line / 2);
                else if (y % 2 == 1 && x % 4 == 2 && ch is 'Y' or 'R')
                {
                    var seat = ch == 'Y' ? UIKit.OwnColor : UIKit.OppColor;
                    var fill = Piece("Box", P(col, r), new Vector2(cell - line * 2, cell - line * 2), seat.WithAlpha(0.35f), line);
                    UIKit.Icon("Avatar", fill.transform, ch == 'Y' ? ownAvatar : "Computer", cell * 0.62f, UIKit.Center, Vector2.Zero, Color.white);
                }
            }
        }
        for (int r = 0; r < dotRows; r++)
            for (int c = 0; c < dotCols; c++)
                Piece("Dot", P(c, r), new Vector2(dot, dot), UIKit.TextColor, dot / 2);
        return card;
    }
}
