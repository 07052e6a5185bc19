/*
 * Runs the simulated advertising in a test game and checks when an interstitial appears, what its
 * requests carry, how a rewarded video pays out and how reports reach their handlers. A test
 * builds its own TestGame, drives AdmobManager, moves the pretend clock with Run or Tick, then
 * reads the outcome from the scene, the log or the network's list of requests. Loading takes
 * pretend time, so an advertisement has to be requested and its load time run before it can be
 * shown. Tests that need a switch in place for the start-up request build the game unstarted, set
 * it, and only then tick.
 */
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

/// <summary>
/// The interstitial's path is: load, a call to show, one second behind a loading panel, then the
/// tip panel. These tests stop the clock on either side of those steps, so their run times depend
/// on that one-second wait.
/// </summary>
public class InterstitialPacingTests
{
    /// <summary>
    /// The counter starts at 0 and goes up by one on each unforced call. The twentieth call brings
    /// it to 20, which shows the advertisement and puts the counter back to 0. The interstitial is
    /// loaded first because without one the twentieth call would show nothing.
    /// </summary>
    [Fact]
    public void NineteenUnforcedCallsShowNothingAndTheTwentiethShows()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        for (int i = 1; i <= 19; i++)
        {
            game.Ads().ShowInterstitial(false);
            game.Tick();
            Assert.False(game.AdIsLoadingUp(), $"call {i} showed the panel");
            Assert.Equal(i, PlayerData.ADS_COUNT);
        }
        game.Ads().ShowInterstitial(false);
        Assert.Equal(0, PlayerData.ADS_COUNT);
        Assert.True(game.AdIsLoadingUp());
        // Slightly more than the one-second wait, so the panel has given way to the tip.
        game.Run(1.1f);
        Assert.NotNull(game.Tip());
    }

    /// <summary>
    /// An unforced call counts first and then shows only if the new count is a multiple of 20 and
    /// an interstitial is loaded: 19 becomes 20 and shows, 39 becomes 40 and shows, 20 becomes 21
    /// and does not. With nothing loaded the count stays at 20, so that chance is missed and the
    /// next comes at 40. A forced call ignores the count, resets it when it shows and leaves it
    /// alone when it cannot.
    /// </summary>
    [Theory]
    // counter before, forced, interstitial loaded, shown, counter after
    [InlineData(0, false, true, false, 1)]
    [InlineData(18, false, true, false, 19)]
    [InlineData(19, false, true, true, 0)]
    [InlineData(19, false, false, false, 20)]
    [InlineData(20, false, true, false, 21)]
    [InlineData(39, false, true, true, 0)]
    [InlineData(5, true, true, true, 0)]
    [InlineData(5, true, false, false, 5)]
    [InlineData(0, true, false, false, 0)]
    public void PacingAndTheCounter(int before, bool forced, bool loaded, bool shown, int after)
    {
        using var game = new TestGame();
        if (loaded) game.LoadInterstitial();
        // Set after loading and right before the call, so the row's starting count holds whatever
        // start-up did.
        PlayerData.ADS_COUNT = before;
        game.Ads().ShowInterstitial(forced);
        Assert.Equal(after, PlayerData.ADS_COUNT);
        Assert.Equal(shown, game.AdIsLoadingUp());
        // Runs past the wait, so the panel must be down in the rows that showed it as well as in
        // those that did not.
        game.Run(1.2f);
        Assert.Equal(shown, game.Tip() != null);
        Assert.False(game.AdIsLoadingUp());
    }

    /// <summary>
    /// The wait is bracketed from both sides: at 0.95 s the panel is still up with no tip, at 1.05
    /// s the tip is there and the panel is gone.
    /// </summary>
    [Fact]
    public void TheDisplayWaitsOneSecondBehindThePanelThenShowsAndLoadsTheNextOne()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        // Kept in a local because the manager's field holds a different object once this one has
        // been shown.
        var first = game.Ads().interstitial!;
        // Counted before the show, so the replacement can be checked as exactly one more request.
        int requests = game.Requests("interstitial");

        game.Ads().ShowInterstitial(true);
        Assert.True(game.AdIsLoadingUp());
        game.Run(0.95f);
        Assert.True(game.AdIsLoadingUp());
        Assert.Null(game.Tip());
        game.Run(0.1f);
        Assert.False(game.AdIsLoadingUp());
        Assert.NotNull(game.Tip());
        Assert.Equal(1, first.ShowCount);
        // The one just shown is destroyed and a replacement is on its way.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, game.Ads().interstitial);
        Assert.Equal(requests + 1, game.Requests("interstitial"));
        game.Run(game.LoadTime());
        Assert.True(game.Ads().interstitial!.IsLoaded());
    }

    /// <summary>
    /// A second call starts the wait anew instead of adding another. The calls come at 0 s and 0.5
    /// s, so the display is due at 1.5 s: nothing has shown at 1.4 s, and it has shown once by 1.6
    /// s.
    /// </summary>
    [Fact]
    public void ASecondCallWithinTheSecondRestartsTheWaitAndShowsOnce()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        var ad = game.Ads().interstitial!;
        game.Ads().ShowInterstitial(true);
        game.Run(0.5f);
        game.Ads().ShowInterstitial(true);
        game.Run(0.9f); // 1.4 s after the first call, 0.9 s after the second
        Assert.True(game.AdIsLoadingUp());
        Assert.Equal(0, ad.ShowCount);
        game.Run(0.2f);
        Assert.False(game.AdIsLoadingUp());
        Assert.Equal(1, ad.ShowCount);
        // Leaves time for a second display, had the first call's wait survived, to turn up before
        // the panels are counted.
        game.Run(2f);
        // Walks the whole object tree, because Tip() returns one panel at most and could not
        // reveal a second.
        Assert.Single(game.World.Roots.SelectMany(AllObjects), g => g.GetComponent<TipPanel>() != null);
    }

    /// <summary>
    /// Removal is lasting: a forced show afterwards neither displays anything nor requests a new
    /// interstitial, and only LoadAds brings them back.
    /// </summary>
    [Fact]
    public void AfterRemoveAdsNothingShowsUntilLoadAds()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        AdmobManager.RemoveAds();
        Assert.Null(game.Ads().interstitial);
        for (int i = 0; i < 3; i++)
        {
            game.Ads().ShowInterstitial(true);
            // Long enough for a load followed by the one-second wait, so a request made quietly by
            // the call would have come to light by now.
            game.Run(game.LoadTime() + 1.2f);
            Assert.Null(game.Tip());
            Assert.Null(game.Ads().interstitial);
        }
        game.LoadInterstitial();
        game.Ads().ShowInterstitial(true);
        game.Run(1.1f);
        Assert.NotNull(game.Tip());
    }

    /// <summary>
    /// Removal lands halfway through the wait. The panel must still come down, but the display and
    /// the request for a replacement that normally follow it must not happen.
    /// </summary>
    [Fact]
    public void RemoveAdsDuringTheLoadingPanelShowsNothingAndLoadsNothing()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        int requests = game.Requests("interstitial");
        game.Ads().ShowInterstitial(true);
        game.Run(0.5f);
        AdmobManager.RemoveAds();
        game.Run(1f);
        Assert.False(game.AdIsLoadingUp());
        Assert.Null(game.Tip());
        Assert.Null(game.Ads().interstitial);
        Assert.Equal(requests, game.Requests("interstitial"));
    }

    /// <summary>
    /// Three rounds of load, show and close must give three different titles. Each round loads
    /// again through LoadInterstitial, and the close button has to take the same route as a network
    /// close, which the three logged close reports confirm.
    /// </summary>
    [Fact]
    public void TheInterstitialIsAStrategyTipADifferentOneEachTimeClosedByItsButton()
    {
        using var game = new TestGame();
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            game.LoadInterstitial();
            game.Ads().ShowInterstitial(true);
            game.Run(1.1f);
            var tip = game.Tip()!;
            Assert.NotNull(tip);
            var texts = new List<Text>();
            tip.gameObject.GetComponentsInChildren(texts);
            Assert.Contains(texts, t => t.text == tip.tip!.Title);
            Assert.Contains(texts, t => t.text == tip.tip!.Text);
            Assert.DoesNotContain(texts, t => t.text.Contains("Quadrolla"));      // no advertisement for this game
            Assert.NotNull(tip.gameObject.FindChild("TipBoard"));
            seen.Add(tip.tip!.Title);
            game.Press(tip.closeButton!);
            game.Tick();
            Assert.Null(game.Tip());
        }
        Assert.Equal(3, seen.Distinct().Count());
        Assert.Equal(3, game.Logged("HandleInterstitialClosed event received"));
        // Neither showing nor closing a tip may open a web page.
        Assert.Empty(game.World.Platform.OpenedUrls);
    }

    /// <summary>
    /// The switch is flipped through the real options popup, so the button's text and the stored
    /// setting are checked together. A forced show is used afterwards because it would otherwise
    /// ignore the count and display.
    /// </summary>
    [Fact]
    public void WithTipsSwitchedOffInOptionsNothingIsShown()
    {
        using var game = new TestGame();
        game.Ui().UpdatePopup(UIController.POPUP.OPTION);
        game.Run(0.6f);
        game.PressButton("TipsButton");
        Assert.False(PlayerData.TIPS);
        Assert.Equal("Tips Off", game.FindButton("TipsButton")!.GetComponentInChildren<Text>()!.text);
        game.PressButton("CloseButton");
        game.Run(0.3f);

        game.LoadInterstitial();
        bool done = false;
        game.Ads().ShowInterstitial(true, () => done = true);
        // Checked before any tick: the callback has to run inside the call itself, or whatever
        // waits for the advertisement would be held up although nothing is shown.
        Assert.True(done);                                            // what waits for it goes on at once
        game.Run(1.5f);
        Assert.False(game.AdIsLoadingUp());
        Assert.Null(game.Tip());
        // The loaded interstitial is not used up while tips are off.
        Assert.Equal(0, game.Ads().interstitial!.ShowCount);
    }

    /// <summary>
    /// One key press must have one effect. While the tip is up Escape closes it, and the screen
    /// behind hears nothing until the key is released and pressed again.
    /// </summary>
    [Fact]
    public void EscapeClosesTheHouseAdvertisementWithoutAlsoGoingBackBehindIt()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        int backs = 0;
        // CloseScreen is a static event that outlives this method's local handler, so the handler
        // is taken off in the finally block even when an assertion fails.
        UIController.CloseScreen += Count;
        try
        {
            game.Ads().ShowInterstitial(true);
            game.Run(1.1f);
            Assert.NotNull(game.Tip());

            // Held for a while, as a real key press is: one close, no back press behind.
            game.Input.SetKey(Key.Escape, true);
            game.Run(0.3f);
            game.Input.SetKey(Key.Escape, false);
            game.Tick();
            Assert.Null(game.Tip());
            Assert.Equal(1, game.Logged("HandleInterstitialClosed event received"));
            Assert.Equal(0, backs);

            // Shows that the zero above was not due to a dead handler: with the tip gone, a fresh
            // press does go back.
            game.PressKey(Key.Escape);
            Assert.Equal(1, backs);
        }
        finally { UIController.CloseScreen -= Count; }
        void Count() => backs++;
    }

    /// <summary>
    /// The dialog is opened first and the advertisement second, so the later one has to end up on
    /// top in both drawing order and hit testing.
    /// </summary>
    [Fact]
    public void TheHouseAdvertisementCoversTheOtherOverlays()
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        DialogManager.SetDoubleButtonDialog("Restart?", null);
        game.Ads().ShowInterstitial(true);
        game.Run(1.1f);
        var ad = game.Tip()!;
        var overlay = game.Scene.OverlayCanvas.transform;
        // Later siblings are drawn over earlier ones, so the last index, childCount - 1, is the
        // topmost place on the canvas.
        Assert.Equal(overlay.childCount - 1, ad.transform.GetSiblingIndex());
        // A press in the middle of the window lands on the advertisement, not the dialog.
        var hit = game.World.EventSystem.Raycast(new Vector2(game.World.Screen.width / 2f, game.World.Screen.height / 2f));
        Assert.NotNull(hit);
        Assert.True(IsUnder(hit!.transform, ad.transform));
    }

    /// <summary>
    /// Climbs the parents from the given transform. The root counts as under itself, and running
    /// out of parents means it lies elsewhere.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Yields the object itself and then its descendants, depth first, so a panel is found at
    /// whatever depth it was attached.
    /// </summary>
    private static IEnumerable<GameObject> AllObjects(GameObject go)
    {
        yield return go;
        for (int i = 0; i < go.transform.childCount; i++)
            foreach (var c in AllObjects(go.transform.GetChild(i).gameObject)) yield return c;
    }
}

