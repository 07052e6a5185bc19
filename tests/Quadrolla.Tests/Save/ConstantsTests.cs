/*
 * Checks how the store and share addresses are built from the deployment settings. One group reads
 * Constants through a running game or world, the other gives text straight to DeploymentHosts.Read
 * and inspects the hosts and the log. A World reads data/deployment.json below its assets path,
 * and Constants follows whichever world was last made current, so MakeCurrent comes before the
 * assertions.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

public class ConstantsTests
{
    [Fact]
    public void ShippedSettingsGiveTheAddressesOnTheExampleHost()
    {
        using var game = new TestGame();
        Assert.Equal("https://quadrolla.example.com/store/apps/details?id=com.tessarine.quadrolla", Constants.ANDROID_LINK);
        Assert.Equal("https://quadrolla.example.com/share/share.php", Constants.FB_SHARE);
        Assert.Equal("https://quadrolla.example.com/share/won.php", Constants.FB_WIN);
        Assert.False(game.Log.Contains("deployment"));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so this alias only works while
    /// DefaultHost is itself a const.
    /// </summary>
    private const string D = DeploymentHosts.DefaultHost;

    // settings text, store host, share host, whether a warning is logged
    [Theory]
    [InlineData("{\"storeHost\":\"https://store.test\",\"shareHost\":\"http://share.test:8080/\"}", "https://store.test", "http://share.test:8080", false)]
    [InlineData("{\"shareHost\":\"https://share.test\"}", D, "https://share.test", false)]
    [InlineData(null, D, D, true)]
    [InlineData("", D, D, true)]
    [InlineData("{\"storeHost\":", D, D, true)]
    [InlineData("[\"https://store.test\"]", D, D, true)]
    [InlineData("{\"storeHost\":5,\"shareHost\":\"https://share.test\"}", D, "https://share.test", true)]
    [InlineData("{\"storeHost\":\"ftp://store.test\",\"shareHost\":\"https://share.test/x\"}", D, D, true)]
    [InlineData("{\"storeHost\":\"https://store.test/?q=1\",\"shareHost\":\"share.test\"}", D, D, true)]
    [InlineData("{\"storeHost\":null,\"shareHost\":\"https://user@share.test\"}", D, D, true)]
    public void SettingsTextGivesHostsOrFallsBackWithAWarning(string? text, string store, string share, bool warned)
    {
        var log = new Log();
        // Each host is judged alone: a storeHost of 5 falls back with a warning while a valid
        // shareHost beside it is kept. An absent key falls back silently, but absent text warns. A
        // trailing slash is dropped, whereas a path, query, user part, missing scheme or ftp
        // scheme rejects the host.
        var hosts = DeploymentHosts.Read(text, log);
        Assert.Equal(store, hosts.StoreHost);
        Assert.Equal(share, hosts.ShareHost);
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ADeployerCanChangeTheHostsWithoutRebuilding()
    {
        // The GUID gives each run its own folder, so the recursive delete at the end removes
        // nothing else.
        var assets = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "data"));
        File.WriteAllText(Path.Combine(assets, "data", "deployment.json"),
            "{\"storeHost\":\"https://apps.test\",\"shareHost\":\"https://share.test\"}");
        try
        {
            var log = new Log();
            var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
            world.MakeCurrent();
            Assert.Equal("https://apps.test/store/apps/details?id=com.tessarine.quadrolla", Constants.ANDROID_LINK);
            Assert.Equal("https://share.test/share/won.php", Constants.FB_WIN);
            world.Shutdown();
        }
        finally { Directory.Delete(assets, recursive: true); }
    }

    [Fact]
    public void MissingSettingsFileFallsBackToTheDefaultsWithALogLine()
    {
        var assets = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        // The folder exists but has no data/deployment.json, which must still let the world start
        // and leave a log line.
        Directory.CreateDirectory(assets);
        try
        {
            var log = new Log();
            var world = new World(new WorldOptions { AssetsPath = assets, Log = log, Preferences = PreferenceStore.InMemory(log) });
            world.MakeCurrent();
            Assert.Equal("https://quadrolla.example.com/share/share.php", Constants.FB_SHARE);
            Assert.True(log.Contains("no deployment settings"));
            world.Shutdown();
        }
        finally { Directory.Delete(assets, recursive: true); }
    }
}
