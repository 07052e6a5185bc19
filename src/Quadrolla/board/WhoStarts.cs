namespace Quadrolla;

/// <summary>Who moves first in a robot game; chosen on the level screen and remembered.</summary>
public enum WhoStarts { You = 0, Robot = 1, TakeTurns = 2 }

/// <summary>The first move of robot games: the choice, and the seat that opens the next one.</summary>
public static class Opening
{
    public const string YOU_START = "You start";
    public const string ROBOT_STARTS = "Robot starts";

    public static WhoStarts Choice
    {
        get => Enum.IsDefined((WhoStarts)PlayerData.WHO_STARTS) ? (WhoStarts)PlayerData.WHO_STARTS : WhoStarts.You;
        set => PlayerData.WHO_STARTS = (int)value;
    }

    public static string Caption(WhoStarts choice) => choice switch
    {
        WhoStarts.Robot => "Robot starts",
        WhoStarts.TakeTurns => "Take turns",
        _ => "You start",
    };

    /// <summary>
    /// The seat that opens a new robot game (the person is the first seat); taking turns moves
    /// on with each game, starting with the person. Draws no random number.
    /// </summary>
    public static Seat ForNewRobotGame()
    {
        switch (Choice)
        {
            case WhoStarts.Robot: return Seat.Second;
            case WhoStarts.TakeTurns:
                bool robot = PlayerData.ROBOT_OPENS_NEXT;
                PlayerData.ROBOT_OPENS_NEXT = !robot;
                return robot ? Seat.Second : Seat.First;
            default: return Seat.First;
        }
    }
}
