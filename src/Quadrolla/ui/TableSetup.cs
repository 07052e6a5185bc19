namespace Quadrolla;

/// <summary>
/// The board-size screen's table set-up in pass-and-play: how many players sit at the table
/// (2 to 4) and who plays each seat, a person or a robot of any level. A press moves a button on
/// to its next choice; the choice holds for the games started from here.
/// </summary>
public sealed class TableSetup : Behaviour
{
    public Button? countButton;
    public readonly Button?[] seatButtons = new Button?[Seat.MaxSeats];

    private static readonly Robot.ROBOT_TYPE?[] Roles =
        { null, Robot.ROBOT_TYPE.Easy, Robot.ROBOT_TYPE.Normal, Robot.ROBOT_TYPE.Medium, Robot.ROBOT_TYPE.Hard, Robot.ROBOT_TYPE.Expert };

    protected override void OnEnable() => ShowState();

    // Only pass-and-play seats a table; a robot game is always you against one robot.
    private static bool Shown => GameController._instance?.mode == GameController.GAME_MODE.PASS_N_PLAY;

    public void NextCount()
    {
        var gc = GameController._instance;
        if (gc == null) return;
        int seats = gc.seat_count >= Seat.MaxSeats ? Seat.MinSeats : gc.seat_count + 1;
        gc.SetTable(seats, gc.seat_robots);
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        ShowState();
    }

    public void NextRole(int seat)
    {
        var gc = GameController._instance;
        if (gc == null || seat >= gc.seat_count) return;
        var robots = (Robot.ROBOT_TYPE?[])gc.seat_robots.Clone();
        robots[seat] = Roles[(Array.IndexOf(Roles, robots[seat]) + 1) % Roles.Length];
        gc.SetTable(gc.seat_count, robots);
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        ShowState();
    }

    // Two lines each, so every caption keeps its size on the narrow buttons.
    public static string CountCaption(int seats) => $"{seats}\nplayers";

    public static string RoleCaption(int seat, Robot.ROBOT_TYPE? robot) => $"P{seat + 1}\n{robot?.ToString() ?? "Person"}";

    public void ShowState()
    {
        var gc = GameController._instance;
        int seats = gc?.seat_count ?? Seat.MinSeats;
        SetLabel(countButton, CountCaption(seats));
        countButton?.gameObject.SetActive(Shown);
        // The shown buttons stay centred under the boards, however many seats there are.
        float x = -seats * (Width + Gap) / 2;
        Place(countButton, x);
        for (int s = 0; s < seatButtons.Length; s++)
        {
            if (seatButtons[s] is not { } b) continue;
            b.gameObject.SetActive(Shown && s < seats);
            SetLabel(b, RoleCaption(s, gc?.seat_robots[s]));
            Place(b, x + (s + 1) * (Width + Gap));
        }
    }

    // Five buttons keep 35 units from the window's sides; every caption at one size, the one the
    // longest word fits ("players", "Medium"), so no button's words come out smaller than the next's.
    private const float Width = 190, Height = 150, Gap = 15, CaptionSize = UIKit.SmallSize;

    private static void Place(Button? button, float x)
    {
        if (button?.transform is RectTransform r) r.anchoredPosition = new Vector2(x, 0);
    }

    private static void SetLabel(Button? button, string text)
    {
        if (button?.gameObject.FindChild("Label")?.GetComponent<Text>() is { } label) label.text = text;
    }

    private static void SetSize(Button? button)
    {
        if (button?.gameObject.FindChild("Label")?.GetComponent<Text>() is not { } label) return;
        label.fontSize = CaptionSize;
        label.rectTransform!.Stretch(20, 8, 20, 8);
    }

    /// <summary>A row along the bottom of <paramref name="parent"/>: the player count, then one button a seat.</summary>
    public static TableSetup Create(Transform parent)
    {
        var row = UIKit.Node("TableSetup", parent);
        // Buttons tall enough for a finger at the smallest window, clear of its bottom edge.
        row.rectTransform.Place(UIKit.Bottom, new Vector2(0, 60 + Height / 2), new Vector2(1040, Height));
        var setup = row.AddComponent<TableSetup>();
        setup.countButton = UIKit.TextButton("PlayersButton", row.transform, CountCaption(2), null, true, UIKit.Center,
            Vector2.Zero, new Vector2(Width, Height), setup.NextCount);
        SetSize(setup.countButton);
        for (int s = 0; s < Seat.MaxSeats; s++)
        {
            int seat = s;
            setup.seatButtons[s] = UIKit.TextButton($"Seat{s + 1}Button", row.transform, RoleCaption(s, null), null, false, UIKit.Center,
                Vector2.Zero, new Vector2(Width, Height), () => setup.NextRole(seat));
            SetSize(setup.seatButtons[s]);
            var card = setup.seatButtons[s]!.GetComponent<Image>()!;
            // Each seat's button wears its colour, as its boxes and lines will.
            card.outlineColor = Theme.Current.Seat(s);
        }
        setup.ShowState();
        return setup;
    }
}
