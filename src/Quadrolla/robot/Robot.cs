namespace Quadrolla;

/// <summary>
/// The robot opponent. It owns the move from the request until its turn's line is handed over
/// (<see cref="Opponent"/> keeps that, the overlay, the timing and cancelling); a level is one
/// method that chooses a line and hands it over, through <see cref="Opponent.HandOver"/> (or
/// <see cref="AIController.ProceedWithLine"/>), or starts a decision across frames that does
/// (<see cref="Opponent.AwaitChoice"/> for one made on a worker).
/// </summary>
public sealed class Robot : Opponent
{
    public enum ROBOT_TYPE { Easy = 0, Normal = 1, Medium = 2, Hard = 3, Expert = 4 }

    private static Robot? instance;
    public static Robot Instance => instance ??= new Robot();

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        ResetDecisionMeasured();
    }

    /// <summary>True while the robot owns the move.</summary>
    public bool isPlaying => IsThinking;

    public List<int>? uncompleteLine;

    /// <summary>The robot's move in <paramref name="match"/> at the game's level.</summary>
    public override void RequestMove(Match match)
    {
        AIController.Instance.ReadPosition(match);
        Think(GameController._instance?.robot_type ?? ROBOT_TYPE.Easy);
    }

    /// <summary>The robot's move in the game's position at <paramref name="level"/>, whichever seat is to move.</summary>
    public void RequestMove(ROBOT_TYPE level)
    {
        AIController.Instance.ReadPosition();
        Think(level);
    }

    // An unknown level keeps the move and draws nothing.
    private void Think(ROBOT_TYPE level)
    {
        BeginThinking();
        Play(level);
    }

    public void Play(ROBOT_TYPE type)
    {
        switch (type)
        {
            case ROBOT_TYPE.Easy: Decide(playNormal); break;
            case ROBOT_TYPE.Normal: Decide(PlayMedium); break;
            case ROBOT_TYPE.Medium: Decide(PlayHard); break;
            case ROBOT_TYPE.Hard: Decide(PlayLegend); break;
            case ROBOT_TYPE.Expert: Decide(PlayExpert); break;
        }
    }

    /// <summary>Level Easy.</summary>
    public void playNormal()
    {
        var ai = AIController.Instance;
        if (ai.FindBoxHavingThirdLine() || ai.FindBoxHavingZeroAndOneLineMedium(false)) return;
        PlayEasy();
    }

    /// <summary>Level Normal.</summary>
    public void PlayMedium()
    {
        var ai = AIController.Instance;
        if (ai.FindBoxHavingThirdLine() || ai.FindBoxHavingZeroAndOneLineMedium(true)) return;
        PlayEasy();
    }

    /// <summary>Level Medium.</summary>
    public void PlayHard()
    {
        var ai = AIController.Instance;
        if (ai.FindBoxHavingThirdLine() || ai.FindBoxHavingZeroAndOneLineMedium(true)) return;
        StartSearch();
    }

    /// <summary>Level Hard; also the fresh decision after the chain strategy has taken its chains.</summary>
    public void PlayLegend()
    {
        // With boxes to take, the chain strategy draws the turn's lines one claim after another.
        if (BestMoveLegendary.Instance.PlayLegendary()) return;
        if (AIController.Instance.FindBoxHavingZeroAndOneLineMedium(true)) return;
        StartSearch();
    }

    /// <summary>Level Expert: every line is chosen on a worker; see <see cref="ExpertMove"/>.</summary>
    public void PlayExpert()
    {
        if (ExpertMove.Instance is { } expert) AwaitChoice(expert, expert);
    }

    /// <summary>A uniformly random undrawn line; the last fallback of the two lower levels. None left: nothing is drawn.</summary>
    public void PlayEasy()
    {
        var board = AIController.Instance.Board;
        uncompleteLine ??= new List<int>();
        for (int line = 0; line < board.LineCount; line++)
            if (!board.IsDrawn(line)) uncompleteLine.Add(line);
        if (uncompleteLine.Count == 0) return;

        int picked = uncompleteLine[World.Current.Random.Range(0, uncompleteLine.Count)];
        HandOver(picked);
        uncompleteLine.Clear();
    }

    /// <summary>The chain strategy's fresh decision once its chains are taken.</summary>
    internal void FreshDecision()
    {
        AIController.Instance.ReadPosition();
        Decide(PlayLegend);
    }

    /// <summary>The best-move search behind the overlay; its line comes a second after it ends.</summary>
    private void StartSearch()
    {
        ShowThinking();
        Await(() => BestMoveHard.Instance.FindMove(_ => Delivered()));
    }
}
