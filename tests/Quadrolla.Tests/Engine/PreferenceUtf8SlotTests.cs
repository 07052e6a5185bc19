/*
 * Checks that a text slot written as UTF-8 bytes reads back as the same text, both from the store
 * that took the write and from a second one opened on the saved file. xUnit builds a new instance
 * for each case, so each gets its own folder, named by a fresh GUID, created in the constructor
 * and deleted in Dispose. Save has to come before the second Open, which sees only what is in the
 * file.
 */
using System.Text;

namespace Quadrolla.Tests.Engine;

/// <summary>A text slot set from UTF-8 bytes behaves like one set from a string, in memory and in the file.</summary>
public sealed class PreferenceUtf8SlotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrolla-prefs", Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public PreferenceUtf8SlotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException, for example from a file still held open, is dropped so that cleanup
        // cannot fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Bytes_read_back_as_the_text_and_survive_the_file()
    {
        const string board = "{\"grid\":5,\"name\":\"ünïcødé ✓ \\\\ \\\"q\\\"\"}";
        var store = PreferenceStore.Open(FilePath, _log);
        store.SetString("BOARD", Encoding.UTF8.GetBytes("{\"grid\":11,\"longer\":\"than the next one\"}"));
        store.SetString("BOARD", Encoding.UTF8.GetBytes(board)); // shorter: the kept buffer is reused
        store.SetString("other", "plain");

        Assert.True(store.HasKey("BOARD"));
        Assert.Equal(board, store.GetString("BOARD"));
        Assert.True(store.Save());

        var again = PreferenceStore.Open(FilePath, _log);
        Assert.Equal(board, again.GetString("BOARD"));
        Assert.Equal("plain", again.GetString("other"));
    }

    public static TheoryData<string, Action<PreferenceStore>, string?, int?> Replaced => new()
    {
        { "a string", s => s.SetString("BOARD", "text"), "text", null },
        { "an integer", s => s.SetInt("BOARD", 7), null, 7 },
        { "nothing (deleted)", s => s.DeleteKey("BOARD"), null, null },
        { "nothing (all deleted)", s => s.DeleteAll(), null, null },
    };

    [Theory]
    [MemberData(nameof(Replaced))]
    public void Another_write_to_the_key_replaces_the_bytes(string what, Action<PreferenceStore> write, string? text, int? number)
    {
        var store = PreferenceStore.Open(FilePath, _log);
        store.SetString("BOARD", "{\"grid\":5}"u8);
        write(store);
        Assert.True(store.Save(), what);

        foreach (var s in new[] { store, PreferenceStore.Open(FilePath, _log) })
        {
            // The integer row expects the key to exist while GetString gives its fallback; the two
            // deleting rows expect no key and both fallbacks.
            Assert.Equal(text != null || number != null, s.HasKey("BOARD"));
            Assert.Equal(text ?? "fallback", s.GetString("BOARD", "fallback"));
            Assert.Equal(number ?? -1, s.GetInt("BOARD", -1));
        }
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused_and_the_slot_keeps_its_text()
    {
        var store = PreferenceStore.Open(FilePath, _log);
        store.SetString("BOARD", "{\"grid\":5}"u8);
        // 0xC3 needs a continuation byte after it, and 0x28 is not one. Assert.Throws accepts this
        // exact type only, so a subclass such as DecoderFallbackException would fail here.
        Assert.Throws<ArgumentException>(() => store.SetString("BOARD", new byte[] { 0x7B, 0xC3, 0x28, 0x7D }));
        Assert.Equal("{\"grid\":5}", store.GetString("BOARD"));
    }
}
