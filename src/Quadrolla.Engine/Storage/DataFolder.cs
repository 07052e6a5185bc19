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

    /// <summary>
    /// Why the folder named in the environment cannot be chosen, or null. A value of only spaces
    /// names no folder, as with --data-dir; an empty one counts as unset.
    /// </summary>
    public static string? EnvironmentProblem(Func<string, string?>? env = null)
    {
        var value = (env ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        return value is { Length: > 0 } && string.IsNullOrWhiteSpace(value)
            ? $"{EnvironmentVariable} needs a folder, not only spaces (unset it for the default folder)"
            : null;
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
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            // The probe's own name means nothing to the player; what stopped it does.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Unusable(path, $"no file can be made in it ({PlainReason(e)})");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unusable(path, e.Message);
        }
    }

    private static string PlainReason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "the system does not allow it there",
        // On Unix the runtime keeps the system's error number in HResult.
        IOException { HResult: 30 } => "read-only file system",
        IOException { HResult: 28 } => "no space left",
        _ => e.Message,
    };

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
