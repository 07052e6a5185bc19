namespace Quadrolla;

/// <summary>
/// The online account's secret (or another one of its kind), kept in one file of the data folder that
/// only the user may read (mode 0600 from its creation, so it is never readable by others even for a moment).
/// </summary>
public sealed class TokenFile
{
    public const string FileName = "online-account";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; }
    private readonly int _maxLength;

    public TokenFile(string dataFolder, string fileName = FileName, int maxLength = 200)
    {
        Path = System.IO.Path.Combine(dataFolder, fileName);
        _maxLength = maxLength;
    }

    /// <summary>The kept token, or null when there is none (or it cannot be read).</summary>
    public string? Read()
    {
        try
        {
            if (!File.Exists(Path)) return null;
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path) & ~OwnerOnly) != 0)
                File.SetUnixFileMode(Path, OwnerOnly);
            var token = File.ReadAllText(Path).Trim();
            return token.Length > 0 && token.Length <= _maxLength ? token : null;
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
