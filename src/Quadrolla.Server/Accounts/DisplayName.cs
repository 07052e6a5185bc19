using System.Text;

namespace Quadrolla.Server.Accounts;

/// <summary>A display name: 3 to 20 letters, digits, spaces, '-' or '_', unique ignoring case.</summary>
public static class DisplayName
{
    public const int MinLength = 3, MaxLength = 20;

    /// <summary>Why <paramref name="name"/> cannot be a display name, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "A display name is needed.";
        if (name.Length < MinLength || name.Length > MaxLength)
            return $"A display name has {MinLength} to {MaxLength} characters.";
        if (name.Trim().Length != name.Length || name.Contains("  ", StringComparison.Ordinal))
            return "A display name does not begin or end with a space, nor hold two in a row.";
        foreach (var c in name)
            if (!(char.IsLetter(c) || char.IsAsciiDigit(c) || c is ' ' or '-' or '_'))
                return "A display name holds only letters, digits, spaces, '-' and '_'.";
        return null;
    }

    /// <summary>The form two names share when they differ only in case (or in how a letter is composed).</summary>
    public static string Key(string name) => name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
