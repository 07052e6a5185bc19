namespace Quadrolla;

/// <summary>
/// The boards the game offers: the squares of 3 to 11 dots a side and a set of rectangles. A
/// rectangle stands upright, with more rows than columns, so it fills a portrait window; its
/// name says the boxes across, then down ("3 x 5").
/// </summary>
public static class OfferedBoards
{
    /// <summary>Dot rows and columns of the rectangles, in the order the size list shows them.</summary>
    public static readonly (int dotRows, int dotCols)[] Rectangles =
        { (6, 4), (6, 5), (7, 5), (8, 6), (9, 7), (11, 8), (13, 10) };

    public static bool IsOffered(int dotRows, int dotCols) =>
        dotRows == dotCols
            ? dotRows >= GridSelectionScreen.MIN_GRID && dotRows <= GridSelectionScreen.MAX_GRID
            : Array.IndexOf(Rectangles, (dotRows, dotCols)) >= 0;

    /// <summary>Every offered board: the squares from the smallest up, then the rectangles.</summary>
    public static IEnumerable<BoardShape> All =>
        Enumerable.Range(GridSelectionScreen.MIN_GRID, GridSelectionScreen.MAX_GRID - GridSelectionScreen.MIN_GRID + 1)
            .Select(BoardShape.Square)
            .Concat(Rectangles.Select(r => BoardShape.Of(r.dotRows, r.dotCols)));

    /// <summary>The board's name in boxes, across then down: "3 x 5".</summary>
    public static string Label(BoardShape shape) => $"{shape.BoxCols} x {shape.BoxRows}";
}