/// <summary>
/// The network records its requests in the order they are made. These tests compare that list, so
/// an added or reordered request at start-up changes their results.
/// </summary>
public class AdRequestTests
{
    /// <summary>
    /// Walks through the three kinds of request and checks the test devices on each. With the
    /// switch on, the list is SIMULATOR followed by this device's identifier in capitals; with it
    /// off, the list is empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryRequestCarriesTheTestDevicesOnlyWhenAsked(bool showTestAds)
    {
        // The game is left unstarted because starting it already sends a rewarded request, which
        // has to see the switch too.
        using var game = new TestGame(start: false);
        game.Ads().showTestAds = showTestAds;
        game.Settle();
        AdmobManager.LoadAds();
        game.Ads().RequestBanner();
        game.Run(game.LoadTime());
        game.Ads().ShowRewardBasedVideo();
        // Watches the video to its end. Closing it then triggers the second rewarded request, the
        // last of the four expected.
        game.Run(game.Network().config.rewardedSeconds + 0.1f);
        game.RewardedPanel()!.Close();
        game.Tick();

        var requests = game.Network().Requests;
        Assert.Equal(new[] { "rewarded", "interstitial", "banner", "rewarded" }, requests.Select(r => r.Kind));
        var expected = showTestAds
            ? new[] { "SIMULATOR", DeviceId.UniqueIdentifier.ToUpperInvariant() }
            : Array.Empty<string>();
        foreach (var r in requests) Assert.Equal(expected, r.TestDevices);
        Assert.Equal(showTestAds, game.Ads().interstitial!.IsTestAd);

        // The banner loads and reports like the others; RemoveAds takes it away with the interstitial.
        Assert.Equal(1, game.Logged("HandleAdLoaded event received"));
        // Held in a local because RemoveAds sets the manager's field to null, and the banner
        // itself must still be checked as destroyed.
        var banner = game.Ads().bannerView!;
        AdmobManager.RemoveAds();
        Assert.True(banner.IsDestroyed);
        Assert.Null(game.Ads().bannerView);
        Assert.Null(game.Ads().interstitial);
    }

