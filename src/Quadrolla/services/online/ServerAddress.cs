namespace Quadrolla;

/// <summary>Where the online server is: the command line's --server, else the setting, else the local server.</summary>
public static class ServerAddress
{
    /// <summary>The preference slot of the setting.</summary>
    public const string SettingKey = "ServerAddress";
    /// <summary>Where scripts/server.sh listens by default.</summary>
    public const string Local = "http://127.0.0.1:5080/";

    public static Uri Resolve(Platform platform, PreferenceStore preferences)
    {
        foreach (var candidate in new[] { platform.ServerAddress, preferences.GetString(SettingKey) })
            if (TryParse(candidate, out var uri)) return uri;
        return new Uri(Local);
    }

    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }
}
