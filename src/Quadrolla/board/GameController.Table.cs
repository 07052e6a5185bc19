namespace Quadrolla;

// A table: pass-and-play for up to four seats, any of them a robot of any level. Turns pass in
// seat order; the texts, the robots' turns and the end of the game go by seat. A two-seat
// pass-and-play game of two people is no table and plays as it always has.
public partial class GameController
{
    /// <summary>Seats of a pass-and-play game: 2 to 4.</summary>
    public int seat_count = Seat.MinSeats;

    /// <summary>Each seat's robot level in a pass-and-play game; null for a person.</summary>
    public readonly Robot.ROBOT_TYPE?[] seat_robots = new Robot.ROBOT_TYPE?[Seat.MaxSeats];

    /// <summary>A pass-and-play game of more than two seats, or with a robot in a seat.</summary>
    public bool IsTable
    {
        get
        {
            if (mode != GAME_MODE.PASS_N_PLAY) return false;
            if (seat_count > 2) return true;
            for (int s = 0; s < seat_count; s++) if (seat_robots[s] != null) return true;
            return false;
        }
    }

    /// <summary>Seats of the match a new game starts.</summary>
    public int SeatsOfNewMatch => IsTable ? seat_count : 2;

    /// <summary>Sets the table up for the next pass-and-play game; levels beyond the seats are dropped.</summary>
    public void SetTable(int seats, IReadOnlyList<Robot.ROBOT_TYPE?> robots)
    {
        seat_count = Math.Clamp(seats, Seat.MinSeats, Seat.MaxSeats);
        for (int s = 0; s < Seat.MaxSeats; s++) seat_robots[s] = s < seat_count && s < robots.Count ? robots[s] : null;
    }

    /// <summary>The robot level playing <paramref name="seat"/>, or null for a person.</summary>
    public Robot.ROBOT_TYPE? RobotAt(int seat) =>
        IsTable ? seat_robots[seat] : mode == GAME_MODE.ROBOT && seat == 1 ? robot_type : null;

    /// <summary>How the texts name a seat: "Player 3", or a robot's "Easy 3".</summary>
    public string SeatName(int seat) => RobotAt(seat) is { } level ? $"{level} {seat + 1}" : $"Player {seat + 1}";

    /// <summary>A seat's boxes as far as the board has shown them.</summary>
    public int ShownScore(int seat) => Shown(new Seat(seat));

    /// <summary>Every seat's shown score, in seat order.</summary>
    public int[] ShownScores()
    {
        int n = match?.SeatCount ?? SeatsOfNewMatch;
        var scores = new int[n];
        for (int s = 0; s < n; s++) scores[s] = ShownScore(s);
        return scores;
    }

    private int ShownTotal()
    {
        int total = 0;
        foreach (int s in ShownScores()) total += s;
        return total;
    }

    private int SeatToMove => match?.ToMove.Number ?? 0;

    /// <summary>True when the seat to move is a person's.</summary>
    public bool PersonToMove => RobotAt(SeatToMove) == null;

    /// <summary>The seats' levels as a saved table names them: a level, or "" for a person.</summary>
    private string[] TableRobotNames()
    {
        var names = new string[seat_count];
        for (int s = 0; s < seat_count; s++) names[s] = seat_robots[s]?.ToString() ?? "";
        return names;
    }

    /// <summary>Takes a stored table's seats in; false when a level is none the game knows.</summary>
    private bool ReadTable(SavedGame document)
    {
        var robots = new Robot.ROBOT_TYPE?[Seat.MaxSeats];
        var names = document.Robots ?? [];
        if (names.Length > document.SeatCount) return false;
        for (int s = 0; s < names.Length; s++)
        {
            if (names[s].Length == 0) continue;
            if (!Enum.TryParse<Robot.ROBOT_TYPE>(names[s], out var level) || !Enum.IsDefined(level)) return false;
            robots[s] = level;
        }
        SetTable(document.SeatCount, robots);
        return true;
    }

    // The heading reads every seat's score from the controller at a table.
    private void AnnounceTableScores() => SetScore?.Invoke(player1Score, player2Score);

    /// <summary>The heading of a table: every seat's short name and score, in seat order ("P1 (3)  Easy 2 (1)  P3 (0)").</summary>
    public string TableHeading()
    {
        var scores = ShownScores();
        return string.Join("  ", Enumerable.Range(0, scores.Length).Select(s =>
            $"{(RobotAt(s) is { } level ? $"{level} {s + 1}" : $"P{s + 1}")} ({scores[s]})"));
    }

    private void TableStatus(bool anotherTurn)
    {
        string name = SeatName(SeatToMove);
        SetStatus?.Invoke(anotherTurn ? $"{name} got another turn!" : $"{name}'s Turn", PersonToMove);
    }

    // A robot seat is asked the way the robot of a robot game is, whichever seat it sits in.
    private void AskTableRobot()
    {
        if (RobotAt(SeatToMove) is not { } level || Opponent.IsThinking || RemainingBox <= 0) return;
        Robot.Instance.RequestMove(level);
    }

    private void EndTable()
    {
        var scores = ShownScores();
        int best = scores.Max();
        var winners = Enumerable.Range(0, scores.Length).Where(s => scores[s] == best).ToList();
        if (winners.Count > 1) SetStatus?.Invoke("Game Drawn", false);
        else SetStatus?.Invoke(string.Format(GameConstants.game_over, SeatName(winners[0])), false);
        SoundManager.PlaySound(SoundManager.SOUND.MATCH_WIN);
        Ending.Begin(null, null);
    }
}