    /// <summary>
    /// The identifier must be 32 lower-case hexadecimal digits and the same on a second reading.
    /// The machine name is lowered before the search, since a name in capitals could never match
    /// such text.
    /// </summary>
    [Fact]
    public void TheDeviceIdentifierIsStableAndRevealsNothing()
    {
        var id = DeviceId.UniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceId.UniqueIdentifier);
        Assert.DoesNotContain(Environment.MachineName.ToLowerInvariant(), id);
    }

    /// <summary>
    /// The rewarded request comes first because start-up makes it; the interstitial follows from
    /// LoadAds.
    /// </summary>
    [Fact]
    public void RequestsUseTheConfiguredUnits()
    {
        using var game = new TestGame();
        game.Settle();
        AdmobManager.LoadAds();
        var config = game.Network().config;
        Assert.Equal(config.appId, game.Network().AppId);
        Assert.Equal(config.rewardedUnitId, game.Network().Requests[0].UnitId);
        Assert.Equal(config.interstitialUnitId, game.Network().Requests[1].UnitId);
    }

    /// <summary>
    /// Numbers out of range are pulled to the nearest limit: a delay of 900 becomes 30 and -2
    /// becomes 0. A value of the wrong type, such as the word for rewardedSeconds, leaves that
    /// field at its default, and text that is missing or not an object leaves the defaults in
    /// place.
    /// </summary>
    [Theory]
    // the text of the settings, the field looked at, its expected value
    [InlineData("{\"failLoads\": true}", "failLoads", "True")]
    [InlineData("{\"showTestAds\": true, \"appId\": \"a-1\"}", "appId", "a-1")]
    [InlineData("{\"loadDelay\": 900}", "loadDelay", "30")]
    [InlineData("{\"loadDelay\": -2}", "loadDelay", "0")]
    [InlineData("{\"rewardedSeconds\": \"soon\"}", "rewardedSeconds", "5")]
    [InlineData("[1, 2]", "interstitialUnitId", "quadrolla-house/interstitial")]
    [InlineData(null, "failLoads", "False")]
    public void SettingsFallBackToDefaultsAndStayInRange(string? text, string field, string expected)
    {
        var config = AdsConfig.Read(text, new Log());
        // The field is looked up by name, so it must stay a public field. The invariant culture
        // keeps the expected text the same on machines with other number formats.
        var value = typeof(AdsConfig).GetField(field)!.GetValue(config);
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheShippedSettingsAreReadWithoutComplaint()
    {
        using var game = new TestGame();
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("advertising settings"));
        Assert.False(game.Network().config.failLoads);
        Assert.False(string.IsNullOrWhiteSpace(game.Ads().interstitialUnitId));
    }
}

