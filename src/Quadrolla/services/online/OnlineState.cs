namespace Quadrolla;

public enum OnlineState
{
    /// <summary>No account on this computer, or signed out.</summary>
    SignedOut,
    /// <summary>Reaching the server, or resuming the account.</summary>
    Connecting,
    SignedIn,
    /// <summary>Signed in before, the connection is lost; trying again with back-off.</summary>
    Reconnecting,
}
