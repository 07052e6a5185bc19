using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Services;

public class SoundManagerTests
{
    public static TheoryData<int, SoundManager.SOUND, string> EveryEffect() => new()
    {
        { 0, SoundManager.SOUND.BOX_COMPLETE, "box_complete" },
        { 1, SoundManager.SOUND.BUTTON_TAP, "button_tap" },
        { 2, SoundManager.SOUND.DOT_TAP, "dot_tap" },
        { 3, SoundManager.SOUND.LINE_COMPLETE, "line_complete" },
        { 4, SoundManager.SOUND.LINE_IN_COMPLETE, "line_in_complete" },
        { 5, SoundManager.SOUND.MATCH_FAILED, "match_failed" },
        { 6, SoundManager.SOUND.MATCH_WIN, "match_win" },
        { 7, SoundManager.SOUND.SHUTTER_CLOSE, "shutter_close" },
        { 8, SoundManager.SOUND.SHUTTER_OPEN, "shutter_open" },
        { 9, SoundManager.SOUND.POPUP, "popup" },
        { 10, SoundManager.SOUND.KNOCK_KNOCK, "knock" },
    };

    [Theory]
    [MemberData(nameof(EveryEffect))]
    public void EachEffectPutsItsOwnClipOnTheChannel(int value, SoundManager.SOUND sound, string clip)
    {
        using var game = new TestGame();
        game.Audio.Clear();
        SoundManager.PlaySound((SoundManager.SOUND)value);
        Assert.Equal(sound, (SoundManager.SOUND)value);
        Assert.Equal(clip, game.Audio.Current?.Name);
        Assert.Equal(clip, game.World.Audio.clip?.Name);
        Assert.Single(game.Audio.Played);
        // Short effects: none of them is silence or a long track.
        Assert.InRange(game.Audio.Current!.Length, 0.02f, 3f);
    }

