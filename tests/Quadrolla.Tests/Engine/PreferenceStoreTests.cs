using System.Text;

namespace Quadrolla.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrolla-prefs", Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private PreferenceStore Fresh() => PreferenceStore.Open(FilePath, _log);

    private string[] Aside() => Directory.GetFiles(_dir, "preferences.json.damaged-*");

    [Fact]
    public void SaveWritesAFileThatAFreshStoreReadsBack()
    {
        var store = Fresh();
        store.SetInt("com.tessarine.quadrolla.SOUND", 1);
        store.SetInt("negative", int.MinValue);
        store.SetString("BOARD", "{\"grid\":5,\"lines\":[1,2,3]}");
        store.SetString("odd \"key\"\n", "ünïcødé ✓ \\ end");
        store.SetString("gone", "soon");
        store.SetInt("kind", 3);
        store.SetString("kind", "now text"); // a slot holds one kind at a time
        store.DeleteKey("gone");
        store.Save();
        store.SetInt("unsaved", 9); // not flushed: a fresh store does not see it

        var again = Fresh();
        Assert.Equal(1, again.GetInt("com.tessarine.quadrolla.SOUND"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("{\"grid\":5,\"lines\":[1,2,3]}", again.GetString("BOARD"));
        Assert.Equal("ünïcødé ✓ \\ end", again.GetString("odd \"key\"\n"));
        Assert.Equal("now text", again.GetString("kind"));
        Assert.Equal(-1, again.GetInt("kind", -1));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.HasKey("unsaved"));
        Assert.Equal("fallback", again.GetString("missing", "fallback"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log.Entries);

        again.DeleteAll();
        again.Save();
        Assert.False(Fresh().HasKey("BOARD"));
    }

    // A write that died before its rename leaves a temporary file of any shape; the last
    // complete state is what the next start sees.
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"com.tessarine.quadrolla.SOUND\":0},\"str")]
    [InlineData("{\"ints\":{\"com.tessarine.quadrolla.SOUND\":0},\"strings\":{}}")]
    public void ALeftoverTemporaryFileNeverCorrupts(string leftover)
    {
        var store = Fresh();
        store.SetInt("com.tessarine.quadrolla.SOUND", 1);
        store.Save();
        File.WriteAllText(FilePath + ".tmp", leftover);

        var again = Fresh();
        Assert.Equal(1, again.GetInt("com.tessarine.quadrolla.SOUND"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(Aside());
        Assert.False(_log.HasErrors);

        again.SetInt("com.tessarine.quadrolla.SOUND", 2);
        again.Save();
        Assert.Equal(2, Fresh().GetInt("com.tessarine.quadrolla.SOUND"));
    }

    [Fact]
    public void ALeftoverTemporaryFileWithoutAStoreStartsFromDefaults()
    {
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"a\":1}}");
        var store = Fresh();
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(FilePath));
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1") },
        { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "text in an integer slot", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"x\"}}") },
        { "a fraction in an integer slot", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.5}}") },
        { "an integer too large", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1e40}}") },
        { "a number in a text slot", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":3}}") },
        { "null in a text slot", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":null}}") },
        { "slots not an object", Encoding.UTF8.GetBytes("{\"ints\":[]}") },
        { "binary noise", new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x13, 0x80 } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsFromDefaults(string name, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = Fresh();

        Assert.False(store.HasKey("a"), name);
        var aside = Assert.Single(Aside());
        Assert.Equal(aside, store.MovedAsidePath);
        Assert.Matches(@"preferences\.json\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside)); // kept as it was, for a look later
        Assert.False(File.Exists(FilePath));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Message);
        Assert.Contains(aside, warning.Message);

        store.SetInt("a", 4);
        store.Save();
        Assert.Equal(4, Fresh().GetInt("a"));
    }

    [Fact]
    public void TwoDamagedFilesInTheSameSecondKeepBothCopies()
    {
        File.WriteAllText(FilePath, "first {");
        Fresh();
        File.WriteAllText(FilePath, "second {");
        Fresh();
        var copies = Aside().Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first {", "second {" }, copies);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsThePreviousFile()
    {
        var store = Fresh();
        store.SetString("BOARD", "old");
        store.Save();
        // Something in the way of the temporary file: the write cannot even start.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetString("BOARD", "new");
        store.Save();
        Assert.True(_log.HasErrors);
        Assert.Contains("could not write preferences", _log.Entries[^1].Message);
        Directory.Delete(FilePath + ".tmp");
        Assert.Equal("old", Fresh().GetString("BOARD"));
    }

    [Fact]
    public void BrokenTextIsRepairedRatherThanBlockingEverySave()
    {
        var store = Fresh();
        store.SetString("half", "a\uD800b"); // a lone surrogate cannot be written as UTF-8
        store.SetInt("kept", 7);
        store.Save();
        var again = Fresh();
        Assert.Equal("a\uFFFDb", again.GetString("half"));
        Assert.Equal(7, again.GetInt("kept"));
        Assert.False(_log.HasErrors);
    }

    [Fact]
    public void SaveCreatesAMissingFolder()
    {
        var nested = Path.Combine(_dir, "a", "b", "preferences.json");
        var store = PreferenceStore.Open(nested, _log);
        store.SetInt("x", 1);
        store.Save();
        Assert.Equal(1, PreferenceStore.Open(nested, _log).GetInt("x"));
    }
}
