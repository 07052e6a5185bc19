/*
 * Runs the screen controller inside a test game and checks which screen, popup or back event each
 * input leads to. The back-key tests attach a BackProbe to the controller's static CloseScreen and
 * ClosePopup events, press or hold the key over a stretch of simulated time, then compare the
 * counts. The remaining tests read the controller's active screen and popup directly. Each test
 * makes its own game, and the probe is disposed with it so that its handlers do not stay on the
 * static events.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

public class ScreenControllerTests
{
    /// <summary>
    /// Counts how often the back key reaches the screen event and the popup event. Create it after
    /// the game and before the first press, or that press goes uncounted.
    /// </summary>
    private sealed class BackProbe : IDisposable
    {
        public int Screen, Popup;
        /// <summary>
        /// Kept in fields because removal needs the same delegates that were added; new lambdas in
        /// Dispose would remove nothing.
        /// </summary>
        private readonly Action _s, _p;
        public BackProbe()
        {
            _s = () => Screen++;
            _p = () => Popup++;
            UIController.CloseScreen += _s;
            UIController.ClosePopup += _p;
        }
        public void Dispose()
        {
            UIController.CloseScreen -= _s;
            UIController.ClosePopup -= _p;
        }
    }

    [Fact]
    public void StartsOnTheLoginScreenWithNothingElseShown()
    {
        using var game = new TestGame();
        Assert.Equal("LOGIN_SCREEN", game.ScreenName());
        Assert.Null(game.PopupName());
        Assert.False(game.Ui().adIsLoadingPanel!.activeSelf);
        Assert.False(DialogManager.DIALOG_ON);
        Assert.False(LoadingScreen.LOADING_ON);

        // The login screen has no back handler: the key changes nothing.
        game.Run(1f);
        game.Back();
        game.Run(1f);
        Assert.Equal("LOGIN_SCREEN", game.ScreenName());
        Assert.False(DialogManager.DIALOG_ON);
        Assert.False(game.Log.HasErrors);
    }

    /// <summary>
    /// The rows at 0.9 s and 1.1 s bracket the end of the lock: the earlier second press is
    /// swallowed, the later one counts.
    /// </summary>
    [Theory]
    // second press after the first (s), expected number of actions
    [InlineData(0.5f, 1)]
    [InlineData(0.9f, 1)]
    [InlineData(1.1f, 2)]
    [InlineData(2.5f, 2)]
    public void TheBackKeyActsOncePerLockPeriod(float secondPressAfter, int expected)
    {
        using var game = new TestGame();
        using var probe = new BackProbe();
        game.Back();
        game.Run(secondPressAfter - 2 * TestGame.Frame);
        game.Back();
        Assert.Equal(expected, probe.Screen);
        Assert.Equal(0, probe.Popup);
    }

    [Fact]
    public void HoldingTheBackKeyRepeatsOncePerLockPeriod()
    {
        using var game = new TestGame();
        using var probe = new BackProbe();
        game.Input.SetKey(Key.Escape, true);
        game.Run(2.5f);
        game.Input.SetKey(Key.Escape, false);
        game.Tick();
        Assert.Equal(3, probe.Screen); // at 0, ~1.0 and ~2.0 s
    }

    public static TheoryData<string> Blockers => new() { "dialog", "loading" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void TheBackKeyIsIgnoredWithoutTakingTheLockUnderADialogOrTheOverlay(string blocker)
    {
        using var game = new TestGame();
        using var probe = new BackProbe();
        if (blocker == "dialog") DialogManager.SetSingleButtonDialog("hello", null);
        else LoadingScreen.ShowMoveLoading();
        game.Back();
        Assert.Equal(0, probe.Screen);
        // The lock is still free after the ignored press, which is why the press further down
        // works without waiting a lock period.
        Assert.True(game.Ui().canPlayBack);

        if (blocker == "dialog") DialogManager.OnClickYes();
        else LoadingScreen.RemoveLoading();
        game.Back();
        Assert.Equal(1, probe.Screen);
    }

    [Fact]
    public void WithAPopupOpenTheBackKeyGoesToThePopupEvent()
    {
        using var game = new TestGame();
        using var probe = new BackProbe();
        var popup = UIKit.Root("probe", game.Ui().popupParent);
        // Set by hand, so the test needs no popup template; the controller only has to see an
        // active popup.
        game.Ui().active_popup = popup;
        popup.SetActive(true);
        game.Back();
        Assert.Equal((0, 1), (probe.Screen, probe.Popup));

        // Once the popup has gone, the next back (after the lock) reaches the screen.
        popup.Destroy();
        game.Run(1.1f);
        game.Back();
        Assert.Equal((1, 1), (probe.Screen, probe.Popup));
    }

    [Fact]
    public void ShowingAScreenLeavesExactlyOneAndDoesNotTouchThePopup()
    {
        using var game = new TestGame();
        var ui = game.Ui();
        var first = ui.active_screen!;
        var popup = UIKit.Root("probe", ui.popupParent);
        ui.active_popup = popup;
        ui.UpdateScreen(UIController.SCREEN.LOGIN_SCREEN);
        game.Tick();
        // The variable still holds its old reference, so this is true only through the object's
        // own equality, which treats a destroyed object as null.
        Assert.True(first == null);
        Assert.Equal(1, ui.parent!.childCount);
        Assert.True(ui.active_popup == popup);

        // A member without a template keeps the current screen.
        var current = ui.active_screen;
        ui.UpdateScreen(UIController.SCREEN.SETTINGS);
        game.Tick();
        Assert.True(ui.active_screen == current && current != null);
        Assert.True(game.Log.Contains("UI/SETTINGS"));
    }
}
