/*
 * Checks the sound effects from the request to the clip on the channel, the stored setting that
 * silences them, the switches that change it and the loudness of the clip files, along with the
 * analytics event table. The tests build a TestGame first, because the static PlayerData and
 * SoundManager calls act on the game that is running. Most then clear the audio record, so that
 * sounds from starting up or preparing are not counted, perform one action and read which clips
 * were played.
 */
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

/// <summary>
/// Covers PlaySound, which puts one clip at a time on a single channel. Clearing game.Audio empties
/// the record of played clips but leaves the channel's own clip in place, and several tests here
/// rely on that.
/// </summary>
public class SoundManagerTests
{
    /// <summary>
    /// Ties each number to its enum member and its clip name. Reordering the enum or the clip list
    /// breaks a row here, even if the two still agree with each other.
    /// </summary>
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
        // Plays by number, so the row is checked through the cast; the next line then confirms
        // that the number and the named member are the same value.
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
        // Leaves a known clip on the channel before the sound goes off. If it is still dot_tap
        // after all the effects have been requested, the muted calls did not even swap the clip.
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
        // No setter of PlayerData has run since the value changed, so a setting cached there or in
        // SoundManager would let this sound through.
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
        // Both effects were started, in order, but the second took over the channel they share;
        // they are not mixed.
        Assert.Equal(new[] { "dot_tap", "line_complete" }, game.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void AValueOutsideTheTableReplaysWhatTheChannelHolds()
    {
        using var game = new TestGame();
        SoundManager.PlaySound(SoundManager.SOUND.POPUP);
        game.Audio.Clear();
        // The value 42 has no clip, so the channel keeps popup and plays it again. The call
        // neither throws nor stays silent.
        SoundManager.PlaySound((SoundManager.SOUND)42);
        Assert.Equal(new[] { "popup" }, game.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void WithoutAManagerInTheSceneARequestIsDropped()
    {
        using var game = new TestGame();
        var manager = SoundManager._instance!;
        manager.gameObject.Destroy();
        // The destroyed manager gives up its static instance only after a tick, so the assertion
        // has to wait for one.
        game.Tick();
        Assert.Null(SoundManager._instance);
        game.Audio.Clear();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Assert.Empty(game.Audio.Played);
        Assert.False(game.Log.HasErrors);
    }
}

/// <summary>
/// Pins the names and numbers of the analytics events and shows that tracking has no visible effect
/// on the game.
/// </summary>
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
        // GetNames returns the names in order of value, so this comparison fixes the order as well
        // as the spelling. The next one requires the 27 values to run from 0 to 26 without gaps or
        // duplicates, so a new event has to be added to the list and to the count.
        Assert.Equal(expected, Enum.GetNames<Analytics.EVENT>());
        Assert.Equal(Enumerable.Range(0, 27), Enum.GetValues<Analytics.EVENT>().Select(e => (int)e));
        Assert.Equal("event_name", Analytics.EVENT_NAME);

        // Tracking sends nothing and must never disturb the game, whatever it is given.
        using var game = new TestGame();
        foreach (var e in Enum.GetValues<Analytics.EVENT>())
        {
            // Every operation gets every event, including pairs that make no sense in play and an
            // empty grid text, because callers rely on tracking to accept them all.
            Analytics.Track(e);
            Analytics.TrackGameBoard(e, "3");
            Analytics.TrackGridSelect(e, "");
            Analytics.TrackAvatarPurchase(e, "18");
            Analytics.TrackHintPurchase(e, "1");
        }
        Analytics.Track("Easy");
        // Information entries are allowed; a warning or an error from any of the calls fails the
        // test.
        Assert.DoesNotContain(game.Log.Entries, l => l.Level != LogLevel.Info);
        Assert.Empty(game.World.Platform.OpenedUrls);
    }
}

/// <summary>
/// Covers the switch in its plain and wide forms and the survival of its setting across a restart.
/// </summary>
public class SoundToggleTests
{
    [Theory]
    // wide form, stored setting before the click, picture after it, taps heard
    [InlineData(false, true, "icon_sound_off", 0)]
    [InlineData(false, false, "icon_sound_on", 1)]
    [InlineData(true, true, "icon_sound_off", 0)]
    [InlineData(true, false, "icon_sound_on", 1)]
    public void ClickingStoresTheNegationShowsItAndTapsOnlyWhenSwitchingOn(bool wide, bool before, string picture, int taps)
    {
        using var game = new TestGame();
        PlayerData.SOUND = before;
        var parent = game.Scene.OverlayCanvas.transform;
        // Only the wide form is checked for a caption, so soundText is read under the same
        // condition further down.
        var toggle = wide ? SoundToggle.CreateWide(parent, UIKit.Center, Vector2.Zero)
            : SoundToggle.Create(parent, UIKit.Center, Vector2.Zero);
        // The picture and caption are read after a tick, which gives the new switch a frame to
        // take them from the stored setting.
        game.Tick();
        if (wide) Assert.Equal(before ? "Sound On" : "Sound Off", toggle.soundText!.text);
        Assert.Equal(before ? "icon_sound_on" : "icon_sound_off", toggle.soundImage!.sprite?.Name);
        game.Audio.Clear();

        game.Press(toggle.GetComponent<Button>()!);

        Assert.Equal(!before, PlayerData.SOUND);
        Assert.Equal(picture, toggle.soundImage.sprite?.Name);
        // The new setting is stored before the tap is requested, so switching off is silent and
        // switching on is heard. Comparing the total as well rules out any other sound.
        Assert.Equal(taps, game.Audio.Played.Count(c => c.Name == "button_tap"));
        Assert.Equal(taps, game.Audio.Played.Count);
        if (wide) Assert.Equal(before ? "Sound Off" : "Sound On", toggle.soundText!.text);
    }

