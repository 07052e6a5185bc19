namespace Quadrolla.Tools;

/// <summary>Who plays first in an arena game: any robot level, or the hint.</summary>
public enum ArenaOpponent { Easy, Normal, Medium, Hard, Expert, Hint }

public sealed class ArenaOptions
{
    /// <summary>Dots per board side.</summary>
    public int Size { get; set; } = 4;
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

    public static bool TryParse(string[] args, out ArenaOptions options, out string error)
    {
        options = new ArenaOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--size" when int.TryParse(Next(), out int size) && size >= 2: options.Size = size; break;
                case "--games" when int.TryParse(Next(), out int games) && games > 0: options.Games = games; break;
                case "--seed" when int.TryParse(Next(), out int seed): options.Seed = seed; break;
                case "--robot" when Enum.TryParse(Next(), true, out Robot.ROBOT_TYPE robot) && Enum.IsDefined(robot): options.Robot = robot; break;
                case "--opponent" when Enum.TryParse(Next(), true, out ArenaOpponent opp) && Enum.IsDefined(opp): options.Opponent = opp; break;
                case "--frame" when float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && f > 0 && f <= 1: options.Frame = f; break;
                case "--record" when Next() is string path: options.RecordPath = path; break;
                default:
                    error = $"unknown or malformed option: {arg}";
                    return false;
            }
        }
        return true;
    }

    public const string Usage =
        "usage: arena [--size DOTS] [--games N] [--seed S] [--robot Easy|Normal|Medium|Hard|Expert]\n" +
        "             [--opponent Easy|Normal|Medium|Hard|Expert|Hint] [--frame SECONDS] [--record FILE]\n" +
        "  --opponent moves first (player 1), --robot second (player 2)\n" +
        "       arena audit RECORDFILE [LINES]   every recorded move made with at most LINES (24) lines left, against the exact solver";
}
