using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;

namespace Quadrolla.Server.Hubs;

/// <summary>A refused call: the client receives "[code] message" and the connection stays open.</summary>
public static class Refusal
{
    public static HubException Of(string code, string message) => new(ErrorCodes.Format(code, message));

    public static HubException NotSignedIn() => Of(ErrorCodes.NotSignedIn, "Sign in or resume an account first.");
    public static HubException NotFound(string what) => Of(ErrorCodes.NotFound, $"There is no such {what}.");
    public static HubException NotYourGame() => Of(ErrorCodes.NotYourGame, "You do not sit at that game.");
    public static HubException BadArgument(string message) => Of(ErrorCodes.BadArgument, message);
}
