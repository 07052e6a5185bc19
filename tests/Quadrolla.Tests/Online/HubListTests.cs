/*
 * Drives the online hub through its buttons and dialogs against a real server, and tests the
 * list's sorting, wording and size parsing directly on made-up data. The fixture's server is
 * shared by the tests, so each takes fresh account names, and those that queue for a quick match
 * clear the queue before they end. Where a second player or a second look at the same account is
 * needed, a bare OnlineClient plays that part beside the game. Board sizes are typed and shown in
 * boxes but sent and stored in dots, one more than the boxes: 3 x 3 boxes is size 4.
 */
using Quadrolla.Online.Contract;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>The hub's online side: an invitation made and joined through two games on one real server, and the list's order.</summary>
public class HubListTests(OnlineServerFixture fixture) : IClassFixture<OnlineServerFixture>
{
    private string Server => fixture.Server.BaseUri.ToString();

    /// <summary>
    /// Opens the + menu, picks one of its buttons, types the answer and confirms. It returns
    /// without waiting for the server's reply, so callers wait for the dialog, status or list entry
    /// they expect. The runs between the presses give the menu and the prompt time to open.
    /// </summary>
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
        using var a = OnlineGame.SignedInOnHub(Server, host);
        Assert.Equal("No online games yet: + to invite a friend", a.Find<OnlineGameList>().title!.text);
        // The size in boxes, as the board-size screen writes it.
        Choose(a, "InviteFriendButton", "3 x 3");
        a.WaitFor(() => DialogManager.DIALOG_ON, "the invitation's code");
        var code = a.World.Platform.Clipboard!;
        Assert.Matches("^[A-Z0-9]{6}$", code);
        Assert.Equal($"Your code: {code} (copied)\nGive it to a friend to play you on a 3 x 3 board. It holds for 24 hours.", DialogManager._instance!.Message);
        // The host's game is closed before the guest's starts. The invitation is held by the
        // server, so its code can still be joined, and the dialogs reached through static
        // instances are then those of one game.
        a.World.Shutdown();

