using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Services;

/// <summary>Quitting while the latest moves are not on disk asks first; the answer decides.</summary>
public class QuitGuardTests
{
    private static string Blocker(TestGame game) => Path.Combine(game.DataDir, "preferences.json.tmp");

    /// <summary>A game whose saves fail (something in the way of the temporary file), after one change.</summary>
    private static TestGame FailingGame()
    {
        var game = new TestGame();
        Directory.CreateDirectory(Path.Combine(Blocker(game), "in the way"));
        PlayerData.SOUND = false;
        Assert.True(game.World.Preferences.HasUnsavedChanges);
        return game;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheQuestionDecidesWhetherToTryAgainOrQuitWithoutTheMoves(bool tryAgain)
    {
        using var game = FailingGame();
        var guard = new QuitGuard(game.World);

        Assert.False(guard.MayQuit(canAsk: true));
        game.Run(1f);
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(QuitGuard.QUESTION, DialogManager._instance!.doubleButtonText!.text);
        Assert.Equal(QuitGuard.TRY_AGAIN, game.FindButton("YesButton")!.GetComponentInChildren<Text>()!.text);
        Assert.Equal(QuitGuard.QUIT_ANYWAY, game.FindButton("NoButton")!.GetComponentInChildren<Text>()!.text);
        Assert.False(guard.MayQuit(canAsk: true)); // asked once, not again while it is up
        Assert.False(game.World.Platform.QuitRequested);

        if (tryAgain) Directory.Delete(Blocker(game), recursive: true); // the way clears
        game.Press(game.FindButton(tryAgain ? "YesButton" : "NoButton")!);

        Assert.True(game.World.Platform.QuitRequested);
        Assert.True(guard.MayQuit(canAsk: true));
        Assert.Equal(!tryAgain, game.World.Preferences.HasUnsavedChanges);
        Assert.Equal(tryAgain, PreferenceStore.Open(game.World.Preferences.FilePath!, new Log()).HasKey("com.tessarine.quadrolla.sound"));
    }

    [Fact]
    public void TryingAgainInVainAsksAgainAndNothingIsAskedWhenAllIsSavedOrNobodyCanAnswer()
    {
        using var game = FailingGame();
        var guard = new QuitGuard(game.World);
        Assert.True(guard.MayQuit(canAsk: false)); // a signal: nobody to ask

        Assert.False(guard.MayQuit(canAsk: true));
        game.Run(1f);
        game.Press(game.FindButton("YesButton")!);  // still in the way
        Assert.False(guard.MayQuit(canAsk: true));
        game.Run(1f);
        Assert.True(DialogManager.DIALOG_ON);

        using var saved = new TestGame();
        PlayerData.SOUND = false;
        Assert.True(new QuitGuard(saved.World).MayQuit(canAsk: true));
        Assert.False(DialogManager.DIALOG_ON);
    }
}
