namespace Quadrolla.Online.Contract;

/// <summary>An account as the world may see it.</summary>
public sealed record PlayerView(long Id, string DisplayName, int Rating, int GamesPlayed);

/// <summary>The answer to a new sign-in: the secret token the client keeps to come back as this account.</summary>
public sealed record SignInReply(string Token, PlayerView Account);
