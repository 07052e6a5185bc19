namespace Quadrolla.E2E;

/// <summary>
/// The Release build of the desktop game, built once per test run (set QUADROLLA_E2E_NO_BUILD=1
/// when the caller has just built it). QUADROLLA_E2E_BINARY names another build to drive instead,
/// such as the native one scripts/build.sh makes.
/// </summary>
public static class ReleaseBuild
{
    private static readonly Lazy<string> Binary = new(BuildOnce, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Path => Binary.Value;

    private static string BuildOnce()
    {
        var given = Environment.GetEnvironmentVariable("QUADROLLA_E2E_BINARY");
        if (!string.IsNullOrEmpty(given))
            return File.Exists(given) ? given : throw new FileNotFoundException("QUADROLLA_E2E_BINARY names no file", given);
        if (Environment.GetEnvironmentVariable("QUADROLLA_E2E_NO_BUILD") != "1")
        {
            var r = Tools.Run("dotnet", ["build", Repo.DesktopProject, "-c", "Release", "-nologo", "-v", "q"], timeoutMs: 300_000);
            if (r.ExitCode != 0)
                throw new InvalidOperationException($"Release build failed ({r.ExitCode}):\n{r.Stdout}\n{r.Stderr}");
        }
        if (!File.Exists(Repo.ReleaseBinary))
            throw new FileNotFoundException("no Release binary after the build", Repo.ReleaseBinary);
        return Repo.ReleaseBinary;
    }
}
