using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The hub's online new-game buttons: Invite a Friend (the code is shown and copied), Join with
/// Code, and Quick Match on a board size, whose wait can be cancelled.
/// </summary>
public static class OnlineNewGame
{
    public const int MinSize = 3, MaxSize = 12;

    public static void InviteAFriend() => AskSize("Invite a Friend", size =>
        OnlineSession._instance?.Call(c => c.CreateInvitationAsync(size), invitation =>
        {
            TextPrompt._instance?.Close();
            World.Current.Platform.SetClipboard(invitation.Code);
            DialogManager.SetSingleButtonDialog(
                $"Your code: {invitation.Code}\n(copied) Your friend joins a game of {OnlineGameRow.Boxes(size)} boxes with it.", null);
        }, Refused));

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
        TextPrompt.Ask(title, $"Board size in dots a side, {MinSize} to {MaxSize}", "OK", TextEntry.Rule.Size, text =>
        {
            if (!int.TryParse(text, out int size) || size is < MinSize or > MaxSize)
            {
                TextPrompt._instance?.Say($"A board of {MinSize} to {MaxSize} dots a side.");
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
