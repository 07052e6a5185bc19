using Quadrolla.Rules;

namespace Quadrolla.Tools;

/// <summary>Who plays first in an arena game: any robot level, the classic hint, or the best-move hint.</summary>
public enum ArenaOpponent { Easy, Normal, Medium, Hard, Expert, Hint, BestHint }

public sealed class ArenaOptions
{
    /// <summary>Dot rows of the board (dots per side of a square one).</summary>
    public int Size { get; set; } = 4;
    /// <summary>Dot columns of a rectangular board; 0 for a square one.</summary>
    public int Cols { get; set; }
    public BoardShape Shape => BoardShape.Of(Size, Cols > 0 ? Cols : Size);
    /// <summary>The board as records and reports name it: "5" for a square, "6x4" (rows x columns) for a rectangle.</summary>
    public string SizeName => Cols > 0 && Cols != Size ? $"{Size}x{Cols}" : Size.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public int Games { get; set; } = 100;
    public int Seed { get; set; } = 1;
    /// <summary>The robot, player 2.</summary>
    public Robot.ROBOT_TYPE Robot { get; set; } = Quadrolla.Robot.ROBOT_TYPE.Hard;
    /// <summary>Player 1, who moves first.</summary>
    public ArenaOpponent Opponent { get; set; } = ArenaOpponent.Normal;
    /// <summary>Seconds per frame of the manual clock.</summary>
    public float Frame { get; set; } = 0.25f;
    /// <summary>When set, every game is appended to this file as one line.</summary>
    public string? RecordPath { get; set; }
    /// <summary>Simulated seconds without a new line after which a game counts as stuck.</summary>
    public float StallSeconds { get; set; } = 60f;
    /// <summary>Games played at once, each batch in a process of its own.</summary>
    public int Jobs { get; set; } = Environment.ProcessorCount;
    /// <summary>The bound on every Expert choice and best-move hint.</summary>
    public ExpertThinking Thinking { get; set; } = ExpertThinking.Default;
    /// <summary>A batch's figures go to this file for the process that started it.</summary>
    public string? PartPath { get; set; }
    /// <summary>A table of three or four robot seats, in seat order, in place of the two-seat game.</summary>
    public IReadOnlyList<Robot.ROBOT_TYPE>? Seats { get; set; }
    /// <summary>The command line, for the batches.</summary>
    public string[] Arguments { get; set; } = Array.Empty<string>();

    public static bool TryParse(string[] args, out ArenaOptions options, out string error)
    {
        options = new ArenaOptions { Arguments = args };
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--size" when TryParseSize(Next(), out int rows, out int cols): options.Size = rows; options.Cols = cols; break;
                case "--games" when int.TryParse(Next(), out int games) && games > 0: options.Games = games; break;
                case "--seed" when int.TryParse(Next(), out int seed): options.Seed = seed; break;
                case "--robot" when Enum.TryParse(Next(), true, out Robot.ROBOT_TYPE robot) && Enum.IsDefined(robot): options.Robot = robot; break;
                case "--opponent" when Enum.TryParse(Next(), true, out ArenaOpponent opp) && Enum.IsDefined(opp): options.Opponent = opp; break;
                case "--frame" when float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && f > 0 && f <= 1: options.Frame = f; break;
                case "--record" when Next() is string path: options.RecordPath = path; break;
                case "--jobs" when int.TryParse(Next(), out int jobs) && jobs > 0: options.Jobs = jobs; break;
                case "--expert-nodes" when long.TryParse(Next(), out long nodes) && nodes > 0: options.Thinking = ExpertThinking.OfNodes(nodes) with { Ponders = options.Thinking.Ponders }; break;
                case "--expert-ponder" when Next() is "on" or "off": options.Thinking = options.Thinking with { Ponders = args[i] == "on" }; break;
                case "--part" when Next() is string part: options.PartPath = part; break;
                case "--seats" when TryParseSeats(Next(), out var seats): options.Seats = seats; break;
                default:
                    error = $"unknown or malformed option: {arg}";
                    return false;
            }
        }
        return true;
    }

    /// <summary>"N" (a square of N dots a side) or "RxC" (R dot rows, C dot columns), each 2 to the most a board takes.</summary>
    public static bool TryParseSize(string? text, out int rows, out int cols)
    {
        rows = cols = 0;
        if (text == null) return false;
        var parts = text.Split('x', 'X');
        if (parts.Length > 2) return false;
        const System.Globalization.NumberStyles digits = System.Globalization.NumberStyles.None;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], digits, invariant, out rows)) return false;
        if (parts.Length == 2 && !int.TryParse(parts[1], digits, invariant, out cols)) return false;
        if (cols == rows) cols = 0;
        return BoardShape.IsPlayable(rows, cols > 0 ? cols : rows);
    }

    /// <summary>Three or four robot levels, comma-separated, one a seat in seat order.</summary>
    public static bool TryParseSeats(string? text, out IReadOnlyList<Robot.ROBOT_TYPE> seats)
    {
        var levels = new List<Robot.ROBOT_TYPE>();
        seats = levels;
        if (text == null) return false;
        foreach (var name in text.Split(','))
        {
            if (!Enum.TryParse(name, true, out Robot.ROBOT_TYPE level) || !Enum.IsDefined(level) || !char.IsLetter(name.FirstOrDefault())) return false;
            levels.Add(level);
        }
        return levels.Count is 3 or 4;
    }

    public const string Usage =
        "usage: arena [--size DOTS|ROWSxCOLS] [--games N] [--seed S] [--robot Easy|Normal|Medium|Hard|Expert]\n" +
        "             [--opponent Easy|Normal|Medium|Hard|Expert|Hint|BestHint] [--frame SECONDS] [--record FILE]\n" +
        "             [--jobs N] [--expert-nodes N] [--expert-ponder on|off] [--seats LEVEL,LEVEL,LEVEL[,LEVEL]]\n" +
        "  --seats plays a table of three or four robot seats in seat order (one process; --robot and\n" +
        "  --opponent are not used);\n" +
        "  --size is in dots: 5 is a square of 5 dots a side, 6x4 a board of 6 dot rows and 4 columns;\n" +
        "  --opponent moves first (player 1), --robot second (player 2); Hint follows the classic hint,\n" +
        "  BestHint the best-move hint; --jobs plays N games at once (default: the number of cores);\n" +
        "  --expert-nodes bounds each Expert choice by N positions instead of the real clock;\n" +
        "  --expert-ponder off keeps Expert from searching on while its opponent thinks (on by default)\n" +
        "       " + Audit.Usage + "\n" +
        "       " + BestCommand.Usage;
}
