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

    public HintManager? hintManager;
    public int player1Score;
    public int player2Score;
    public bool MyTurn = true;
    public GAME_MODE mode = GAME_MODE.PASS_N_PLAY;
    public Robot.ROBOT_TYPE robot_type = Robot.ROBOT_TYPE.Easy;
    public int grid_lenght;
    public int currentTurnIndex;
    public List<BoxScript>? completedBox;
    public bool boxFillingAnimationGoing;

    public static GAME_MODE MODE { get => _instance!.mode; set => _instance!.mode = value; }
    public static Robot.ROBOT_TYPE ROBOT { get => _instance!.robot_type; set => _instance!.robot_type = value; }
    public static int GRID { get => _instance!.grid_lenght; set => _instance!.grid_lenght = value; }
    public static int CURRENT_TURN_INEX => _instance!.currentTurnIndex;
    public int RemainingBox => (GRID - 1) * (GRID - 1) - player1Score - player2Score;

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
        boxFillingAnimationGoing = false;
        player1Score = player2Score = 0;
        MyTurn = true;
        currentTurnIndex = 0;
        Robot.Instance.isPlaying = false;
        Layout._instance.SetupLayout();
        UIController._instance?.UpdateScreen(UIController.SCREEN.GAME_SCREEN);
        SetStatus?.Invoke(mode == GAME_MODE.ROBOT ? "Your Turn" : "Player 1's Turn", true);
        SetScore?.Invoke(player1Score, player2Score);
        OnLoadBoardData?.Invoke(new MiniJsonObject());
    }

    public bool CanPlay() => !boxFillingAnimationGoing && (MyTurn || mode == GAME_MODE.PASS_N_PLAY);

    public void SearchForBoxThatContainsLine(LineScript line)
    {
        var found = new List<BoxScript>();
        foreach (var box in Layout._instance.boxScripts)
        {
            if (box.isComplete()) continue;
            int k = 0; foreach (var d in box.dotScripts) if (d == line.startDot || d == line.endDot) k++;
            if (k >= 2) found.Add(box);
        }
        completedBox = new List<BoxScript>();
        foreach (var box in found) { box.AddWeight(1); if (box.IsNewlyComplete()) completedBox.Add(box); }
        if (completedBox.Count == 0) { SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE); ChangeTurn(); return; }
        boxFillingAnimationGoing = true;
        completedBox[0].SetWhoOwnedBox(MyTurn, CURRENT_TURN_INEX, OnCompleteBoxFilingAnimation);
    }

    private void OnCompleteBoxFilingAnimation()
    {
        if (completedBox == null) return;
        UpdateScore(true);
        if (completedBox.Count > 0) completedBox.RemoveAt(0);
        if (completedBox.Count == 0) { boxFillingAnimationGoing = false; CheckIfRobotsMove(); return; }
        completedBox[0].SetWhoOwnedBox(MyTurn, CURRENT_TURN_INEX, OnCompleteBoxFilingAnimation);
    }

    public void UpdateScore(bool changeScore)
    {
        if (MyTurn) { if (changeScore) player1Score++; SetStatus?.Invoke("You got another turn!", true); }
        else { if (changeScore) player2Score++; SetStatus?.Invoke("Robot's got another turn", false); }
        SetScore?.Invoke(player1Score, player2Score);
        CheckForGameOver();
    }

    public void ChangeTurn()
    {
        if (CheckForGameOver()) return;
        if (MyTurn)
        {
            SetStatus?.Invoke("Robot's Turn", false);
            currentTurnIndex++; MyTurn = false;
            if (mode == GAME_MODE.ROBOT) Invoke(CheckIfRobotsMove, 0.5f);
        }
        else { MyTurn = true; SetStatus?.Invoke("Your Turn", true); currentTurnIndex++; }
    }

    public void CheckIfRobotsMove()
    {
        if (MyTurn || Robot.Instance.isPlaying || mode != GAME_MODE.ROBOT || RemainingBox <= 0) return;
        Robot.Instance.isPlaying = true;
        Robot.Instance.Play(robot_type);
    }

    public bool CheckForGameOver() => player1Score + player2Score >= (GRID - 1) * (GRID - 1);

    public void ShowHint() => hintManager?.ShowHint();

    public void Reset()
    {
        CancelInvoke(nameof(CheckIfRobotsMove));
        player1Score = player2Score = 0; completedBox?.Clear(); boxFillingAnimationGoing = false; Robot.Instance.isPlaying = false;
    }

    private void OnEndGame()
    {
        player1Score = player2Score = 0;
        currentTurnIndex = 0;
    }
}
