namespace Quadrolla;

/// <summary>
/// What the robot's searches expect of a seat at a table. A person or an Expert plays as it
/// pays (<see cref="Free"/>). The levels below Expert take every box they can, but Hard, handed
/// one chain of three or more with other boxes left and no line elsewhere that looks safe to it,
/// takes all but the last two and leaves those (its two-player rule; loops and shorter chains it
/// takes whole). Normal, Medium and Hard draw a safe line at random while one is left;
/// Medium and Hard, with nothing safe to draw, open where the fewest boxes fall, the first such
/// line in line order.
/// </summary>
[Flags]
public enum SeatHabit : byte
{
    Free = 0,
    TakesAll = 1,
    LeavesLastTwo = 2,
    OpensCheapest = 4,
    SafeAtRandom = 8,
}

public static class SeatHabits
{
    /// <summary>The habits of a seat's level; a person's (null) and an Expert's are free.</summary>
    public static SeatHabit Of(Robot.ROBOT_TYPE? level) => level switch
    {
        Robot.ROBOT_TYPE.Hard => SeatHabit.LeavesLastTwo | SeatHabit.OpensCheapest | SeatHabit.SafeAtRandom,
        Robot.ROBOT_TYPE.Medium => SeatHabit.TakesAll | SeatHabit.OpensCheapest | SeatHabit.SafeAtRandom,
        Robot.ROBOT_TYPE.Normal => SeatHabit.TakesAll | SeatHabit.SafeAtRandom,
        Robot.ROBOT_TYPE.Easy => SeatHabit.TakesAll,
        _ => SeatHabit.Free,
    };
}
