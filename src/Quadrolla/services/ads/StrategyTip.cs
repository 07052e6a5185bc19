namespace Quadrolla;

/// <summary>
/// One strategy tip of the house network: a title, a short text and a small board drawn as
/// text rows (see <see cref="TipBoard"/>). The tips are the text resource "tips".
/// </summary>
public sealed record StrategyTip(string Title, string Text, IReadOnlyList<string> Board)
{
    /// <summary>The tips of the resource, in order; entries without a title or text are left out with a warning.</summary>
    public static List<StrategyTip> Load(World world)
    {
        var tips = new List<StrategyTip>();
        var list = new MiniJsonArray(world.Resources.LoadText("tips") ?? "");
        if (list.jsonArray == null) world.Log.Warning("tips are not a JSON array; no tip is shown");
        for (int i = 0; i < list.Count; i++)
        {
            var e = list.Get(i);
            string title = e.GetField("title", ""), text = e.GetField("text", "");
            if (title.Length == 0 || text.Length == 0)
            {
                world.Log.Warning($"tip {i} skipped: no title or text");
                continue;
            }
            var rows = e.GetJsonArray("board", true)!;
            var board = new List<string>();
            for (int r = 0; r < rows.Count; r++) board.Add(rows.GetString(r) ?? "");
            tips.Add(new StrategyTip(title, text, board));
        }
        return tips;
    }
}
