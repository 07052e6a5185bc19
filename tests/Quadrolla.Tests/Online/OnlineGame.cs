using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>A headless game pointed at a server, with waits that let the real network answer.</summary>
internal static class OnlineGame
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static TestGame Start(string server, string? dataDir = null, StringWriter? log = null) =>
        new(dataDir: dataDir, logOutput: log, platform: dir => new Platform { DataPath = dir, ServerAddress = server });

    public static OnlineSession Session(this TestGame _) => OnlineSession._instance!;

    /// <summary>Ticks frames, giving the network real time between them, until <paramref name="condition"/> holds.</summary>
    public static void WaitFor(this TestGame game, Func<bool> condition, string what)
    {
        for (var until = DateTime.UtcNow + Patience; !condition(); Thread.Sleep(5))
        {
            Assert.True(DateTime.UtcNow < until, $"never: {what}");
            game.Tick();
        }
    }

    public static void Type(this TestGame game, string text)
    {
        game.Input.AddTypedText(text);
        game.Tick();
    }

    /// <summary>A fresh game signed in as <paramref name="name"/> and on the games hub.</summary>
    public static TestGame SignedInOnHub(string server, string name)
    {
        var game = Start(server);
        game.WaitForScreen("LOGIN_SCREEN");
        PlayerData.TUTORIAL = false;
        game.SignInAs(name);
        Assert.Equal(OnlineState.SignedIn, game.Session().State);
        game.PressButton("SignInButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        return game;
    }

    /// <summary>Signs in through the login screen's button and the name card.</summary>
    public static void SignInAs(this TestGame game, string name)
    {
        game.PressButton("SignInButton");
        Assert.True(TextPrompt._instance!.IsOpen, "Sign In did not ask for a name");
        game.Type(name);
        game.PressButton("PromptConfirmButton");
        game.WaitFor(() => !TextPrompt._instance!.IsOpen || TextPrompt._instance.Status is { Length: > 0 } s && !s.EndsWith("..."),
            "an answer to the sign-in");
    }
}
