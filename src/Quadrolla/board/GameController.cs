namespace Quadrolla;

/// <summary>Runs a game: mode, robot level, board size, turns and scores.</summary>
public partial class GameController : Behaviour
{
    public enum GAME_MODE { PASS_N_PLAY = 0, ROBOT = 1 }

    public static GameController? _instance;

    public static event Action<int, int>? SetScore;
    public static event Action<string, bool>? SetStatus;
    public static event Action<MiniJsonObject>? OnLoadBoardData;
#pragma warning disable CS0067 // raised by the restart question
    public static event Action? CloseRobotGameBoard;
#pragma warning restore CS0067

    public int player1Score;
    public int player2Score;
    public bool MyTurn = true;
    public GAME_MODE mode = GAME_MODE.PASS_N_PLAY;
    public Robot.ROBOT_TYPE robot_type = Robot.ROBOT_TYPE.Easy;
    public int grid_lenght;
    public int currentTurnIndex;

    public static GAME_MODE MODE { get => _instance!.mode; set => _instance!.mode = value; }
    public static Robot.ROBOT_TYPE ROBOT { get => _instance!.robot_type; set => _instance!.robot_type = value; }
    public static int GRID { get => _instance!.grid_lenght; set => _instance!.grid_lenght = value; }

    protected override void Awake() => _instance = this;

    protected override void OnEnable() => GameScreen.OnEndGame += OnEndGame;

    protected override void OnDisable() => GameScreen.OnEndGame -= OnEndGame;

    protected override void OnDestroy() { if (_instance == this) _instance = null; }

    public void SetGrid(int grid)
    {
        GRID = grid;
        LoadBoard(true);
    }

    public void LoadBoard(bool isNew)
    {
        player1Score = player2Score = 0;
        MyTurn = true;
        currentTurnIndex = 0;
        Robot.Instance.isPlaying = false;
        UIController._instance?.UpdateScreen(UIController.SCREEN.GAME_SCREEN);
        SetStatus?.Invoke(mode == GAME_MODE.ROBOT ? "Your Turn" : "Player 1's Turn", true);
        SetScore?.Invoke(player1Score, player2Score);
        OnLoadBoardData?.Invoke(new MiniJsonObject());
    }

    public void ShowHint() { }

    private void OnEndGame()
    {
        player1Score = player2Score = 0;
        currentTurnIndex = 0;
    }
}
