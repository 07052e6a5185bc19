namespace Quadrolla.E2E;

/// <summary>Every way out of the game ends it cleanly: exit code 0, nothing at error level, settings kept.</summary>
[Collection(DisplayCollection.Name)]
public sealed class QuitTests
{
    private readonly XServer _x;

    public QuitTests(XServer x) => _x = x;

    public enum Way { CloseButton, Terminate, HangUp, ExitQuestion }

    [WindowTheory]
    [InlineData(Way.CloseButton)]
    [InlineData(Way.Terminate)]
    [InlineData(Way.HangUp)]    // the terminal that started it was closed
    [InlineData(Way.ExitQuestion)]
    public void The_game_ends_cleanly(Way way)
    {
        // A returning player: on the very first run the back key is held back for the tutorial.
        var dataDir = GameProcess.ReturningPlayerDir($"quit-{way}");
        try { Quit(way, dataDir); }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    private void Quit(Way way, string dataDir)
    {
        using var game = GameProcess.Start(_x, $"quit-{way}", seed: 4, dataDir: dataDir);
        game.WaitForFirstFrame();
        game.WaitForStill();

        int code;
        switch (way)
        {
            case Way.CloseButton:
                code = game.CloseWindow();
                break;
            case Way.Terminate:
                code = game.Stop();
                break;
            case Way.HangUp:
                code = game.Stop(signal: GameProcess.SIGHUP);
                break;
            default:
                // Play Offline leads to the robot level screen, where the back key asks whether to exit.
                game.Press("OfflinePlayButton");
                game.WaitForElement("EasyButton");
                game.Key("Escape");
                game.WaitForElement("YesButton");
                game.Screenshot("exit-question");
                Assert.False(game.HasExited, "the back key alone ended the game");
                game.Press("YesButton");
                code = game.WaitForExit();
                break;
        }

        Assert.True(code == 0, $"exit code {code}\n{game.Stderr}");
        Assert.Empty(game.ErrorLines);
        Assert.Contains("quitting", game.Stderr);
        // What the game stored survives the way out.
        Assert.Equal(0, game.ReadPreferences().Ints["com.tessarine.quadrolla.TUTORIAL"]);
    }
}