/// <summary>
/// A rewarded video is requested at start-up, becomes showable once loaded, pays at the end of its
/// countdown and requests its successor when closed. CAN_SHOW_REWARDED follows that cycle.
/// </summary>
public class RewardedVideoTests
{
    [Fact]
    public void StartUpRequestsARewardedVideoWhichBecomesShowableWhenLoaded()
    {
        using var game = new TestGame();
        int loadedEvents = 0;
        AdmobManager.OnRewardedAdLoaded += Count;
        try
        {
            Assert.Equal(1, game.Requests("rewarded"));
            Assert.False(AdmobManager.CAN_SHOW_REWARDED);
            game.Run(game.LoadTime());
            Assert.True(AdmobManager.CAN_SHOW_REWARDED);
            Assert.Equal(1, loadedEvents);
            Assert.Equal(1, game.Logged("HandleRewardBasedVideoLoaded event received"));
        }
        finally { AdmobManager.OnRewardedAdLoaded -= Count; }
        void Count() => loadedEvents++;
    }

    /// <summary>
    /// The reward belongs to the end of the countdown, not to the closing: it has been paid while
    /// the panel is still open. The next video is requested only after the close.
    /// </summary>
    [Fact]
    public void AWatchedVideoCountsDownRewardsAtItsEndAndLoadsTheNextOnClose()
    {
        using var game = new TestGame();
        int rewards = 0;
        AdmobManager.OnReward += Count;
        try
        {
            game.Run(game.LoadTime());
            AdmobManager.ShowRewardAds();
            game.Tick();
            var panel = game.RewardedPanel()!;
            Assert.Equal("5", panel.countdownText!.text);
            Assert.Equal(1, game.Logged("HandleRewardBasedVideoOpened event received"));
            Assert.Equal(1, game.Logged("HandleRewardBasedVideoStarted event received"));

            game.Run(2.5f);
            // About 2.5 of the 5 seconds are left, and the panel shows 3, so a second that has
            // begun counts as a whole one.
            Assert.Equal("3", panel.countdownText.text);
            Assert.Equal(0, rewards);
            // Brings the total to 5.1 s, just past the end.
            game.Run(2.6f);
            Assert.Equal("0", panel.countdownText.text);
            Assert.Equal(1, rewards);
            Assert.False(AdmobManager.CAN_SHOW_REWARDED);
            Assert.Equal(1, game.Logged("HandleRewardBasedVideoRewarded event received for 50 coins"));

            game.Press(panel.closeButton!);
            game.Tick();
            Assert.Null(game.RewardedPanel());
            Assert.Equal(1, game.Logged("HandleRewardBasedVideoClosed event received"));
            Assert.Equal(2, game.Requests("rewarded"));
            game.Run(game.LoadTime());
            Assert.True(AdmobManager.CAN_SHOW_REWARDED);
        }
        finally { AdmobManager.OnReward -= Count; }
        void Count() => rewards++;
    }

