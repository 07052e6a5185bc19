/*
 * Drives the share flow and the frame-rate read-out inside a TestGame that each test builds for
 * itself. A share starts at NativeShare.DoShare, is prepared on a worker while isProcessing is
 * true, and ends with a sheet, so WaitForShare has to run before the sheet is read. The display
 * tests feed frames of chosen lengths, which makes the expected text follow from those lengths
 * alone.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Services;

public class ShareTests
{
    private static NativeShare Sharer => NativeShare.instance!;

    /// <summary>
    /// Runs frames until the processing flag drops; the limit of 5 turns a share that hangs into a
    /// failed assertion.
    /// </summary>
    private static void WaitForShare(TestGame game) =>
        Assert.True(game.RunUntil(() => !Sharer.isProcessing, 5), "the share never finished");

    [Fact]
    public void ASharedAddressOpensOurShareSheetWithTheFixedTexts()
    {
        using var game = new TestGame();
        game.Audio.Clear();
        NativeShare.DoShare("https://example.org/share/won.php");
        Assert.True(Sharer.isProcessing);
        // The sheet must still be missing here, because it may only open once the preparation is
        // over.
        Assert.Null(Sharer.sheet);
        WaitForShare(game);

        var sheet = Sharer.sheet!;
        Assert.Equal("Check out this awesome game, Quadrolla", sheet.title);
        Assert.Equal("Check out this awesome game, Quadrolla", sheet.subject);
        Assert.Equal("https://example.org/share/won.php", sheet.text);
        Assert.Equal("Sharing Quadrolla", sheet.gameObject.FindChild("Title")!.GetComponent<Text>()!.text);
        Assert.Equal(new[] { "button_tap" }, game.Audio.Played.Select(c => c.Name));
        Assert.Equal(1, Sharer.SheetsOpened);
    }

    /// <summary>
    /// The second address is dropped and not queued: after the wait and another half second there
    /// is still one sheet, holding the first address, though both requests made the tap sound.
    /// </summary>
    [Fact]
    public void ASecondRequestWhilePreparingOnlyTaps()
    {
        using var game = new TestGame();
        game.Audio.Clear();
        NativeShare.DoShare("https://example.org/a");
        NativeShare.DoShare("https://example.org/b");
        WaitForShare(game);
        game.Run(0.5f);
        Assert.Equal(1, Sharer.SheetsOpened);
        Assert.Equal("https://example.org/a", Sharer.sheet!.url);
        Assert.Equal(2, game.Audio.Played.Count(c => c.Name == "button_tap"));
    }

    [Fact]
    public void TheFirstStepRunsOnAWorkerThread()
    {
        using var game = new TestGame();
        NativeShare.DoShare("https://example.org/a");
        Assert.Null(Sharer.sheet);
        WaitForShare(game);
        Assert.True(Sharer.PreparedOffMainThread);
        // Besides having run off the main thread, the worker must be finished by the time the flag
        // drops.
        Assert.Equal(0, game.World.Scheduler.WorkersRunning);
        Assert.NotNull(Sharer.sheet);
    }

    [Fact]
    public void InsideADevelopmentHarnessItOnlyTaps()
    {
        using var game = new TestGame();
        // With this flag set no sheet is opened, yet processing still comes to an end, so the same
        // wait works.
        Sharer.isEditor = true;
        game.Audio.Clear();
        NativeShare.DoShare("https://example.org/a");
        WaitForShare(game);
        game.Tick();
        Assert.Null(Sharer.sheet);
        Assert.Equal(0, Sharer.SheetsOpened);
        Assert.Equal(new[] { "button_tap" }, game.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void TheSheetCopiesTheAddressAndCloses()
    {
        using var game = new TestGame();
        NativeShare.DoShare("https://example.org/share/share.php");
        WaitForShare(game);
        game.Tick();
        var sheet = Sharer.sheet!;
        game.Press(sheet.copyButton!);
        Assert.Equal("https://example.org/share/share.php", game.World.Platform.Clipboard);
        Assert.Equal("Link copied", sheet.copyLabel!.text);
        game.Press(sheet.closeButton!);
        game.Tick();
        Assert.Null(Sharer.sheet);
        Assert.Null(game.World.FindObjectOfType<SharePanel>());
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void ASecondShareAfterTheFirstReplacesTheSheet()
    {
        using var game = new TestGame();
        NativeShare.DoShare("https://example.org/a");
        WaitForShare(game);
        NativeShare.DoShare("https://example.org/b");
        WaitForShare(game);
        game.Tick();
        Assert.Equal(2, Sharer.SheetsOpened);
        Assert.Equal("https://example.org/b", Sharer.sheet!.url);
        // Counts the panels really present under the overlay canvas, because the sheet field alone
        // would not show an old panel left beneath the new one.
        var panels = new List<SharePanel>();
        game.Scene.OverlayCanvas.gameObject.GetComponentsInChildren(panels);
        Assert.Single(panels);
    }

    [Theory]
    [InlineData(nameof(Share.DoShare))]
    [InlineData(nameof(Share.DoReview))]
    public void TheShareComponentsActions(string action)
    {
        using var game = new TestGame();
        var share = new GameObject("Share").AddComponent<Share>();
        game.Tick();
        game.Audio.Clear();
        if (action == nameof(Share.DoShare)) share.DoShare(); else share.DoReview();
        WaitForShare(game);
        game.Tick();
        Assert.Equal(new[] { "button_tap" }, game.Audio.Played.Select(c => c.Name));
        // Sharing must open the sheet and leave the platform's list of opened addresses empty;
        // reviewing must do the reverse.
        if (action == nameof(Share.DoShare))
        {
            Assert.Equal(Constants.FB_SHARE, Sharer.sheet!.url);
            Assert.Empty(game.World.Platform.OpenedUrls);
        }
        else
        {
            Assert.Null(Sharer.sheet);
            Assert.Equal(new[] { Constants.ANDROID_LINK }, game.World.Platform.OpenedUrls);
        }
    }
}

public class FPSDisplayTests
{
    [Theory]
    // steady frame time, expected read-out
    [InlineData(1f / 60f, "FPS - 60.00")]
    [InlineData(0.04f, "FPS - 25.00")]
    [InlineData(0.03f, "FPS - 33.33")]
    public void TheFirstFrameAlreadyShowsTheRateWithTwoDecimals(float frame, string expected)
    {
        using var game = new TestGame();
        var display = BuildDisplay(game);
        game.Tick(frame);
        Assert.Equal(expected, display.fpsText!.text);
        Assert.Matches(@"^FPS - \d+\.\d\d$", display.fpsText.text);
    }

    [Fact]
    public void TheReadOutIsTheAverageOverHalfASecondAndWaitsForIt()
    {
        using var game = new TestGame();
        var display = BuildDisplay(game);
        game.Tick(0.1f); // first frame: 10 fps, next refresh once half a second has gone
        Assert.Equal("FPS - 10.00", display.fpsText!.text);
        // These two frames add up to 0.25 s, short of the half second, so the old text has to
        // stand.
        game.Tick(0.125f);
        game.Tick(0.125f);
        Assert.Equal("FPS - 10.00", display.fpsText.text);
        // The read-out is the mean of the per-frame rates, (8 + 8 + 4) / 3 = 6.67, and not three
        // frames over 0.5 s, which would be 6.00.
        game.Tick(0.25f); // 0.5 s since the refresh: frames at 8, 8 and 4 fps
        Assert.Equal("FPS - 6.67", display.fpsText.text);
    }

    [Fact]
    public void F3SwitchesTheDisplayOnAndOff()
    {
        using var game = new TestGame();
        // The true argument makes the search include inactive objects; without it the display,
        // which starts switched off, would not be found.
        var display = game.World.Roots.Select(r => r.GetComponentInChildren<FPSDisplay>(true)).First(d => d != null)!;
        Assert.False(display.gameObject.activeSelf);
        game.PressKey(Key.F3);
        Assert.True(display.gameObject.activeSelf);
        game.Tick();
        Assert.StartsWith("FPS - ", display.fpsText!.text);
        Assert.Matches(@"^FPS - \d+\.\d\d$", display.fpsText.text);
        game.PressKey(Key.F3);
        Assert.False(display.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds a display of its own and activates it directly, so the timing tests need no key
    /// press, whose frames would disturb the averages.
    /// </summary>
    private static FPSDisplay BuildDisplay(TestGame game)
    {
        var display = FPSSwitch.BuildDisplay(game.Scene.OverlayCanvas.transform);
        display.gameObject.SetActive(true);
        return display;
    }
}
