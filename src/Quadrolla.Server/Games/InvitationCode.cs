using System.Security.Cryptography;

namespace Quadrolla.Server.Games;

/// <summary>Six letters, without I and O so a code read aloud or typed from a screen is not mistaken.</summary>
public static class InvitationCode
{
    public const int Length = 6;
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ";

    public static string Create() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>The code as stored (upper case, trimmed), or null when the text cannot be one.</summary>
    public static string? Normalize(string? text)
    {
        var code = text?.Trim().ToUpperInvariant();
        return code is { Length: Length } && code.All(c => Alphabet.Contains(c)) ? code : null;
    }
}
