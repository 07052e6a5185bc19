namespace Quadrolla.E2E;

/// <summary>Paths of the checkout the tests run from.</summary>
public static class Repo
{
    public static string Root { get; } = FindRoot();

    public static string DesktopProject => Path.Combine(Root, "src", "Quadrolla.Desktop", "Quadrolla.Desktop.csproj");

    public static string ReleaseBinary => Path.Combine(Root, "src", "Quadrolla.Desktop", "bin", "Release", "net10.0", "Quadrolla.Desktop");

    /// <summary>
    /// Screenshots and logs of the run (ignored by git). Emptied when a run first asks for it, so
    /// what a failing run leaves there is its own.
    /// </summary>
    public static string Artifacts => ArtifactsOfThisRun.Value;

    private static readonly Lazy<string> ArtifactsOfThisRun = new(() => Emptied(Path.Combine(Root, "tests", "e2e", "artifacts")));

    /// <summary>
    /// Makes <paramref name="dir"/> an empty folder and returns it. A link inside is removed
    /// itself, never what it points to.
    /// </summary>
    public static string Emptied(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos())
        {
            try
            {
                if (entry is DirectoryInfo folder && folder.LinkTarget == null) folder.Delete(recursive: true);
                else if (entry is DirectoryInfo link) link.Delete();
                else entry.Delete();
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return dir;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quadrolla.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }
}
