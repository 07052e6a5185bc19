/*
 * Checks the toast's timing and layering, and its use as the notice for an address that cannot be
 * opened. The tests wait for the login screen, then advance game time in steps built from the
 * toast's own constants, so they follow a change to those durations.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The transient message over everything, and the look of controls with nothing behind them offline.</summary>
public class ToastTests
{
    private static TestGame OnLogin()
    {
        var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        return game;
    }

    [Fact]
    public void AMessageShowsForItsTimeThenFadesAndANewOneStartsItsTimeAgain()
    {
        using var game = OnLogin();
        var toast = Toast._instance!;
        Toast.Show("first");
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Equal("first", toast.Current);
        Assert.Equal(1f, toast.group!.alpha, 3);

        // About 0.95 seconds of the first message's hold remain here. The second message then runs
        // to 0.1 seconds before the end of its own hold, and full opacity there shows that its
        // time started afresh.
        game.Run(Toast.HOLD - 1f);
        Toast.Show("second");
        game.Run(Toast.FADE_IN + Toast.HOLD - 0.1f);
        Assert.Equal("second", toast.Current);
        Assert.Equal(1f, toast.group.alpha, 3);

        // The extra 0.1 uses up the rest of the hold, so the fade is about half done; the same
        // step again takes it past the end.
        game.Run(Toast.FADE_OUT / 2 + 0.1f);
        Assert.InRange(toast.group.alpha, 0.05f, 0.95f);
        game.Run(Toast.FADE_OUT / 2 + 0.1f);
        Assert.Null(toast.Current);
        Assert.Contains(game.Log.Entries, e => e.Message == "message: second");
    }

    [Fact]
    public void AMessageIsDrawnAboveEveryOtherCanvasAndLeavesThePointerToWhatIsUnderIt()
    {
        using var game = OnLogin();
        Toast.Show("over everything");
        game.Run(Toast.FADE_IN + 0.05f);
        var toast = Toast._instance!;
        var canvases = game.World.EventSystem.AllCanvases;
        // The last canvas in the list is taken as the topmost.
        Assert.Same(toast.GetComponent<Canvas>(), canvases[^1]);

        var hit = game.World.EventSystem.Raycast(game.ScreenCentre(toast.card!.transform));
        Assert.NotNull(hit);
        // Walks from the hit object up through its parents, so a hit on a child of the toast, such
        // as its card, would fail too.
        for (var t = hit!.transform; t != null; t = t.parent) Assert.NotSame(toast.transform, t);
    }
}

/// <summary>A web address the desktop cannot open is not only a log line.</summary>
public class UrlOpenNoticeTests
{
    private sealed class NoBrowserPlatform : Platform
    {
        /// <summary>
        /// Reports failure in place of opening anything, which sets off the toast, the clipboard
        /// copy and the warning checked below.
        /// </summary>
        protected override void Open(string url) => ReportNotOpened(url, "no browser here");
    }

    [Fact]
    public void AnAddressThatCannotBeOpenedIsToldInAToastAndCopiedToTheClipboard()
    {
        using var game = new TestGame(platform: dir => new NoBrowserPlatform { DataPath = dir });
        game.WaitForScreen("LOGIN_SCREEN");
        game.Ui().UpdatePopup(UIController.POPUP.OPTION);
        game.Run(0.6f);
        game.PressButton("RateButton");
        game.Run(0.3f);
        Assert.Equal(UrlOpenNotice.MESSAGE, Toast._instance!.Current);
        Assert.Equal(Constants.ANDROID_LINK, game.World.Platform.Clipboard);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no browser here"));
        // The popup must still be open: a failed link leaves the player where they were.
        Assert.Equal("OPTION", game.PopupName());
    }
}
