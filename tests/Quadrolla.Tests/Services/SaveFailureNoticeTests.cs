using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

/// <summary>A save that does not reach the disk is seen once in the window, logged every time, and retried.</summary>
public class SaveFailureNoticeTests
{
    [Fact]
    public void TheFirstFailureOfARunOfThemShowsAMessageEveryOneIsLoggedAndSavingGoesOn()
    {
        using var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        var blocker = game.World.Preferences.FilePath + ".tmp";
        Directory.CreateDirectory(Path.Combine(blocker, "in the way"));

        PlayerData.SOUND = false;
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Equal(SaveFailureNotice.MESSAGE, Toast._instance!.Current);

        game.Run(Toast.HOLD + Toast.FADE_OUT + 0.2f);
        PlayerData.TUTORIAL = false;
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Null(Toast._instance.Current); // the second failure in a row only goes to the log
        Assert.Equal(2, game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not write preferences")));
        Assert.False(PlayerData.SOUND); // the game itself carries on with what was set

        Directory.Delete(blocker, recursive: true);
        PlayerData.TUTORIAL_INDEX = 1;
        var reopened = PreferenceStore.Open(game.World.Preferences.FilePath!, new Log());
        Assert.Equal(0, reopened.GetInt("com.tessarine.quadrolla.sound", 1)); // the next save carried the earlier changes
        Assert.Equal(1, reopened.GetInt("com.tessarine.quadrolla.TUTORIAL_INDEX"));

        Directory.CreateDirectory(Path.Combine(blocker, "again"));
        PlayerData.SOUND = true;
        game.Run(Toast.FADE_IN + 0.05f);
        Assert.Equal(SaveFailureNotice.MESSAGE, Toast._instance.Current); // a new run of failures is shown again
    }
}
