using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

/// <summary>A save that does not reach the disk is seen once in the window, logged every time, and retried.</summary>
public class SaveFailureNoticeTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    // In the window the failure comes from the writer thread and is shown from the frame loop.
    [Theory]
    [InlineData(PreferenceStore.Saving.AtOnce)]
    [InlineData(PreferenceStore.Saving.InBackground)]
    public void TheFirstFailureOfARunOfThemShowsAMessageEveryOneIsLoggedAndSavingGoesOn(PreferenceStore.Saving saving)
    {
        using var game = new TestGame(saving: saving);
        game.WaitForScreen("LOGIN_SCREEN");
        var store = game.World.Preferences;
        var blocker = store.FilePath + ".tmp";
        Directory.CreateDirectory(Path.Combine(blocker, "in the way"));

        PlayerData.SOUND = false;
        Assert.True(store.Flush(Long));
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Equal(SaveFailureNotice.MESSAGE, Toast._instance!.Current);

        game.Run(Toast.HOLD + Toast.FADE_OUT + 0.2f);
        PlayerData.TUTORIAL = false;
        Assert.True(store.Flush(Long));
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Null(Toast._instance.Current); // the second failure in a row only goes to the log
        Assert.Equal(2, game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not write preferences")));
        Assert.False(PlayerData.SOUND); // the game itself carries on with what was set

        Directory.Delete(blocker, recursive: true);
        PlayerData.TUTORIAL_INDEX = 1;
        Assert.True(store.Flush(Long));
        var reopened = PreferenceStore.Open(game.World.Preferences.FilePath!, new Log());
        Assert.Equal(0, reopened.GetInt("com.tessarine.quadrolla.sound", 1)); // the next save carried the earlier changes
        Assert.Equal(1, reopened.GetInt("com.tessarine.quadrolla.TUTORIAL_INDEX"));

        Directory.CreateDirectory(Path.Combine(blocker, "again"));
        PlayerData.SOUND = true;
        Assert.True(store.Flush(Long));
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Equal(SaveFailureNotice.MESSAGE, Toast._instance.Current); // a new run of failures is shown again
    }
}