    [Fact]
    public void TheChoiceSurvivesARestart()
    {
        // A fresh folder name for each run keeps settings from an earlier run out of this one.
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        // Shut down without disposing, which would delete the data folder.
        var first = new TestGame(dataDir: dir);
        var toggle = SoundToggle.Create(first.Scene.OverlayCanvas.transform, UIKit.Center, Vector2.Zero);
        first.Tick();
        toggle.ClickOnSound();
        // Shutting down ends the first game with its data folder intact, so the second can open
        // the same one. From then on PlayerData reads the second game's store.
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

/// <summary>
/// Measures the clip files themselves, so that a replaced effect that is too loud, too quiet or too
/// long is caught without listening.
/// </summary>
public class SoundClipTests
{
    // Short-term loudness: the RMS of the loudest 50 ms, in dBFS; and the peak.
    private static (double Loudness, double Peak, double Seconds) Measure(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Reads the fields at their fixed places in a plain 44-byte WAV header. The check that
        // follows matters for the arithmetic below, which takes two bytes per sample and a single
        // channel for granted.
        int channels = BitConverter.ToInt16(bytes, 22), rate = BitConverter.ToInt32(bytes, 24), bits = BitConverter.ToInt16(bytes, 34);
        Assert.Equal((1, 44100, 16), (channels, rate, bits));
        var samples = new double[(bytes.Length - 44) / 2];
        // Scales 16-bit samples to the range from -1 up to just below 1; -16384, for example,
        // becomes -0.5. Everything after byte 44 is taken as sound, so a file with further chunks
        // would be misread.
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + i * 2) / 32768.0;
        // At 44100 samples a second the window is 2205 samples (50 ms) and moves on by 441 (10
        // ms). The overlap keeps a short burst from being split between two windows and measured
        // too low.
        int win = rate / 20, hop = rate / 100;
        double best = 0;
        // Only full windows count. A clip shorter than 2205 samples never enters the loop, leaving
        // best at 0 and the loudness at minus infinity.
        for (int start = 0; start + win <= samples.Length; start += hop)
        {
            double sum = 0;
            for (int j = start; j < start + win; j++) sum += samples[j] * samples[j];
            best = Math.Max(best, Math.Sqrt(sum / win));
        }
        double peak = samples.Max(Math.Abs);
        // Full scale gives 0 dB and half of it about -6 dB, so the results are negative or zero.
        return (20 * Math.Log10(best), 20 * Math.Log10(peak), samples.Length / (double)rate);
    }

    [Fact]
    public void TheElevenEffectsShareOneLoudnessAndNeverClip()
    {
        using var game = new TestGame();
        var root = Path.Combine(game.World.Resources.Root, "sounds");
        var measured = SoundManager.ClipNames.ToDictionary(n => n, n => Measure(Path.Combine(root, n + ".wav")));
        var report = string.Join("; ", measured.Select(m => $"{m.Key} {m.Value.Loudness:F1} dB, peak {m.Value.Peak:F1}"));
        double loudest = measured.Values.Max(m => m.Loudness), quietest = measured.Values.Min(m => m.Loudness);
        // Compares the two extremes, which bounds the difference between any pair of clips. The
        // report lists all the measurements, so a failure shows which clip stands out.
        Assert.True(loudest - quietest <= 1.0, "loudness differs by more than 1 dB: " + report);
        // A peak of -0.9 dB is about 0.90 of full scale, which leaves a little headroom.
        Assert.All(measured.Values, m => Assert.True(m.Peak <= -0.9, "a peak at full scale: " + report));
        // The lower limit of 0.05 s is exactly one measuring window, so a clip that passes has had
        // its loudness really measured.
        Assert.All(measured.Values, m => Assert.InRange(m.Seconds, 0.05, 1.5));
    }
}

public class OptionsSoundSwitchTests
{
    [Theory]
    [InlineData(true)]   // the in-game options panel
    [InlineData(false)]  // the main menu's options popup
    public void BothOptionsPanelsCarryAWorkingSoundSwitch(bool inGame)
    {
        using var game = new TestGame();
        // Turned off before the game opens, so that the tutorial does not get in the way of the
        // options button.
        PlayerData.TUTORIAL = false;
        if (inGame)
        {
            game.OpenGame(GameController.GAME_MODE.ROBOT, 4);
            game.PressButton("OptionsButton");
        }
        else UIController._instance!.UpdatePopup(UIController.POPUP.OPTION);
        // Gives the panel time to open before its button is looked up and pressed.
        game.Run(0.7f);

        var button = game.FindButton("SoundButton");
        Assert.NotNull(button);
        var toggle = button!.GetComponent<SoundToggle>()!;
        Assert.Equal("Sound On", toggle.soundText!.text);
        game.Audio.Clear();

        game.Press(button);
        Assert.False(PlayerData.SOUND);
        Assert.Equal("Sound Off", toggle.soundText.text);
        Assert.Equal("icon_sound_off", toggle.soundImage!.sprite?.Name);
        // Silence here and a single tap after the second press show that the panel's button adds
        // no sound of its own to the switch's.
        Assert.Empty(game.Audio.Played);

        game.Press(button);
        Assert.True(PlayerData.SOUND);
        Assert.Equal("icon_sound_on", toggle.soundImage.sprite?.Name);
        Assert.Equal(new[] { "button_tap" }, game.Audio.Played.Select(c => c.Name));
    }
}