    [Fact]
    public void WithSoundOffTheChannelIsNotTouchedAndSwitchingOnTakesEffectAtOnce()
    {
        using var game = new TestGame();
        SoundManager.PlaySound(SoundManager.SOUND.DOT_TAP);
        game.Audio.Clear();
        PlayerData.SOUND = false;
        foreach (SoundManager.SOUND s in Enum.GetValues<SoundManager.SOUND>()) SoundManager.PlaySound(s);
        Assert.Empty(game.Audio.Played);
        Assert.Equal("dot_tap", game.World.Audio.clip?.Name);

        PlayerData.SOUND = true;
        SoundManager.PlaySound(SoundManager.SOUND.BOX_COMPLETE);
        Assert.Equal(new[] { "box_complete" }, game.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void TheSettingIsReadFromTheStoreOnEveryCall()
    {
        using var game = new TestGame();
        game.Audio.Clear();
        // Written behind the settings class's back: the next call must still see it.
        game.World.Preferences.SetInt(PlayerData.class_name + ".sound", 0);
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Assert.Empty(game.Audio.Played);
        game.World.Preferences.SetInt(PlayerData.class_name + ".sound", 1);
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Assert.Single(game.Audio.Played);
    }

    [Fact]
    public void TwoEffectsInOneFrameLeaveOnlyTheSecondPlaying()
    {
        using var game = new TestGame();
        game.Audio.Clear();
        SoundManager.PlaySound(SoundManager.SOUND.DOT_TAP);
        SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
        game.Tick();
        Assert.Equal("line_complete", game.Audio.Current?.Name);
        Assert.Equal(new[] { "dot_tap", "line_complete" }, game.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void AValueOutsideTheTableReplaysWhatTheChannelHolds()
    {
        using var game = new TestGame();
        SoundManager.PlaySound(SoundManager.SOUND.POPUP);
        game.Audio.Clear();
        SoundManager.PlaySound((SoundManager.SOUND)42);
        Assert.Equal(new[] { "popup" }, game.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void WithoutAManagerInTheSceneARequestIsDropped()
    {
        using var game = new TestGame();
        var manager = SoundManager._instance!;
        manager.gameObject.Destroy();
        game.Tick();
        Assert.Null(SoundManager._instance);
        game.Audio.Clear();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Assert.Empty(game.Audio.Played);
        Assert.False(game.Log.HasErrors);
    }
}

public class AnalyticsTests
{
    [Fact]
    public void TheEventsKeepTheirOrderAndTheOperationsAcceptEveryEvent()
    {
        string[] expected =
        {
            "ONLINE_GAME_BOARD", "ROBOT_GAME_BOARD", "WIN_ONLINE_MATCH", "LOOSE_ONLINE_MATCH", "WIN_ROBOT_MATCH",
            "LOOSE_ROBOT_MATCH", "DRAW_ROBOT_MATCH", "DELETE", "ACKNOWLEDGE", "LEAVE", "CLAIM", "PURCHASE_AVATAR",
            "PURCHASE_HINT", "PURCHASE_COIN", "HARD_TO_TOUCH", "GRID", "VIEW_OPP_STAT", "VIEW_OWN_STAT",
            "SHOW_HINT_ROBOT", "SHOW_HINT_LIVE", "START_INVITE_GAME", "START_RANDOM", "DECLINE_INVITATION",
            "ACCEPT_INVITATION", "HINT_PURCHASE", "OFFLINE_PLAY", "ONLINE_PLAY",
        };
        Assert.Equal(expected, Enum.GetNames<Analytics.EVENT>());
        Assert.Equal(Enumerable.Range(0, 27), Enum.GetValues<Analytics.EVENT>().Select(e => (int)e));
        Assert.Equal("event_name", Analytics.EVENT_NAME);

        // Tracking sends nothing and must never disturb the game, whatever it is given.
        using var game = new TestGame();
        foreach (var e in Enum.GetValues<Analytics.EVENT>())
        {
            Analytics.Track(e);
            Analytics.TrackGameBoard(e, "3");
            Analytics.TrackGridSelect(e, "");
            Analytics.TrackAvatarPurchase(e, "18");
            Analytics.TrackHintPurchase(e, "1");
        }
        Analytics.Track("Easy");
        Assert.DoesNotContain(game.Log.Entries, l => l.Level != LogLevel.Info);
        Assert.Empty(game.World.Platform.OpenedUrls);
    }
}

public class SoundToggleTests
{
    [Theory]
    // stored setting before the click, picture after it, taps heard
    [InlineData(true, "icon_sound_off", 0)]
    [InlineData(false, "icon_sound_on", 1)]
    public void ClickingStoresTheNegationShowsItAndTapsOnlyWhenSwitchingOn(bool before, string picture, int taps)
    {
        using var game = new TestGame();
        PlayerData.SOUND = before;
        var toggle = SoundToggle.Create(game.Scene.OverlayCanvas.transform, UIKit.Center, Vector2.Zero);
        game.Tick();
        Assert.Equal(before ? "icon_sound_on" : "icon_sound_off", toggle.soundImage!.sprite?.Name);
        game.Audio.Clear();

        game.Press(toggle.GetComponent<Button>()!);

        Assert.Equal(!before, PlayerData.SOUND);
        Assert.Equal(picture, toggle.soundImage.sprite?.Name);
        Assert.Equal(taps, game.Audio.Played.Count(c => c.Name == "button_tap"));
        Assert.Equal(taps, game.Audio.Played.Count);
    }

    [Fact]
    public void TheChoiceSurvivesARestart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        // Shut down without disposing, which would delete the data folder.
        var first = new TestGame(dataDir: dir);
        var toggle = SoundToggle.Create(first.Scene.OverlayCanvas.transform, UIKit.Center, Vector2.Zero);
        first.Tick();
        toggle.ClickOnSound();
        first.World.Shutdown();

        using var second = new TestGame(dataDir: dir);
        Assert.False(PlayerData.SOUND);
        var again = SoundToggle.Create(second.Scene.OverlayCanvas.transform, UIKit.Center, Vector2.Zero);
        second.Tick();
        Assert.Equal("icon_sound_off", again.soundImage!.sprite?.Name);
        second.Audio.Clear();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Assert.Empty(second.Audio.Played);
    }
}
