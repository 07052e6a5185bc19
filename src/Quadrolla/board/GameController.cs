namespace Quadrolla;

/// <summary>
/// Runs a game: mode, robot level and board size, and the <see cref="match"/> that holds whose
/// turn it is, the scores, the turn counter and the moves played; the turn's fields here are views
/// of it. Every drawn line takes <see cref="MovePath.Play"/>.
/// </summary>
public partial class GameController : Behaviour
{
    public enum GAME_MODE { PASS_N_PLAY = 0, ROBOT = 1, ONLINE = 2 }

    public static GameController? _instance;

    public static event Action<int, int>? SetScore;
    public static event Action<string, bool>? SetStatus;
    public static event Action<MiniJsonObject>? OnLoadBoardData;
    public static event Action? CloseRobotGameBoard;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        SetScore = null;
        SetStatus = null;
        OnLoadBoardData = null;
        CloseRobotGameBoard = null;
    }

    public HintManager? hintManager;
    public bool deletePref;
    public GAME_MODE mode = GAME_MODE.PASS_N_PLAY;
    public Robot.ROBOT_TYPE robot_type = Robot.ROBOT_TYPE.Easy;
    public int grid_lenght;
    /// <summary>Dot columns of a rectangular board; 0 on a square one, whose side is <see cref="grid_lenght"/>.</summary>
    public int grid_cols;
    /// <summary>Claims of the latest line still being shown.</summary>
    public List<BoxScript>? completedBox;
    public readonly MoveHistory history;
    public bool boxFillingAnimationGoing;

    /// <summary>The game under the rules; null until the first board is built.</summary>
    public Match? match { get; private set; }

    // Claims the rules have made that the board has not shown yet: a claim is scored as its
    // animation ends (UpdateScore), so the scores never run ahead of what the player has seen.
    private readonly int[] _unshown = new int[Seat.MaxSeats];

    /// <summary>True while the first player is to move.</summary>
    public bool MyTurn => match == null || match.ToMove.IsFirst;
    /// <summary>Turn counter: 0 at the start of a game, one more at every turn change.</summary>
    public int currentTurnIndex => match?.TurnIndex ?? 0;
    /// <summary>The first player's boxes, as far as the board has shown them.</summary>
    public int player1Score => Shown(Seat.First);
    public int player2Score => Shown(Seat.Second);

    private int Shown(Seat seat) => match == null ? 0 : match.Score(seat) - _unshown[seat.Number];

    public GameController() => history = new MoveHistory(this);

    /// <summary>The game goes on as <paramref name="game"/>; nothing of it is shown yet.</summary>
    internal void BeginMatch(Match game)
    {
        match = game;
        Array.Clear(_unshown);
    }

    /// <summary>
    /// Puts a position in place to play on from, with its moves forgotten, for tests, benchmarks
    /// and tools that set a board up; the board's views are theirs to show.
    /// </summary>
    public void Arrange(Match position)
    {
        BeginMatch(position);
        history.Begin(null);
    }

    /// <summary>The claims of the line just played are shown from now on, one after another.</summary>
    internal void StartShowingClaims(List<BoxScript> claims)
    {
        completedBox = claims;
        boxFillingAnimationGoing = true;
        _unshown[match!.ToMove.Number] += claims.Count;
    }

    public static GAME_MODE MODE { get => _instance!.mode; set => _instance!.mode = value; }
    public static Robot.ROBOT_TYPE ROBOT { get => _instance!.robot_type; set => _instance!.robot_type = value; }
    public static int GRID { get => _instance!.grid_lenght; set => _instance!.grid_lenght = value; }
    /// <summary>The board of the current game; null before a size is chosen.</summary>
    public static BoardShape? SHAPE => _instance?.Shape;

    /// <summary>The board of <see cref="grid_lenght"/> dot rows and <see cref="grid_cols"/> columns; null when it cannot be built.</summary>
    public BoardShape? Shape
    {
        get
        {
            int cols = grid_cols > 0 ? grid_cols : grid_lenght;
            return BoardShape.IsPlayable(grid_lenght, cols) ? BoardShape.Of(grid_lenght, cols) : null;
        }
    }
    public static int CURRENT_TURN_INEX => _instance!.currentTurnIndex;
    public int RemainingBox => BoxTotal - (match != null && match.SeatCount > 2 ? ShownTotal() : player1Score + player2Score);

    /// <summary>Boxes on a board of the current size.</summary>
    public int BoxTotal => Shape?.BoxCount ?? 0;

    private bool IsRobotMode => mode == GAME_MODE.ROBOT;

    /// <summary>Who moves against the person in a robot game.</summary>
    public IOpponent Opponent => IsOnline && OnlineMatch._instance is { } online ? online.Remote : Robot.Instance;

    protected override void Awake() => _instance = this;

    // Read at the first frame rather than in Awake, so a scene that sets the flag after adding
    // the component is still honoured before anything reads the store.
    protected override void Start()
    {
        if (deletePref) PlayerData.DeleteAll();
        // Made at start-up: the first turn's save would otherwise size it mid-game.
        PlayerData.ReserveBoardText(BoardDocumentWriter.Room);
    }

    protected override void OnEnable() => GameScreen.OnEndGame += OnEndGame;

    protected override void OnDisable() => GameScreen.OnEndGame -= OnEndGame;

    // The window closing ends the run here: a game on the board is kept as it stands.
    protected override void OnDestroy()
    {
        SaveMidTurn();
        if (_instance == this) _instance = null;
    }

    public void SetGrid(int grid) => SetShape(grid, 0);

    /// <summary>A new game on a board of <paramref name="dotRows"/> by <paramref name="dotCols"/> dots (0 columns: a square).</summary>
    public void SetShape(int dotRows, int dotCols)
    {
        grid_lenght = dotRows;
        grid_cols = dotCols == dotRows ? 0 : dotCols;
        LoadBoard(true);
    }

    public void LoadBoard(bool isNew)
    {
        SavedGame document;
        if (isNew)
        {
            // Refused before anything changes, so the screen that asked stays usable.
            if (Shape is not { } shape)
            {
                world.Log.Warning(grid_cols > 0
                    ? $"a board of {grid_lenght} x {grid_cols} dots cannot be played; 2 to {BoardShape.MaxDots} a side are needed"
                    : $"a board of {grid_lenght} dots per side cannot be played; at least 2 are needed");
                return;
            }
            StopRobot();
            BeginMatch(new Match(shape, SeatsOfNewMatch, IsRobotMode ? Opening.ForNewRobotGame() : Seat.First));
            document = SavedGame.NewGame(mode.ToString(), robot_type.ToString(), shape);
            if (IsTable) document = document with { Seats = seat_count, ToMove = 0, Robots = TableRobotNames() };
        }
        else
        {
            var stored = ReadStoredBoard();
            if (stored == null) return;
            document = stored;
        }
        // Only once the board is sure to be rebuilt: a refused start leaves a running claim alone.
        boxFillingAnimationGoing = false;
        // A resumed game, like a new one, starts with no decision of the robot in flight.
        if (!isNew) StopRobot();
        Layout._instance!.SetupLayout();
        LoadBoardData(document);
        if (isNew) history.Begin(null);
        else ResumeHistory(document);
        UIController._instance?.UpdateScreen(UIController.SCREEN.GAME_SCREEN);
        UpdateTurnStatus();
        AnnounceTableScores();
        OnLoadBoardData?.Invoke(new MiniJsonObject(document.ToJson()));
        if (isNew && IsRobotMode) AnnounceOpening();
        // A table whose first (or resumed) seat is a robot's starts it, as a turn change would.
        if (IsTable && !PersonToMove) Invoke(CheckIfRobotsMove, ROBOT_OPENING_DELAY);
    }

    /// <summary>How long a robot that opens the game waits before its first line, so "Robot starts" can be read.</summary>
    public const float ROBOT_OPENING_DELAY = 1.2f;

    // A robot game says at the start who opens it; a robot that does is asked once that can be
    // read, and not under a dialog (the first game's explanation).
    private void AnnounceOpening()
    {
        SetStatus?.Invoke(MyTurn ? Opening.YOU_START : Opening.ROBOT_STARTS, MyTurn);
        if (MyTurn) return;
        // In place of the ask a shown board with the robot to move gets (ResumeRobotTurn).
        CancelInvoke(nameof(CheckIfRobotsMove));
        _openingHeld = false;
        Invoke(OpenAsRobot, ROBOT_OPENING_DELAY);
    }

    private bool _openingHeld;

    private void OpenAsRobot()
    {
        if (DialogManager.DIALOG_ON)
        {
            _openingHeld = true;
            Invoke(OpenAsRobot, EndOfGame.DIALOG_WAIT);
        }
        // Once the dialog has gone, the opening is announced for as long again.
        else if (_openingHeld)
        {
            _openingHeld = false;
            Invoke(OpenAsRobot, ROBOT_OPENING_DELAY);
        }
        else CheckIfRobotsMove();
    }

    public void UpdateTurnStatus()
    {
        if (IsOnline) SetStatus?.Invoke(OnlineTurn(MyTurn, false), MyTurn);
        else if (IsTable) TableStatus(false);
        else if (MyTurn) SetStatus?.Invoke(IsRobotMode ? GameConstants.your_turn : GameConstants.pass_n_play_p1_turn, true);
        else SetStatus?.Invoke(IsRobotMode ? GameConstants.robot_turn : GameConstants.pass_n_play_p2_turn, false);
    }

    /// <summary>The board is at rest and a person is to move.</summary>
    public bool CanPlay() => !boxFillingAnimationGoing && PersonMayDraw();

    /// <summary>
    /// A person is to move, with the claims of their last line perhaps still being shown: the
    /// status already says it is their turn, so their line is taken, and lets the claims land
    /// first (<see cref="FinishShowingClaims"/>). Claims keep the turn, so any being shown are
    /// the mover's own.
    /// </summary>
    public bool PersonMayDraw() => !(IsOnline && _onlineEnded)
        && (IsTable ? PersonToMove && !Opponent.IsThinking : MyTurn || mode == GAME_MODE.PASS_N_PLAY);

    /// <summary>The claims still being shown land at once, scored and announced as they would have been.</summary>
    public void FinishShowingClaims()
    {
        while (boxFillingAnimationGoing && completedBox is { Count: > 0 } claims)
        {
            var showing = claims[0];
            showing.backGround.KillTweens(complete: true);
            // Nothing was running for it (a claim dropped meanwhile): leave the rest to the frames.
            if (claims.Count > 0 && claims[0] == showing) break;
        }
    }

    /// <summary>Scores one claim that has just been shown and announces it; the last one ends the game.</summary>
    public void UpdateScore(bool changeScore)
    {
        if (changeScore && match != null && _unshown[match.ToMove.Number] > 0) _unshown[match.ToMove.Number]--;
        if (IsOnline)
        {
            SetStatus?.Invoke(OnlineTurn(MyTurn, true), MyTurn);
            SetScore?.Invoke(player1Score, player2Score);
            if (!CheckForGameOver()) SaveBoardData(true, false);
            return;
        }
        if (IsTable)
        {
            TableStatus(true);
            AnnounceTableScores();
            if (!CheckForGameOver()) SaveMidTurn();
            return;
        }
        if (MyTurn)
        {
            SetStatus?.Invoke(IsRobotMode ? GameConstants.you_another_turn : GameConstants.pass_n_play_p1_another_turn, true);
        }
        else
        {
            SetStatus?.Invoke(IsRobotMode ? GameConstants.robot_another_turn : GameConstants.pass_n_play_p2_another_turn, false);
        }
        SetScore?.Invoke(player1Score, player2Score);
        if (!CheckForGameOver()) SaveMidTurn();
    }

    /// <summary>The effects of a turn that has just passed: the status, the saved game, and the robot asked half a second later.</summary>
    public void ChangeTurn()
    {
        if (CheckForGameOver()) return;
        if (IsOnline)
        {
            SetStatus?.Invoke(OnlineTurn(MyTurn, false), MyTurn);
            SaveBoardData(true, false);
        }
        else if (IsTable)
        {
            TableStatus(false);
            SaveBoardData(false, false);
            if (!PersonToMove) Invoke(CheckIfRobotsMove, 0.5f);
        }
        else if (!MyTurn)
        {
            SetStatus?.Invoke(IsRobotMode ? GameConstants.robot_turn : GameConstants.pass_n_play_p2_turn, false);
            SaveBoardData(false, false);
            if (IsRobotMode) Invoke(CheckIfRobotsMove, 0.5f);
        }
        else
        {
            SetStatus?.Invoke(IsRobotMode ? GameConstants.your_turn : GameConstants.pass_n_play_p1_turn, true);
            SaveBoardData(false, false);
        }
    }

    public void CheckIfRobotsMove()
    {
        if (IsTable)
        {
            AskTableRobot();
            return;
        }
        if (MyTurn || Opponent.IsThinking || mode != GAME_MODE.ROBOT || RemainingBox <= 0) return;
        // Not its turn means a match is on.
        Opponent.RequestMove(match!);
    }

    public bool CheckForGameOver()
    {
        if (BoxTotal == 0 || RemainingBox > 0) return false;
        if (IsOnline)
        {
            OnlineGameOver();
            return true;
        }
        SaveBoardData(false, true);
        if (IsTable) EndTable();
        else if (IsRobotMode)
        {
            string question;
            if (player1Score == player2Score)
            {
                SetStatus?.Invoke("Game Drawn", false);
                SoundManager.PlaySound(SoundManager.SOUND.MATCH_WIN);
                Analytics.Track(Analytics.EVENT.DRAW_ROBOT_MATCH);
                question = "Game Drawn. \n Would you like to restart?";
            }
            else if (player1Score > player2Score)
            {
                SetStatus?.Invoke(string.Format(GameConstants.game_over, "You"), false);
                SoundManager.PlaySound(SoundManager.SOUND.MATCH_WIN);
                Analytics.Track(Analytics.EVENT.WIN_ROBOT_MATCH);
                question = "You won the game. \n Would you like to restart?";
            }
            else
            {
                SetStatus?.Invoke(string.Format(GameConstants.game_over, "Robot"), false);
                SoundManager.PlaySound(SoundManager.SOUND.MATCH_FAILED);
                Analytics.Track(Analytics.EVENT.LOOSE_ROBOT_MATCH);
                question = "You lost the game. \n Would you like to restart?";
            }
            Ending.Begin(question, OnRestartAnswer);
        }
        else
        {
            if (player1Score == player2Score) SetStatus?.Invoke("Game Drawn", false);
            else SetStatus?.Invoke(string.Format(GameConstants.game_over, player1Score > player2Score ? "Player 1" : "Player 2"), false);
            Ending.Begin(null, null);
        }
        return true;
    }

    private void OnRestartAnswer(bool yes)
    {
        if (yes)
        {
            Reset();
            LoadBoard(true);
        }
        else
        {
            CloseRobotGameBoard?.Invoke();
        }
    }

    public void ShowHint() => hintManager?.ShowHint();

    public void OnEndGame()
    {
        // Left in the middle of a turn: what the player saw is what Continue brings back.
        SaveMidTurn();
        ObjectPool.Reset();
        Reset();
    }

    // The result, the advertisement and the restart question, one after another.
    private EndOfGame Ending => GetComponent<EndOfGame>() ?? gameObject.AddComponent<EndOfGame>();

    public void Reset()
    {
        StopRobot();
        GetComponent<EndOfGame>()?.Cancel();
        // The running game's board goes; whose turn it is and the turn counter stay.
        if (match != null) BeginMatch(Match.FromPosition(new BoardState(match.Shape), match.SeatCount, match.ToMove, match.TurnIndex));
        completedBox?.Clear();
        boxFillingAnimationGoing = false;
    }

    /// <summary>
    /// Stops the robot whatever it is doing: a request still waiting, a decision in flight (its
    /// search is stopped and nothing it would deliver is drawn). Leaving, restarting and undo
    /// all stop it here.
    /// </summary>
    public void StopRobot()
    {
        CancelInvoke(nameof(CheckIfRobotsMove));
        CancelInvoke(nameof(OpenAsRobot));
        Opponent.Cancel();
    }
}
