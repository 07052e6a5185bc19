using Quadrolla;

/// <summary>
/// Positions from recorded games (arena records, FILE:SEAT): in each game, the position before the
/// seat's first move made with at most a given number of undrawn lines.
/// </summary>
static class RecordedPositions
{
    public readonly record struct Found(string Seed, int Move, int Open, GridGeometry Grid, bool[] Drawn);

    /// <summary>
    /// The "FILE:SEAT" arguments from <paramref name="first"/> on; "--games N" limits the games read
    /// from a file, and any other option is handed with its value to <paramref name="option"/>.
    /// </summary>
    public static List<(string path, int seat)> Files(string[] args, int first, out int perFile, Action<string, string>? option = null)
    {
        perFile = int.MaxValue;
        var files = new List<(string path, int seat)>();
        for (int i = first; i < args.Length; i++)
        {
            if (args[i] == "--games") { perFile = int.Parse(args[++i]); continue; }
            if (option != null && args[i].StartsWith("--")) { option(args[i], args[++i]); continue; }
            int colon = args[i].LastIndexOf(':');
            files.Add((args[i][..colon], int.Parse(args[i][(colon + 1)..])));
        }
        return files;
    }

    public static IEnumerable<Found> FirstAtMost(int lines, IEnumerable<(string path, int seat)> files, int perFile)
    {
        foreach (var (path, seat) in files)
            foreach (var raw in File.ReadLines(path).Take(perFile))
            {
                var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var grid = GridGeometry.For(int.Parse(parts[0]));
                var drawn = new bool[grid.LineCount];
                int open = grid.LineCount;
                for (int k = 2; k < parts.Length; k++)
                {
                    var move = parts[k].Split(':');
                    if (open <= lines && int.Parse(move[0]) == seat)
                    {
                        yield return new Found(parts[1], k - 1, open, grid, drawn);
                        break;
                    }
                    drawn[int.Parse(move[1])] = true;
                    open--;
                }
            }
    }
}