    /// <summary>
    /// Both ways out, Escape and the panel's own Close, must report the close once and pay nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkippingBeforeTheEndEarnsNothing(bool byEscape)
    {
        using var game = new TestGame();
        game.Run(game.LoadTime());
        AdmobManager.ShowRewardAds();
        game.Run(2f);
        if (byEscape) game.PressKey(Key.Escape);
        else game.RewardedPanel()!.Close();
        Assert.Null(game.RewardedPanel());
        // With the 2 s already watched this passes the 5 s mark, so a countdown still running
        // after the close would have paid by now.
        game.Run(5f);
        Assert.Equal(0, game.Log.Entries.Count(e => e.Message.StartsWith("HandleRewardBasedVideoRewarded")));
        Assert.Equal(1, game.Logged("HandleRewardBasedVideoClosed event received"));
    }

    /// <summary>
    /// No load time has passed, so the start-up rewarded video is still on its way and no
    /// interstitial has been requested. Both calls must return without a panel, an exception or a
    /// log entry.
    /// </summary>
    [Fact]
    public void ShowingBeforeAnythingLoadedDoesNothingAndReportsNothing()
    {
        using var game = new TestGame();
        var before = game.Log.Entries.Count;
        AdmobManager.ShowRewardAds();
        game.Ads().ShowInterstitial(true);
        game.Tick();
        Assert.Null(game.RewardedPanel());
        Assert.False(game.AdIsLoadingUp());
        Assert.Equal(before, game.Log.Entries.Count);
    }

