namespace Quadrolla.Engine;

/// <summary>Where the game keeps its files: an option, else QUADROLLA_DATA_DIR, else the per-user data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUADROLLA_DATA_DIR";

    /// <summary>
    /// The data folder: <paramref name="option"/> (--data-dir), else $QUADROLLA_DATA_DIR, else on
    /// Linux $XDG_DATA_HOME/Quadrolla (only when absolute, as XDG asks) or ~/.local/share/Quadrolla.
    /// <paramref name="env"/> reads environment variables (tests pass their own).
    /// </summary>
    public static string Choose(string? option, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quadrolla");
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Quadrolla");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Quadrolla");
    }

    /// <summary>Creates the folder and checks it can be written; null when fine, else a one-line message.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            var inTheWay = FileInTheWay(path);
            if (inTheWay != null) return Unusable(path, $"{inTheWay} is a file, not a folder");
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unusable(path, e.Message);
        }
    }

    private static string Unusable(string path, string why) =>
        $"cannot use the data folder {path}: {why} (choose another with --data-dir DIR or {EnvironmentVariable})";

    /// <summary>The folder itself or the nearest existing folder above it, when that is a file.</summary>
    private static string? FileInTheWay(string path)
    {
        for (var p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
