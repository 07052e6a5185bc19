namespace Quadrolla;

/// <summary>
/// Runs a game: mode, robot level, board size, whose turn, scores, the turn counter and the moves
/// played. Every drawn line takes <see cref="MovePath.Play"/>.
/// </summary>
public partial class GameController : Behaviour
{
    public enum GAME_MODE { PASS_N_PLAY = 0, ROBOT = 1 }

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
    public int player1Score;
    public int player2Score;
    public bool MyTurn = true;
    public GAME_MODE mode = GAME_MODE.PASS_N_PLAY;
    public Robot.ROBOT_TYPE robot_type = Robot.ROBOT_TYPE.Easy;
    public int grid_lenght;
    public int currentTurnIndex;
    /// <summary>Claims of the latest line still being shown.</summary>
    public List<BoxScript>? completedBox;
    public readonly MoveHistory history = new();
    public bool boxFillingAnimationGoing;

    public static GAME_MODE MODE { get => _instance!.mode; set => _instance!.mode = value; }
    public static Robot.ROBOT_TYPE ROBOT { get => _instance!.robot_type; set => _instance!.robot_type = value; }
    public static int GRID { get => _instance!.grid_lenght; set => _instance!.grid_lenght = value; }
    public static int CURRENT_TURN_INEX => _instance!.currentTurnIndex;
    public int RemainingBox => BoxTotal - player1Score - player2Score;

    /// <summary>Boxes on a board of the current size.</summary>
    public int BoxTotal => grid_lenght >= 2 ? BoardShape.Square(grid_lenght).BoxCount : 0;

    private bool IsRobotMode => mode == GAME_MODE.ROBOT;

    /// <summary>Who moves against the person in a robot game.</summary>
    public IOpponent Opponent => Robot.Instance;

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

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetGrid(int grid)
    {
        grid_lenght = grid;
        LoadBoard(true);
    }

    public void LoadBoard(bool isNew)
    {
        SavedGame document;
        if (isNew)
        {
            // Refused before anything changes, so the screen that asked stays usable.
            if (grid_lenght < 2)
            {
                world.Log.Warning($"a board of {grid_lenght} dots per side cannot be played; at least 2 are needed");
                return;
            }
            MyTurn = true;
            StopRobot();
            currentTurnIndex = 0;
            player1Score = 0;
            player2Score = 0;
            document = SavedGame.NewGame(mode.ToString(), robot_type.ToString(), grid_lenght);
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
        SetScore?.Invoke(player1Score, player2Score);
        OnLoadBoardData?.Invoke(new MiniJsonObject(document.ToJson()));
    }

    public void UpdateTurnStatus()
    {
        if (MyTurn) SetStatus?.Invoke(IsRobotMode ? GameConstants.your_turn : GameConstants.pass_n_play_p1_turn, true);
        else SetStatus?.Invoke(IsRobotMode ? GameConstants.robot_turn : GameConstants.pass_n_play_p2_turn, false);
    }

    public bool CanPlay() => !boxFillingAnimationGoing && (MyTurn || mode == GAME_MODE.PASS_N_PLAY);

    /// <summary>Scores one claim that has just been shown and announces it; the last one ends the game.</summary>
    public void UpdateScore(bool changeScore)
    {
        if (MyTurn)
        {
            if (changeScore) player1Score++;
            SetStatus?.Invoke(IsRobotMode ? GameConstants.you_another_turn : GameConstants.pass_n_play_p1_another_turn, true);
        }
        else
        {
            if (changeScore) player2Score++;
            SetStatus?.Invoke(IsRobotMode ? GameConstants.robot_another_turn : GameConstants.pass_n_play_p2_another_turn, false);
        }
        SetScore?.Invoke(player1Score, player2Score);
        CheckForGameOver();
    }

    /// <summary>The effects of a turn that has just passed: the status, the saved game, and the robot asked half a second later.</summary>
    public void ChangeTurn()
    {
        if (CheckForGameOver()) return;
        if (!MyTurn)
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
        if (MyTurn || Opponent.IsThinking || mode != GAME_MODE.ROBOT || RemainingBox <= 0) return;
        Opponent.RequestMove(this);
    }

    public bool CheckForGameOver()
    {
        if (BoxTotal == 0 || player1Score + player2Score < BoxTotal) return false;
        SaveBoardData(false, true);
        if (IsRobotMode)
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
            MyTurn = true;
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
        ObjectPool.Reset();
        Reset();
    }

    // The result, the advertisement and the restart question, one after another.
    private EndOfGame Ending => GetComponent<EndOfGame>() ?? gameObject.AddComponent<EndOfGame>();

    public void Reset()
    {
        StopRobot();
        GetComponent<EndOfGame>()?.Cancel();
        player1Score = 0;
        player2Score = 0;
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
        Opponent.Cancel();
    }
}
