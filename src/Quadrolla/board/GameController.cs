namespace Quadrolla;

/// <summary>
/// Runs a game: mode, robot level, board size, whose turn, scores and the turn counter. Every drawn
/// line, by touch or by the robot, ends in <see cref="SearchForBoxThatContainsLine"/>.
/// </summary>
public partial class GameController : Behaviour
{
    public enum GAME_MODE { PASS_N_PLAY = 0, ROBOT = 1 }

    public static GameController? _instance;

    public static event Action<int, int>? SetScore;
    public static event Action<string, bool>? SetStatus;
    public static event Action<MiniJsonObject>? OnLoadBoardData;
    public static event Action? CloseRobotGameBoard;

    public HintManager? hintManager;
    public bool deletePref;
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
    public int RemainingBox => BoxTotal - player1Score - player2Score;

    /// <summary>Boxes on a board of the current size.</summary>
    public int BoxTotal => grid_lenght >= 2 ? BoardShape.Square(grid_lenght).BoxCount : 0;

    private bool IsRobotMode => mode == GAME_MODE.ROBOT;

    protected override void Awake() => _instance = this;

    // Read at the first frame rather than in Awake, so a scene that sets the flag after adding
    // the component is still honoured before anything reads the store.
    protected override void Start()
    {
        if (deletePref) PlayerData.DeleteAll();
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
        var document = new MiniJsonObject();
        if (isNew)
        {
            // Refused before anything changes, so the screen that asked stays usable.
            if (grid_lenght < 2)
            {
                world.Log.Warning($"a board of {grid_lenght} dots per side cannot be played; at least 2 are needed");
                return;
            }
            MyTurn = true;
            Robot.Instance.isPlaying = false;
            currentTurnIndex = 0;
            player1Score = 0;
            player2Score = 0;
            document.AddField("type", mode.ToString());
            document.AddField("difficulty", robot_type.ToString());
            document.AddField("grid", grid_lenght);
            document.AddField("myTurn", true);
            document.AddField("currentTurnIndex", 0);
            document.AddField("isComplete", false);
            document.AddField("player1Score", 0);
            document.AddField("player2Score", 0);
        }
        else
        {
            var stored = ReadStoredBoard();
            if (stored == null) return;
            document = stored;
        }
        // Only once the board is sure to be rebuilt: a refused start leaves a running claim alone.
        boxFillingAnimationGoing = false;
        Layout._instance!.SetupLayout();
        LoadBoardData(document);
        UIController._instance?.UpdateScreen(UIController.SCREEN.GAME_SCREEN);
        UpdateTurnStatus();
        SetScore?.Invoke(player1Score, player2Score);
        OnLoadBoardData?.Invoke(document);
    }

    public void UpdateTurnStatus()
    {
        if (MyTurn) SetStatus?.Invoke(IsRobotMode ? GameConstants.your_turn : GameConstants.pass_n_play_p1_turn, true);
        else SetStatus?.Invoke(IsRobotMode ? GameConstants.robot_turn : GameConstants.pass_n_play_p2_turn, false);
    }

    public bool CanPlay() => !boxFillingAnimationGoing && (MyTurn || mode == GAME_MODE.PASS_N_PLAY);

    public void SearchForBoxThatContainsLine(LineScript line)
    {
        // At most two boxes border a line; both are collected before any weight changes.
        BoxScript? first = null, second = null;
        foreach (var box in Layout._instance!.boxScripts)
        {
            if (box.isComplete() || !Borders(box, line)) continue;
            if (first == null) first = box;
            else second = box;
        }
        completedBox = new List<BoxScript>(2);
        Count(first);
        Count(second);

        if (completedBox.Count == 0)
        {
            SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
            ChangeTurn();
            return;
        }
        ClaimFirst();
    }

    private void Count(BoxScript? box)
    {
        if (box == null) return;
        box.AddWeight(1);
        if (box.IsNewlyComplete()) completedBox!.Add(box);
    }

    private static bool Borders(BoxScript box, LineScript line)
    {
        int hits = 0;
        foreach (var dot in box.dotScripts)
            if (dot == line.startDot || dot == line.endDot) hits++;
        return hits >= 2;
    }

    private void ClaimFirst()
    {
        boxFillingAnimationGoing = true;
        BoardUtil.MarkOldBoxes();
        completedBox![0].SetWhoOwnedBox(MyTurn, CURRENT_TURN_INEX, OnCompleteBoxFilingAnimation);
    }

    private void OnCompleteBoxFilingAnimation()
    {
        if (completedBox == null) return;
        UpdateScore(true);
        if (completedBox.Count > 0) completedBox.RemoveAt(0);
        if (completedBox.Count == 0)
        {
            boxFillingAnimationGoing = false;
            CheckIfRobotsMove();
            return;
        }
        ClaimFirst();
    }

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

    public void ChangeTurn()
    {
        if (CheckForGameOver()) return;
        if (MyTurn)
        {
            if (IsRobotMode)
            {
                SetStatus?.Invoke(GameConstants.robot_turn, false);
                currentTurnIndex++;
                MyTurn = false;
                SaveBoardData(false, false);
                Invoke(CheckIfRobotsMove, 0.5f);
            }
            else
            {
                SetStatus?.Invoke(GameConstants.pass_n_play_p2_turn, false);
                MyTurn = false;
                currentTurnIndex++;
                SaveBoardData(false, false);
            }
        }
        else
        {
            MyTurn = true;
            SetStatus?.Invoke(IsRobotMode ? GameConstants.your_turn : GameConstants.pass_n_play_p1_turn, true);
            currentTurnIndex++;
            SaveBoardData(false, false);
        }
    }

    public void CheckIfRobotsMove()
    {
        if (MyTurn || Robot.Instance.isPlaying || mode != GAME_MODE.ROBOT || RemainingBox <= 0) return;
        Robot.Instance.isPlaying = true;
        Robot.Instance.Play(robot_type);
    }

    public bool CheckForGameOver()
    {
        if (BoxTotal == 0 || player1Score + player2Score < BoxTotal) return false;
        AdmobManager.Instance?.ShowInterstitial(true);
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
            DialogManager.SetDoubleButtonDialog(question, OnRestartAnswer);
        }
        else if (player1Score == player2Score)
        {
            SetStatus?.Invoke("Game Drawn", false);
        }
        else
        {
            SetStatus?.Invoke(string.Format(GameConstants.game_over, player1Score > player2Score ? "Player 1" : "Player 2"), false);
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

    public void Reset()
    {
        CancelInvoke(nameof(CheckIfRobotsMove));
        player1Score = 0;
        player2Score = 0;
        completedBox?.Clear();
        boxFillingAnimationGoing = false;
        Robot.Instance.isPlaying = false;
    }
}
