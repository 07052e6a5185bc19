namespace Quadrolla.Online.Contract;

/// <summary>
/// The codes a refused call carries. The server's error text starts with the code in brackets,
/// "[rate_limited] Too many requests...", so a client can tell them apart and a person can read them.
/// </summary>
public static class ErrorCodes
{
    public const string NotSignedIn = "not_signed_in";
    public const string BadName = "bad_name";
    public const string NameTaken = "name_taken";
    public const string UnknownToken = "unknown_token";
    public const string BadArgument = "bad_argument";
    public const string NotFound = "not_found";
    public const string NotYourGame = "not_your_game";
    public const string InvitationExpired = "invitation_expired";
    public const string InvitationUsed = "invitation_used";
    public const string OwnInvitation = "own_invitation";
    public const string GameOver = "game_over";
    public const string RateLimited = "rate_limited";
    public const string Unavailable = "unavailable";
    public const string ShuttingDown = "shutting_down";
    public const string Internal = "internal";

    public static string Format(string code, string message) => $"[{code}] {message}";

    /// <summary>The code at the start of an error text, or null when it has none.</summary>
    public static string? CodeOf(string? message)
    {
        if (message is null) return null;
        int open = message.IndexOf('['), close = message.IndexOf(']');
        return open >= 0 && close > open + 1 ? message[(open + 1)..close] : null;
    }
}
