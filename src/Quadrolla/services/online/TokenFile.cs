namespace Quadrolla;

/// <summary>
/// The online account's secret, kept in one file of the data folder that only the user may read
/// (mode 0600 from its creation, so it is never readable by others even for a moment).
/// </summary>
public sealed class TokenFile
{
    public const string FileName = "online-account";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; }

    public TokenFile(string dataFolder) => Path = System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The kept token, or null when there is none (or it cannot be read).</summary>
    public string? Read()
    {
        try
        {
            if (!File.Exists(Path)) return null;
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path) & ~OwnerOnly) != 0)
                File.SetUnixFileMode(Path, OwnerOnly);
            var token = File.ReadAllText(Path).Trim();
            return token.Length is > 0 and <= 200 ? token : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="token"/>, replacing the file whole; false when the folder refuses.</summary>
    public bool Write(string token)
    {
        var temp = Path + ".new";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            File.Delete(temp);
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(token);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    public void Delete()
    {
        try { File.Delete(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
