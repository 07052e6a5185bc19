using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The hub's online new-game buttons: Invite a Friend (the code is shown and copied), Join with
/// Code, and Quick Match on a board size, whose wait can be cancelled.
/// </summary>
public static class OnlineNewGame
{
    /// <summary>The boards the server hosts, in dots a side.</summary>
    public const int MinSize = 3, MaxSize = 12;

    public static void InviteAFriend() => AskSize("Invite a Friend", size =>
        OnlineSession._instance?.Call(c => c.CreateInvitationAsync(size), invitation =>
        {
            TextPrompt._instance?.Close();
            World.Current.Platform.SetClipboard(invitation.Code);
            DialogManager.SetSingleButtonDialog(InvitationText(invitation, DateTimeOffset.UtcNow), null);
        }, Refused));

    /// <summary>What the invitation's dialog says: the code, and what a friend does with it until when.</summary>
    public static string InvitationText(InvitationView invitation, DateTimeOffset now)
    {
        var left = invitation.ExpiresAt - now;
        var life = left.TotalHours >= 1.5 ? $"{Math.Round(left.TotalHours)} hours"
            : left.TotalMinutes >= 1.5 ? $"{Math.Round(left.TotalMinutes)} minutes" : "a minute";
        return $"Your code: {invitation.Code} (copied)\nGive it to a friend to play you on a {OnlineGameRow.Boxes(invitation.BoardSize)} board. It holds for {life}.";
    }

    /// <summary>
    /// The board a size prompt's answer names, in dots a side: boxes as the rest of the game gives
    /// them ("3" or "3 x 3" for four dots), null for anything else or a board the server does not host.
    /// </summary>
    public static int? DotsOf(string answer)
    {
        var parts = answer.Split('x', StringSplitOptions.TrimEntries);
        if (parts.Length > 2 || !int.TryParse(parts[0], out int boxes)) return null;
        if (parts.Length == 2 && (!int.TryParse(parts[1], out int down) || down != boxes)) return null;
        return boxes + 1 is >= MinSize and <= MaxSize ? boxes + 1 : null;
    }

    public static void JoinWithCode() =>
        TextPrompt.Ask("Join with Code", "The six-letter code of the invitation", "Join", TextEntry.Rule.Code, code =>
        {
            TextPrompt._instance?.Say("Joining ...", busy: true);
            OnlineSession._instance?.Call(c => c.JoinInvitationAsync(code), game =>
            {
                TextPrompt._instance?.Close();
                OnlineSession._instance?.Keep(game);
                Toast.Show($"Game with {Opponent(game)} started");
            }, Refused);
        });

    public static void QuickMatch() => AskSize("Quick Match", size =>
        OnlineSession._instance?.Call(c => c.QuickMatchAsync(size), reply =>
        {
            TextPrompt._instance?.Close();
            if (reply.Game is { } game)
            {
                OnlineSession._instance?.Keep(game);
                Toast.Show($"Game with {Opponent(game)} started");
                return;
            }
            WaitForPartner(size);
        }, Refused));

    public const string WaitLost = "The connection was lost, and with it the place in the queue: try Quick Match again.";

    // The wait ends with the game the queue paired, or with the connection: the server takes a
    // closed connection's account out of the queue.
    private static void WaitForPartner(int size)
    {
        var session = OnlineSession._instance;
        if (session == null) return;
        void Lost()
        {
            if (session.State == OnlineState.SignedIn) return;
            Stop();
            Toast.Show(WaitLost);
        }
        void Begun(GameView game)
        {
            if (!IsPairing(game, size)) return;
            Stop();
            Toast.Show("A partner was found: the game is in your list");
        }
        void Stop()
        {
            OnlineSession.Changed -= Lost;
            OnlineSession.GameBegun -= Begun;
            DialogManager.Dismiss();
        }
        OnlineSession.Changed += Lost;
        OnlineSession.GameBegun += Begun;
        DialogManager.SetSingleButtonDialog($"Waiting for a partner on a board of {OnlineGameRow.Boxes(size)} boxes ...\nPress to stop waiting.", _ =>
        {
            OnlineSession.Changed -= Lost;
            OnlineSession.GameBegun -= Begun;
            session.Call(c => c.CancelQuickMatchAsync(), _ => Toast.Show("Stopped waiting"), Toast.Show);
        });
    }

    /// <summary>
    /// Whether a game just begun is the queue's pairing for a wait on <paramref name="size"/>: the server
    /// marks it so; a server from before the mark leaves only its board size to go by.
    /// </summary>
    public static bool IsPairing(GameView game, int size) =>
        game.BoardSize == size && game.Origin is GameOrigin.QuickMatch or null;

    private static void AskSize(string title, Action<int> then) =>
        TextPrompt.Ask(title, $"Boxes a side, {MinSize - 1} to {MaxSize - 1} (3 for a {OnlineGameRow.Boxes(4)} board)", "OK", TextEntry.Rule.Size, text =>
        {
            if (DotsOf(text) is not int size)
            {
                TextPrompt._instance?.Say($"A square board of {OnlineGameRow.Boxes(MinSize)} to {OnlineGameRow.Boxes(MaxSize)} boxes.");
                return;
            }
            TextPrompt._instance?.Say("Asking the server ...", busy: true);
            then(size);
        });

    private static void Refused(string reason)
    {
        if (TextPrompt._instance is { IsOpen: true } prompt) prompt.Say(reason);
        else Toast.Show(reason);
    }

    private static string Opponent(GameView game)
    {
        var me = OnlineSession._instance?.Account?.Id;
        return game.Seats.FirstOrDefault(s => s.Id != me)?.DisplayName ?? "?";
    }
}