        using var b = OnlineGame.SignedInOnHub(Server, guest);
        // Typed in lower case although the code was shown in capitals, so joining has to ignore
        // case.
        Choose(b, "JoinWithCodeButton", code.ToLowerInvariant());
        var list = b.Find<OnlineGameList>();
        b.WaitFor(() => list.Shown.Count == 1, "the joined game in the list");
        Assert.Equal(4, list.Shown[0].BoardSize);
        // Either turn is accepted, because the test does not fix who moves first.
        Assert.Matches($"^{host}  3 x 3  0-0  (your|their) turn  just now$", list.labels[0].text);
        Assert.True(list.rows[0].activeSelf);
    }

    /// <summary>Seven games between the hub's account and a friend, made through the server by a client of each.</summary>
    private long[] SevenGames(TestGame game)
    {
        // The token the game saved lets this client resume the game's own account, so the
        // invitations below are made in that account's name.
        var token = File.ReadAllText(Path.Combine(game.DataDir, TokenFile.FileName)).Trim();
        var me = new Quadrolla.Online.OnlineClient(fixture.Server.BaseUri, reconnect: false);
        var friend = new Quadrolla.Online.OnlineClient(fixture.Server.BaseUri, reconnect: false);
        try
        {
            Sync(me.ConnectAsync());
            Sync(me.ResumeAsync(token));
            Sync(friend.ConnectAsync());
            Sync(friend.SignInAsync(OnlineServerFixture.FreshName("Many")));
            // ToArray runs the steps one after another, each creating an invitation as the hub's
            // account and joining it as the friend. The sizes run from 3 to 9 dots, so the seven
            // games all differ in size.
            return Enumerable.Range(0, 7)
                .Select(i => Sync(friend.JoinInvitationAsync(Sync(me.CreateInvitationAsync(3 + i)).Code)).Id).ToArray();
        }
        finally
        {
            Sync(me.DisposeAsync().AsTask());
            Sync(friend.DisposeAsync().AsTask());
        }
    }

    /// <summary>
    /// Tabs at most 40 times until the named button has the focus. If it is never reached the loop
    /// ends and the assertion reports where the focus stopped.
    /// </summary>
    private static void FocusOn(TestGame game, string button)
    {
        for (int i = 0; i < 40 && game.World.ButtonFocus.Focused?.name != button; i++) game.PressKey(Key.Tab);
        Assert.Equal(button, game.World.ButtonFocus.Focused?.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_seventh_game_is_a_page_on_and_opens_by_click_or_keyboard(bool keyboard)
    {
        using var game = OnlineGame.SignedInOnHub(Server, OnlineServerFixture.FreshName("Busy"));
        var list = game.Find<OnlineGameList>();
        var more = list.nextPage!;
        var made = SevenGames(game);
        var me = game.Session().Account!.Id;
        // Two pages already hold six games: wait for the seventh itself.
        game.WaitFor(() => game.Session().Games.Count == 7 && list.title!.text.EndsWith("of 7"), "seven games in the list");
        // Sorted with the same function and account as the list is expected to use, so index 6 is
        // the game that should come last, whatever order the server made them in.
        var seventh = OnlineGameRow.Sorted(game.Session().Games, me)[6];
        Assert.Contains(seventh.Id, made);
        // A page holds five rows, so seven games split into five and two.
        Assert.Equal(5, list.Shown.Count);
        Assert.DoesNotContain(seventh, list.Shown);
        Assert.EndsWith("1-5 of 7", list.title!.text);
        Assert.True(more.gameObject.activeSelf && more.interactable);
        Assert.False(list.previousPage!.interactable);

        if (keyboard) { FocusOn(game, "MoreGamesButton"); game.PressKey(Key.Enter); }
        else game.Press(more);
        game.Tick();
        // Pages count from 0, so this is the second one.
        Assert.Equal(1, list.Page);
        Assert.Equal(2, list.Shown.Count);
        Assert.EndsWith("6-7 of 7", list.title!.text);
        // Only rows 0 and 1 are filled on this page; the third, used on the page before, has to be
        // hidden.
        Assert.False(list.rows[2].activeSelf);
        Assert.False(more.interactable);
        // The seventh game has index 6 overall, and with five on the first page it lands at index
        // 1 here.
        Assert.Equal(seventh.Id, list.Shown[1].Id);
        Assert.Equal(OnlineGameRow.Describe(seventh, me, list.Now()), list.labels[1].text);

        // Row buttons are numbered by their place on the page, so OnlineGame1 is now the seventh
        // game and not the second.
        if (keyboard) { FocusOn(game, "OnlineGame1"); game.PressKey(Key.Enter); }
        else game.PressButton("OnlineGame1");
        game.WaitForScreen("GAME_SCREEN");
        Assert.Equal(seventh.Id, OnlineMatch._instance!.GameId);
    }

    [Fact]
    public void Signed_in_every_new_game_button_has_an_icon_of_its_own()
    {
        using var game = OnlineGame.SignedInOnHub(Server, OnlineServerFixture.FreshName("Icons"));
        var buttons = game.Find<CreateNewGame>().buttonList;
        Assert.Contains(buttons, b => b.name == "JoinWithCodeButton");
        var icons = buttons.Select(b => (b.name, icon: b.content!.gameObject.FindChild("Icon")!.GetComponent<Image>()!.sprite?.Name)).ToList();
        // Missing icons are ruled out first, so that the grouping below compares real sprite
        // names.
        Assert.All(icons, i => Assert.NotNull(i.icon));
        var shared = icons.GroupBy(i => i.icon).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(i => i.name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void A_bad_code_keeps_the_card_open_with_the_servers_reason()
    {
        using var b = OnlineGame.SignedInOnHub(Server, OnlineServerFixture.FreshName("Lost"));
        Choose(b, "JoinWithCodeButton", "ZZZZZZ");
        // A status ending in dots is still a message of progress, so the wait goes on until
        // another text replaces it.
        b.WaitFor(() => TextPrompt._instance!.Status is { } s && !s.EndsWith("..."), "the refusal");
        Assert.True(TextPrompt._instance!.IsOpen);
        // The player should read the plain reason, without any bracketed part.
        Assert.DoesNotContain("[", TextPrompt._instance.Status);
        Assert.Empty(b.Find<OnlineGameList>().Shown);
    }

    /// <summary>
    /// Builds a game on 4 dots between seat 0, the given account, and seat 1, Zed, with the score
    /// 2-1. toMove is a seat index, and a finished game is won by seat 0.
    /// </summary>
    private static GameView Game(long id, GameStatus status, int toMove, int minutesAgo, long me = 1) => new(
        id, 4, [new PlayerView(me, "Me", 1200, 0), new PlayerView(2, "Zed", 1200, 0)], status, 0, toMove, [2, 1], [],
        status == GameStatus.Finished ? 0 : null, null, Now.AddMinutes(-minutesAgo), null);

    /// <summary>
    /// A fixed clock, so that the ages in the expected texts come out the same on every run.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_list_puts_your_turn_first_then_theirs_then_finished_latest_first_and_says_how_long_ago()
    {
        var games = new[]
        {
            Game(1, GameStatus.Finished, 0, 1), Game(2, GameStatus.Active, 1, 2), Game(3, GameStatus.Active, 0, 90),
            Game(4, GameStatus.Active, 0, 5), Game(5, GameStatus.Active, 1, 3000),
        };
        // Games 4 and 3 wait for account 1, the 5-minute one before the 90-minute one; 2 and 5
        // wait for Zed, again the newer first. Game 1 is the most recent of all but finished, so
        // it comes last.
        Assert.Equal(new long[] { 4, 3, 2, 5, 1 }, OnlineGameRow.Sorted(games, 1).Select(g => g.Id));
        // Ages are cut down to whole units: 90 minutes reads as 1 h, and 3000 minutes, which is 50
        // hours, as 2 d.
        Assert.Equal(
            ["Zed  3 x 3  2-1  your turn  5 min ago", "Zed  3 x 3  2-1  your turn  1 h ago", "Zed  3 x 3  2-1  their turn  2 min ago",
             "Zed  3 x 3  2-1  their turn  2 d ago", "Zed  3 x 3  2-1  won  1 min ago"],
            OnlineGameRow.Sorted(games, 1).Select(g => OnlineGameRow.Describe(g, 1, Now)));
        // Seen from the other seat, the scores and the result turn round.
        Assert.Equal("Me  3 x 3  1-2  lost  1 min ago", OnlineGameRow.Describe(games[0], 2, Now));
    }

    /// <summary>
    /// Blocks until the task is done, which keeps the client calls in strict order with the game's
    /// own steps on the test's thread.
    /// </summary>
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();
    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Takes the size in dots and words it in boxes, so 7 gives 6 x 6.
    /// </summary>
    private static string Waiting(int size) => $"Waiting for a partner on a board of {size - 1} x {size - 1} boxes ...";

    [Fact]
    public void Quick_match_waits_in_a_dialog_whose_button_stops_the_wait_on_the_server()
    {
        using var game = OnlineGame.SignedInOnHub(Server, OnlineServerFixture.FreshName("Wait"));
        // Six boxes means the queue for 7 dots. The test of a found partner uses 8 dots, so the
        // two do not share a queue on the common server.
        Choose(game, "QuickMatchButton", "6");
        game.WaitFor(() => DialogManager.DIALOG_ON, "the wait");
        Assert.StartsWith(Waiting(7), DialogManager._instance!.Message);
        // A friend's game starting meanwhile, even on the same size, is no partner found: the wait goes on.
        var token = File.ReadAllText(Path.Combine(game.DataDir, TokenFile.FileName)).Trim();
        var me = new Quadrolla.Online.OnlineClient(fixture.Server.BaseUri, reconnect: false);
        var friend = new Quadrolla.Online.OnlineClient(fixture.Server.BaseUri, reconnect: false);
        try
        {
            Sync(me.ConnectAsync());
            Sync(me.ResumeAsync(token));
            Sync(friend.ConnectAsync());
            Sync(friend.SignInAsync(OnlineServerFixture.FreshName("Pal")));
            var joined = Sync(friend.JoinInvitationAsync(Sync(me.CreateInvitationAsync(7)).Code));
            // The session has to know the friend's game before the dialog is checked, otherwise
            // the wait would seem to survive only because the news had not arrived.
            game.WaitFor(() => game.Session().Game(joined.Id) != null, "the friend's game in the session");
            game.Run(0.5f);
            Assert.True(DialogManager.DIALOG_ON, "the wait closed for a friend's game");
            Assert.StartsWith(Waiting(7), DialogManager._instance.Message);
        }
        finally
        {
            Sync(me.DisposeAsync().AsTask());
            Sync(friend.DisposeAsync().AsTask());
        }

        game.Run(0.6f); // the dialog grows in before it takes a press
        game.PressButton("OkButton");
        game.WaitFor(() => Toast._instance!.Current == "Stopped waiting", "the wait stopped");
        Assert.False(DialogManager.DIALOG_ON);
        // Nobody waits on that size any more: the next one to ask waits in turn.
        var other = new Quadrolla.Online.OnlineClient(fixture.Server.BaseUri, reconnect: false);
        try
        {
            Sync(other.ConnectAsync());
            Sync(other.SignInAsync(OnlineServerFixture.FreshName("Late")));
            // Had the first account still been queued, this call would have paired with it and
            // returned a game instead of waiting.
            Assert.True(Sync(other.QuickMatchAsync(7)).Waiting);
            // Takes this account out of the queue too, so nobody is left waiting for a later test
            // to meet.
            Assert.True(Sync(other.CancelQuickMatchAsync()));
        }
        finally
        {
            Sync(other.DisposeAsync().AsTask());
        }
    }

    /// <summary>
    /// An accepted answer gives the boxes of one side plus one, so both 3 and 3 x 3 give 4 dots; an
    /// answer that names no board the server hosts gives null.
    /// </summary>
    [Theory]
    [InlineData("3", 4)]
    [InlineData("3 x 3", 4)]
    [InlineData("3x3", 4)]
    [InlineData("2", 3)]
    [InlineData("11 x 11", 12)]
    [InlineData("1", null)] // below the smallest board the server hosts
    [InlineData("12", null)] // above the largest
    [InlineData("3 x 4", null)] // online boards are square
    [InlineData("3 x 3 x 3", null)]
    [InlineData("x", null)]
    [InlineData("", null)]
    public void A_size_answer_names_the_board_in_boxes(string answer, int? dots) => Assert.Equal(dots, OnlineNewGame.DotsOf(answer));

    [Fact]
    public void The_invitation_says_how_long_its_code_holds()
    {
        var now = DateTimeOffset.UnixEpoch;
        // Keeps only the words after the fixed phrase, so the cases compare just the time left.
        // 89.9 minutes has to read as 90 and 40 seconds as a minute, so a part of a minute is not
        // dropped.
        string Life(TimeSpan left) => OnlineNewGame.InvitationText(new InvitationView("ABCDEF", 5, now + left), now).Split("It holds for ")[1];
        Assert.Equal(("24 hours.", "90 minutes.", "a minute."), (Life(TimeSpan.FromHours(24)), Life(TimeSpan.FromMinutes(89.9)), Life(TimeSpan.FromSeconds(40))));
        Assert.Contains("on a 4 x 4 board", OnlineNewGame.InvitationText(new InvitationView("ABCDEF", 5, now), now));
    }

    /// <summary>
    /// With an origin given, both the origin and the size must match: a quick match on 6 dots and
    /// an invitation on 7 both leave the wait open.
    /// </summary>
    [Theory]
    [InlineData(GameOrigin.QuickMatch, 7, true)]
    [InlineData(GameOrigin.QuickMatch, 6, false)]
    [InlineData(GameOrigin.Invitation, 7, false)]
    [InlineData(null, 7, true)] // a server from before the mark: the board size is all there is
    [InlineData(null, 6, false)]
    public void A_wait_on_7_dots_ends_on_the_queues_pairing_only(GameOrigin? origin, int size, bool ends)
    {
        var game = Game(5, GameStatus.Active, 0, 0) with { BoardSize = size, Origin = origin };
        Assert.Equal(ends, OnlineNewGame.IsPairing(game, 7));
    }

    [Fact]
    public void Quick_match_found_while_waiting_closes_the_wait_and_lists_the_game_ready_to_open()
    {
        using var game = OnlineGame.SignedInOnHub(Server, OnlineServerFixture.FreshName("Keen"));
        Choose(game, "QuickMatchButton", "7");
        game.WaitFor(() => DialogManager.DIALOG_ON, "the wait");
        Assert.StartsWith(Waiting(8), DialogManager._instance!.Message);

        var other = new Quadrolla.Online.OnlineClient(fixture.Server.BaseUri, reconnect: false);
        try
        {
            Sync(other.ConnectAsync());
            Sync(other.SignInAsync(OnlineServerFixture.FreshName("Match")));
            // The game's account is already queued on 8 dots, so this second request is answered
            // with the paired game at once.
            var reply = Sync(other.QuickMatchAsync(8));
            Assert.False(reply.Waiting);
            var paired = reply.Game!;
            Assert.Contains(paired.Seats, s => s.Id == game.Session().Account!.Id);

            game.WaitFor(() => !DialogManager.DIALOG_ON, "the wait closed");
            Assert.Equal("A partner was found: the game is in your list", Toast._instance!.Current);
            var list = game.Find<OnlineGameList>();
            game.WaitFor(() => list.Shown.Any(g => g.Id == paired.Id), "the game in the list");
            // Found is found: the stop button's cancel never went out.
            game.Run(1f);
            // Closing the dialog must not count as pressing its stop button; the second that has
            // just run gives a wrongly sent cancel time to show its toast.
            Assert.NotEqual("Stopped waiting", Toast._instance.Current);
            // A first account left in the queue would be paired again here, and the reply would
            // not be a wait.
            Assert.True(Sync(other.QuickMatchAsync(8)).Waiting, "the board player stayed in the queue after the pairing");
            Sync(other.CancelQuickMatchAsync());

            // The row is looked up by the game's id, since the button's number is its position in
            // the list.
            game.PressButton("OnlineGame" + list.Shown.ToList().FindIndex(g => g.Id == paired.Id));
            game.WaitForScreen("GAME_SCREEN");
            Assert.Equal(paired.Id, OnlineMatch._instance!.GameId);
        }
        finally
        {
            Sync(other.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void A_lost_connection_ends_the_wait_and_says_the_place_in_the_queue_went_with_it()
    {
        // This test kills its server, so it starts its own and leaves the shared one running for
        // the other tests.
        var server = Sync(Quadrolla.Server.Tests.Fixtures.ServerProcess.StartAsync());
        try
        {
            using var game = OnlineGame.SignedInOnHub(server.BaseUri.ToString(), OnlineServerFixture.FreshName("Lost"));
            Choose(game, "QuickMatchButton", "5");
            game.WaitFor(() => DialogManager.DIALOG_ON, "the wait");
            // Killed only once the wait is on screen, so that what ends is a wait in progress and
            // not the request to join the queue.
            Sync(server.KillAsync());
            game.WaitFor(() => !DialogManager.DIALOG_ON, "the wait closed");
            Assert.Equal(OnlineNewGame.WaitLost, Toast._instance!.Current);
        }
        finally
        {
            Sync(server.DisposeAsync().AsTask());
        }
    }
}
