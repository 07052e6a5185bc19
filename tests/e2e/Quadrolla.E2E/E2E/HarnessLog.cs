namespace Quadrolla.E2E;

/// <summary>
/// A time-stamped trail of what the harness did (servers, games, slow tools), written to
/// tests/e2e/artifacts/harness.log as it happens, so a run that stalls shows where.
/// </summary>
public static class HarnessLog
{
    private static readonly object Gate = new();
    private static readonly string File = System.IO.Path.Combine(Repo.Artifacts, "harness.log");

    public static void Write(string what)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {what}{Environment.NewLine}";
        lock (Gate)
        {
            try { System.IO.File.AppendAllText(File, line); }
            catch (IOException) { }
        }
    }
}
