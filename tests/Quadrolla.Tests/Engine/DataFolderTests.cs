/*
 * Pins down how the data folder is picked and made ready. Choose and EnvironmentProblem read the
 * environment through a delegate, so the cases pass in their own variables and leave the process
 * environment alone. Prepare works on the real file system and returns null on success or a
 * one-line message.
 */
namespace Quadrolla.Tests.Engine;

public class DataFolderTests
{
    // option, QUADROLLA_DATA_DIR, XDG_DATA_HOME, HOME -> chosen folder
    [Theory]
    [InlineData("/opt/q", "/env/q", "/xdg", "/home/p", "/opt/q")]
    [InlineData(null, "/env/q", "/xdg", "/home/p", "/env/q")]
    [InlineData("  ", "/env/q", "/xdg", "/home/p", "/env/q")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/Quadrolla")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/Quadrolla")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/Quadrolla")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/Quadrolla")] // XDG paths must be absolute
    [InlineData("/opt/q/../r", null, null, "/home/p", "/opt/r")]
    public void TheFolderComesFromTheOptionThenTheEnvironmentThenTheUserFolder(
        string? option, string? env, string? xdg, string? home, string expected)
    {
        // The expected paths are Unix ones and follow the XDG layout, so on other systems the case
        // ends here.
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home,
        };
        // A blank option counts as absent: "  " with /env/q gives /env/q. The result is also
        // normalised, so /opt/q/../r becomes /opt/r.
        Assert.Equal(expected, DataFolder.Choose(option, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void ARelativeFolderIsTakenFromTheWorkingFolderFromEitherSource()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Choose("some/dir", _ => null));
        // The delegate answers only for the one variable, so the relative path can have come from
        // nowhere else.
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Choose(null, k => k == DataFolder.EnvironmentVariable ? "some/dir" : null));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]      // empty: unset, as the shell's convention goes
    [InlineData(" \t ", true)]
    [InlineData(" a ", false)]
    public void AnEnvironmentFolderOfOnlySpacesIsRefused(string? value, bool refused)
    {
        // Spaces around a name are accepted (" a "), while a value of spaces and tabs alone gives
        // a problem text.
        var problem = DataFolder.EnvironmentProblem(k => k == DataFolder.EnvironmentVariable ? value : null);
        Assert.Equal(refused, problem != null);
        if (refused) Assert.StartsWith("QUADROLLA_DATA_DIR needs a folder", problem);
    }

    [Fact]
    public void PrepareCreatesAWritableFolderOrSaysClearlyWhyNot()
    {
        var root = Path.Combine(Path.GetTempPath(), "quadrolla-datafolder", Guid.NewGuid().ToString("N"));
        try
        {
            // Not even the root exists yet, so Prepare has to create every level.
            var nested = Path.Combine(root, "deep", "er");
            Assert.Null(DataFolder.Prepare(nested));
            Assert.True(Directory.Exists(nested));
            Assert.Empty(Directory.GetFileSystemEntries(nested)); // the probe is cleaned up

            // A plain file where a folder should be: cannot be created, whoever runs the test.
            var file = Path.Combine(root, "a-file");
            // This needs the root folder that the successful Prepare above created.
            File.WriteAllText(file, "x");
            var blocked = Path.Combine(file, "data");
            var message = DataFolder.Prepare(blocked);
            Assert.NotNull(message);
            Assert.StartsWith($"cannot use the data folder {blocked}", message);
            Assert.Contains("--data-dir", message);
            Assert.DoesNotContain("\n", message);
        }
        finally
        {
            // Runs after a failed assertion as well; a root that was never made raises an
            // IOException subclass and is ignored.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
