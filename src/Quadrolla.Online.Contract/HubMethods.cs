namespace Quadrolla.Online.Contract;

/// <summary>The hub's address and the names of its methods and of the events it sends.</summary>
public static class HubMethods
{
    public const string Path = "/hub";

    /// <summary>The most games one MyGames answer holds: every active game first, then the latest finished.</summary>
    public const int MyGamesLimit = 50;

    public const string SignIn = nameof(SignIn);
    public const string Resume = nameof(Resume);
    public const string SignOut = nameof(SignOut);
    public const string CreateInvitation = nameof(CreateInvitation);
    public const string JoinInvitation = nameof(JoinInvitation);
    public const string QuickMatch = nameof(QuickMatch);
    public const string CancelQuickMatch = nameof(CancelQuickMatch);
    public const string MyGames = nameof(MyGames);
    public const string GetGame = nameof(GetGame);
    public const string Move = nameof(Move);
    public const string Resign = nameof(Resign);
    public const string Leaderboard = nameof(Leaderboard);
    public const string PostAchievements = nameof(PostAchievements);

    /// <summary>Sent to both players when a game begins (a joined invitation, a quick match).</summary>
    public const string GameStarted = nameof(GameStarted);
    /// <summary>Sent to both players after a move is stored.</summary>
    public const string MoveMade = nameof(MoveMade);
    /// <summary>Sent to both players when a game ends by resignation or timeout (a last move sends MoveMade).</summary>
    public const string GameEnded = nameof(GameEnded);
    /// <summary>
    /// Sent to a node's connections when its link to the other nodes returns: events from them may
    /// have been missed meanwhile, so the client reads its games again.
    /// </summary>
    public const string Resync = nameof(Resync);
}
