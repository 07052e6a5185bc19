using Quadrolla.Online.Contract;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>The hub's online side: an invitation made and joined through two games on one real server, and the list's order.</summary>
public class HubListTests(OnlineServerFixture fixture) : IClassFixture<OnlineServerFixture>
{
    private string Server => fixture.Server.BaseUri.ToString();

    private static TestGame SignedInOnHub(string server, string name)
    {
        var game = OnlineGame.Start(server);
        game.WaitForScreen("LOGIN_SCREEN");
        PlayerData.TUTORIAL = false;
        game.SignInAs(name);
        Assert.Equal(OnlineState.SignedIn, game.Session().State);
        game.PressButton("SignInButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        return game;
    }

    private static void Choose(TestGame game, string button, string typed)
    {
        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        game.PressButton(button);
        game.Run(0.5f);
        game.Type(typed);
        game.PressButton("PromptConfirmButton");
    }

    [Fact]
    public void An_invitation_shows_its_code_copies_it_and_the_joined_game_is_listed_on_both_sides()
    {
        string host = OnlineServerFixture.FreshName("Host"), guest = OnlineServerFixture.FreshName("Guest");
        using var a = SignedInOnHub(Server, host);
        Assert.Equal("No online games yet: + to invite a friend", a.Find<OnlineGameList>().title!.text);
        Choose(a, "InviteFriendButton", "4");
        a.WaitFor(() => DialogManager.DIALOG_ON, "the invitation's code");
        var code = a.World.Platform.Clipboard!;
        Assert.Matches("^[A-Z0-9]{6}$", code);
        Assert.Contains(code, DialogManager._instance!.Message);
        a.World.Shutdown();

        using var b = SignedInOnHub(Server, guest);
        Choose(b, "JoinWithCodeButton", code.ToLowerInvariant());
        var list = b.Find<OnlineGameList>();
        b.WaitFor(() => list.Shown.Count == 1, "the joined game in the list");
        Assert.Equal(4, list.Shown[0].BoardSize);
        Assert.Matches($"^{host}  4x4  0-0  (your|their) turn  just now$", list.labels[0].text);
        Assert.True(list.rows[0].activeSelf);
    }

    [Fact]
    public void A_bad_code_keeps_the_card_open_with_the_servers_reason()
    {
        using var b = SignedInOnHub(Server, OnlineServerFixture.FreshName("Lost"));
        Choose(b, "JoinWithCodeButton", "ZZZZZZ");
        b.WaitFor(() => TextPrompt._instance!.Status is { } s && !s.EndsWith("..."), "the refusal");
        Assert.True(TextPrompt._instance!.IsOpen);
        Assert.DoesNotContain("[", TextPrompt._instance.Status);
        Assert.Empty(b.Find<OnlineGameList>().Shown);
    }

    private static GameView Game(long id, GameStatus status, int toMove, int minutesAgo, long me = 1) => new(
        id, 4, [new PlayerView(me, "Me", 1200, 0), new PlayerView(2, "Zed", 1200, 0)], status, 0, toMove, [2, 1], [],
        status == GameStatus.Finished ? 0 : null, null, Now.AddMinutes(-minutesAgo), null);

    private static readonly DateTimeOffset Now = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_list_puts_your_turn_first_then_theirs_then_finished_latest_first_and_says_how_long_ago()
    {
        var games = new[]
        {
            Game(1, GameStatus.Finished, 0, 1), Game(2, GameStatus.Active, 1, 2), Game(3, GameStatus.Active, 0, 90),
            Game(4, GameStatus.Active, 0, 5), Game(5, GameStatus.Active, 1, 3000),
        };
        Assert.Equal(new long[] { 4, 3, 2, 5, 1 }, OnlineGameRow.Sorted(games, 1).Select(g => g.Id));
        Assert.Equal(
            ["Zed  4x4  2-1  your turn  5 min ago", "Zed  4x4  2-1  your turn  1 h ago", "Zed  4x4  2-1  their turn  2 min ago",
             "Zed  4x4  2-1  their turn  2 d ago", "Zed  4x4  2-1  won  1 min ago"],
            OnlineGameRow.Sorted(games, 1).Select(g => OnlineGameRow.Describe(g, 1, Now)));
        // Seen from the other seat, the scores and the result turn round.
        Assert.Equal("Me  4x4  1-2  lost  1 min ago", OnlineGameRow.Describe(games[0], 2, Now));
    }
}
