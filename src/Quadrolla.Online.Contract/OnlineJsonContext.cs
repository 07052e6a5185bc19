using System.Text.Json.Serialization;

namespace Quadrolla.Online.Contract;

/// <summary>
/// The protocol's JSON, generated at build time so a trimmed, natively compiled client needs no reflection.
/// Both ends put it first in the SignalR JSON protocol's resolver chain.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(SignInReply))]
[JsonSerializable(typeof(PlayerView))]
[JsonSerializable(typeof(GameView))]
[JsonSerializable(typeof(IReadOnlyList<GameView>))]
[JsonSerializable(typeof(InvitationView))]
[JsonSerializable(typeof(QuickMatchReply))]
[JsonSerializable(typeof(MoveRequest))]
[JsonSerializable(typeof(MoveReply))]
[JsonSerializable(typeof(MoveEvent))]
[JsonSerializable(typeof(LeaderboardView))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(IReadOnlyList<string>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(bool))]
public sealed partial class OnlineJsonContext : JsonSerializerContext;
