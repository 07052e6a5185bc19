/*
 * Locates the checkout by climbing from the folder the tests run in and derives the project,
 * binary and artifact paths from it. The root is found once, when the type is initialised, and the
 * rest are composed on each read.
 */
namespace Quadrolla.E2E;

/// <summary>Paths of the checkout the tests run from.</summary>
public static class Repo
{
    public static string Root { get; } = FindRoot();

    public static string DesktopProject => Path.Combine(Root, "src", "Quadrolla.Desktop", "Quadrolla.Desktop.csproj");

    public static string ReleaseBinary => Path.Combine(Root, "src", "Quadrolla.Desktop", "bin", "Release", "net10.0", "Quadrolla.Desktop");

    /// <summary>Screenshots and logs of the run (ignored by git).</summary>
    public static string Artifacts
    {
        get
        {
            var dir = Path.Combine(Root, "tests", "e2e", "artifacts");
            // Creating a folder that exists does nothing, so callers can write here without
            // preparing it.
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quadrolla.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }
}
