using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>Small helpers for driving the screens of a <see cref="TestGame"/>.</summary>
internal static class UiTestExtensions
{
    public static UIController Ui(this TestGame game) => UIController._instance!;

    public static string? ScreenName(this TestGame game) =>
        game.Ui().active_screen == null ? null : game.Ui().active_screen!.name;

    public static string? PopupName(this TestGame game) =>
        game.Ui().active_popup == null ? null : game.Ui().active_popup!.name;

    /// <summary>Presses a live button found by object name, failing the test when there is none.</summary>
    public static void PressButton(this TestGame game, string name)
    {
        var b = game.FindButton(name);
        Assert.True(b != null, $"no live button {name}");
        game.Press(b!);
    }

    /// <summary>Holds the back key for one frame and releases it.</summary>
    public static void Back(this TestGame game) => game.PressKey(Key.Escape);

    public static int Plays(this TestGame game, string clip) => game.Audio.Played.Count(c => c.Name == clip);

    /// <summary>Ticks until the current screen is <paramref name="name"/> and its opening shutter has finished.</summary>
    public static void WaitForScreen(this TestGame game, string name)
    {
        Assert.True(game.RunUntil(() => game.ScreenName() == name, 5), $"screen {name} never came; at {game.ScreenName()}");
        game.Run(ShutterAnim.OPEN_TIME + 0.1f);
    }

    /// <summary>Opens a game of <paramref name="mode"/> on <paramref name="dots"/> dots a side, as the board-size screen does, and waits for its screen.</summary>
    public static void OpenGame(this TestGame game, GameController.GAME_MODE mode, int dots, Robot.ROBOT_TYPE? robot = null)
    {
        GameController.MODE = mode;
        if (robot is { } level) GameController.ROBOT = level;
        GameController._instance!.SetGrid(dots);
        game.WaitForScreen("GAME_SCREEN");
    }

    public static T Find<T>(this TestGame game) where T : class => game.World.FindObjectOfType<T>()!;
}

internal static class StaticEvents
{
    /// <summary>Raises a class-level event the way its owner does (tests of the subscribers).</summary>
    public static void Raise(Type owner, string name, params object?[] args)
    {
        var field = owner.GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        Assert.True(field != null, $"{owner.Name}.{name} is not a field-like event");
        (field!.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }
}
