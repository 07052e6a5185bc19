namespace Quadrolla;

/// <summary>
/// Endgame puzzles (or the lesson's positions) played against Expert (<see cref="PuzzleGame"/>),
/// one after another with a hint each; solved puzzles are remembered and the popup opens at the
/// first one not solved yet.
/// </summary>
public class PuzzlePopup : PopupBehaviour
{
    /// <summary>Which book the next popup opens: the puzzles or the lesson.</summary>
    public static string Book = Puzzles;
    public const string Puzzles = "puzzles", Lesson = "lesson";
    public const float RobotPause = 0.45f;

    public RectTransform? boardRoom;
    public Text? titleText;
    public Text? scoreText;
    public Text? infoText;
    /// <summary>The step buttons, taking no press at the first and the last puzzle.</summary>
    public Button? previousButton, nextButton;

    private PuzzleBook? _book;
    private int _index;
    private PuzzleGame? _game;
    private Image? _picture;
    private bool _hintShown;
    private readonly ExpertBrain _expert = new();

    public Puzzle? Current => _book != null && _index < _book.Puzzles.Count ? _book.Puzzles[_index] : null;
    public PuzzleGame? Game => _game;

    protected override void Start()
    {
        base.Start();
        _book = PuzzleBook.Parse(world.Resources.LoadText(Book));
        foreach (var refused in _book.Refused) world.Log.Warning($"{Book}: {refused}");
        // Puzzles start at the first one not solved yet; the lesson at its beginning.
        _index = 0;
        if (Book == Puzzles)
            while (_index < _book.Puzzles.Count - 1 && PuzzleProgress.IsSolved(_book.Puzzles[_index].Id)) _index++;
        Begin();
    }

    public void Next() => Go(1);
    public void Previous() => Go(-1);

    private void Go(int by)
    {
        if (_book == null || _book.Puzzles.Count == 0) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _index = Math.Clamp(_index + by, 0, _book.Puzzles.Count - 1);
        Begin();
    }

    public void Restart()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Begin();
    }

    public void ShowHint()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _hintShown = true;
        Show();
    }

    private void Begin()
    {
        CancelInvoke("Robot");
        _hintShown = Book == Lesson;
        _game = Current is { } p ? new PuzzleGame(p, _expert) : null;
        Show();
    }

    /// <summary>The player draws a line; false when it is not the player's turn or not a line to draw.</summary>
    public bool Play(int line)
    {
        if (_game == null || !_game.Play(line)) return false;
        SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
        AfterMove();
        return true;
    }

    private void AfterMove()
    {
        if (_game == null) return;
        if (_game.IsOver && _game.Solved && Book == Puzzles) PuzzleProgress.MarkSolved(_game.Puzzle.Id);
        else if (!_game.IsOver && !_game.PlayersTurn) Invoke("Robot", RobotPause, RobotMove);
        Show();
    }

    private void RobotMove()
    {
        if (_game == null || _game.ExpertMove() < 0) return;
        AfterMove();
    }

    private void Show()
    {
        int count = _book?.Puzzles.Count ?? 0;
        if (previousButton != null) previousButton.interactable = _index > 0 && count > 0;
        if (nextButton != null) nextButton.interactable = _index < count - 1;
        var p = Current;
        if (p == null || _game == null)
        {
            if (titleText != null) titleText.text = "No puzzles to show";
            return;
        }
        int inSet = _book!.Puzzles.Where(q => q.Set == p.Set).ToList().IndexOf(p) + 1;
        int ofSet = _book.Puzzles.Count(q => q.Set == p.Set);
        if (titleText != null)
            titleText.text = Book == Lesson ? $"Lesson {_index + 1} of {_book.Puzzles.Count}"
                : $"{PuzzleSets.Title(p.Set)} {inSet} of {ofSet}{(PuzzleProgress.IsSolved(p.Id) ? "  (solved)" : "")}";
        var match = _game.Match;
        if (scoreText != null) scoreText.text = ScoreLine(_game.Mine, _game.Theirs, p.Value, _game.IsOver, _game.Solved, _game.PlayersTurn);
        if (infoText != null) infoText.text = _hintShown ? p.Hint : "";
        if (boardRoom != null)
        {
            _picture?.gameObject.Destroy();
            _picture = PuzzleBoard.Build(boardRoom, match.State, match.MoveCount > 0 ? match.NewestLine : -1, boardRoom.sizeDelta, l => Play(l));
        }
    }

    /// <summary>The line under the board: the boxes so far, whose move it is and the goal, or how it ended.</summary>
    public static string ScoreLine(int mine, int theirs, int value, bool over, bool solved, bool playersTurn)
    {
        if (!over) return $"You {mine}, Expert {theirs}. {(playersTurn ? "Your move" : "Expert is thinking")}: {Goal(value)}.";
        return solved ? $"Solved! You {mine}, Expert {theirs}" : $"Not yet: you {mine}, Expert {theirs}. Best play would {Goal(value)}. Restart to try again.";
    }

    /// <summary>The goal in words: the net boxes best play gets from here.</summary>
    public static string Goal(int value) =>
        value > 0 ? $"win the rest by {value}" : value == 0 ? "share the rest evenly" : $"lose the rest by no more than {-value}";
}