    [Fact]
    public void AFailedLoadIsLoggedAndNotRetriedUntilAskedAgain()
    {
        // Unstarted, so that failLoads is set before the first tick makes the start-up request.
        using var game = new TestGame(start: false);
        game.Network().config.failLoads = true;
        game.Tick();
        game.Run(game.LoadTime());
        Assert.False(AdmobManager.CAN_SHOW_REWARDED);
        Assert.Equal(1, game.Logged("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));
        // A long quiet spell: a retry on a timer would raise the request count above 1.
        game.Run(30f);
        Assert.Equal(1, game.Requests("rewarded"));
        Assert.False(AdmobManager.CAN_SHOW_REWARDED);

        // The failure leaves nothing stuck: a new request, once loads succeed again, makes the
        // video showable.
        game.Network().config.failLoads = false;
        AdmobManager.RequestRewardBasedVideoStatic();
        game.Run(game.LoadTime());
        Assert.True(AdmobManager.CAN_SHOW_REWARDED);
    }

    /// <summary>
    /// The logged text must carry the network's own message. After the failure even a forced show
    /// displays nothing, because no interstitial is loaded.
    /// </summary>
    [Fact]
    public void AFailedInterstitialLoadIsLoggedAndNotRetried()
    {
        using var game = new TestGame(start: false);
        game.Network().config.failLoads = true;
        game.Network().config.failMessage = "Network error";
        game.Settle();
        AdmobManager.LoadAds();
        game.Run(30f);
        Assert.Equal(1, game.Logged("HandleInterstitialFailedToLoad event received with message: Network error"));
        Assert.Equal(1, game.Requests("interstitial"));
        game.Ads().ShowInterstitial(true);
        game.Run(1.2f);
        Assert.Null(game.Tip());
    }
}

/// <summary>
/// Reports may be raised on other threads, but handlers touch the scene, so they have to run on the
/// main thread. Post queues them and the next tick runs them.
/// </summary>
public class AdReportTests
{
    [Fact]
    public void AReportRaisedOnAnotherThreadIsHandledOnTheMainThreadInTheNextFrame()
    {
        using var game = new TestGame();
        // No managed thread has the id -1, so this value means not handled yet.
        int handledOn = -1;
        var network = game.Network();
        var worker = new Thread(() => network.Post(() => handledOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Waiting for the worker proves the report has been posted; that it is still unhandled
        // shows it did not run on the posting thread.
        worker.Join();
        Assert.Equal(-1, handledOn);
        game.Tick();
        Assert.Equal(game.World.MainThreadId, handledOn);
    }

    [Fact]
    public void EveryReportOfALoadReachesItsHandlerOnTheMainThread()
    {
        using var game = new TestGame();
        var threads = new List<int>();
        AdmobManager.OnRewardedAdLoaded += Record;
        try
        {
            game.Run(game.LoadTime());
            // Comparing the whole list checks two things at once: the report came exactly once,
            // and on the main thread.
            Assert.Equal(new[] { game.World.MainThreadId }, threads);
        }
        finally { AdmobManager.OnRewardedAdLoaded -= Record; }
        void Record() => threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// Pairs each handler with the exact text it logs. Using nameof makes a renamed handler a
    /// compile error here; "boom" and "2.5 gems" come from the arguments built in
    /// EachHandlerWritesItsText.
    /// </summary>
    public static TheoryData<string, string> Reports() => new()
    {
        { nameof(AdmobManager.HandleAdLoaded), "HandleAdLoaded event received" },
        { nameof(AdmobManager.HandleAdFailedToLoad), "HandleFailedToReceiveAd event received with message: boom" },
        { nameof(AdmobManager.HandleAdOpened), "HandleAdOpened event received" },
        { nameof(AdmobManager.HandleAdClosed), "HandleAdClosed event received" },
        { nameof(AdmobManager.HandleAdLeftApplication), "HandleAdLeftApplication event received" },
        { nameof(AdmobManager.HandleInterstitialLoaded), "HandleInterstitialLoaded event received" },
        { nameof(AdmobManager.HandleInterstitialFailedToLoad), "HandleInterstitialFailedToLoad event received with message: boom" },
        { nameof(AdmobManager.HandleInterstitialOpened), "HandleInterstitialOpened event received" },
        { nameof(AdmobManager.HandleInterstitialClosed), "HandleInterstitialClosed event received" },
        { nameof(AdmobManager.HandleInterstitialLeftApplication), "HandleInterstitialLeftApplication event received" },
        { nameof(AdmobManager.HandleRewardBasedVideoLoaded), "HandleRewardBasedVideoLoaded event received" },
        { nameof(AdmobManager.HandleRewardBasedVideoFailedToLoad), "HandleRewardBasedVideoFailedToLoad event received with message: boom" },
        { nameof(AdmobManager.HandleRewardBasedVideoOpened), "HandleRewardBasedVideoOpened event received" },
        { nameof(AdmobManager.HandleRewardBasedVideoStarted), "HandleRewardBasedVideoStarted event received" },
        { nameof(AdmobManager.HandleRewardBasedVideoClosed), "HandleRewardBasedVideoClosed event received" },
        { nameof(AdmobManager.HandleRewardBasedVideoRewarded), "HandleRewardBasedVideoRewarded event received for 2.5 gems" },
        { nameof(AdmobManager.HandleRewardBasedVideoLeftApplication), "HandleRewardBasedVideoLeftApplication event received" },
    };

    /// <summary>
    /// Calls the handlers by reflection with no sender, so they must not rely on one. A handler has
    /// to stay public and without overloads for the lookup by name to find it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void EachHandlerWritesItsText(string handler, string text)
    {
        using var game = new TestGame();
        var method = typeof(AdmobManager).GetMethod(handler)!;
        var argType = method.GetParameters()[1].ParameterType;
        // The type of the handler's second parameter picks the arguments; those that take neither
        // a failure nor a reward get the empty ones.
        object args = argType == typeof(AdFailedToLoadEventArgs) ? new AdFailedToLoadEventArgs { Message = "boom" }
            : argType == typeof(Reward) ? new Reward { Type = "gems", Amount = 2.5 }
            : EventArgs.Empty;
        // Drops the start-up entries, so that entry 0 is the first one the handler writes.
        game.Log.Clear();
        method.Invoke(game.Ads(), new[] { null, args });
        Assert.Equal(text, game.Log.Entries[0].Message);
        Assert.Equal(LogLevel.Info, game.Log.Entries[0].Level);
    }

    /// <summary>
    /// The switch governs printing only: the report is kept in the log's entries either way, and
    /// just the text output differs. It is set before the first tick so that it already holds when
    /// the start-up load reports.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDebugSwitchDecidesWhetherReportsArePrinted(bool enableDebug)
    {
        var output = new StringWriter();
        using var game = new TestGame(start: false, logOutput: output);
        UIController._instance!.enableDebug = enableDebug;
        game.Tick();
        game.Run(game.LoadTime());
        Assert.Equal(1, game.Logged("HandleRewardBasedVideoLoaded event received"));
        Assert.Equal(enableDebug, output.ToString().Contains("HandleRewardBasedVideoLoaded event received"));
    }
}
