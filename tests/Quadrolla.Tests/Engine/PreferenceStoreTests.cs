/*
 * Checks the preference store through its file. A test sets values and saves, or plants something
 * at the file's name, then opens another store on the same path to see what a later start would
 * find. These stores are opened without the background option, so the result of Save and the file
 * can be examined straight away. Contents that cannot be used are moved to a name ending in a time
 * stamp, and the log and MovedAsidePath tell where they went.
 */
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

    /// <summary>
    /// Opens the same path again, so it shows only what has reached the disk and nothing from
    /// another store's memory.
    /// </summary>
    private PreferenceStore Fresh() => PreferenceStore.Open(FilePath, _log);

    /// <summary>
    /// Lists files only; the test that puts a folder at the name searches all file system entries
    /// instead.
    /// </summary>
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
        // Setting text replaces the integer 3 under the same key, so after reloading GetInt
        // returns its fallback of -1.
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

        // Clearing works in memory like other changes; the save after it is what empties the file.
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
        // Planted after a good save. The third shape is a complete document with SOUND at 0, so
        // reading 1 back proves that the temporary file is not used at all, however intact it
        // looks.
        File.WriteAllText(FilePath + ".tmp", leftover);

        var again = Fresh();
        Assert.Equal(1, again.GetInt("com.tessarine.quadrolla.SOUND"));
        // Opening the store already removes the leftover, before any save needs that name.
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
        // Even a complete temporary document is not promoted when the real file is missing, since
        // its write was never finished by a rename.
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
        { "UTF-16", Encoding.Unicode.GetBytes("{\"ints\":{\"a\":1},\"strings\":{}}") },
        { "a byte-order mark", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{}}")).ToArray() },
        { "ints misspelt", Encoding.UTF8.GetBytes("{\"int\":{\"a\":1},\"strings\":{}}") },
        { "strings missing", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1}}") },
        { "ints missing", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":\"x\"}}") },
        { "an unknown top-level member", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{},\"floats\":{}}") },
        { "strings a text", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":\"a\"}") },
        { "ints twice", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{},\"ints\":{}}") },
    };

    /// <summary>
    /// Puts one raw byte between two ASCII parts, which a C# string run through the UTF-8 encoder
    /// could not produce. For example, 0xE9 followed by a quote is an unfinished UTF-8 sequence.
    /// </summary>
    private static byte[] Bytes(string before, byte raw, string after) =>
        Encoding.ASCII.GetBytes(before).Append(raw).Concat(Encoding.ASCII.GetBytes(after)).ToArray();

    /// <summary>
    /// These documents fail as a whole. The ones with a bad value in a slot also lack the "ints" or
    /// "strings" table, and that alone is enough for refusal. Bad entries in a document that has
    /// both tables are handled more gently, entry by entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsFromDefaults(string name, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = Fresh();

        Assert.False(store.HasKey("a"), name);
        var aside = Assert.Single(Aside());
        Assert.Equal(aside, store.MovedAsidePath);
        // A first copy carries just date and time; a number is appended only when that name is
        // taken.
        Assert.Matches(@"preferences\.json\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside)); // kept as it was, for a look later
        Assert.False(File.Exists(FilePath));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Message);
        Assert.Contains(aside, warning.Message);

        // After setting the damaged file aside, the store must be fully usable and able to write a
        // new file.
        store.SetInt("a", 4);
        store.Save();
        Assert.Equal(4, Fresh().GetInt("a"));
    }

    // A document of the right shape with faulty entries: document, dropped keys (as the log quotes them).
    private const string Sound = "\"sound\":1", Board = "\"BOARD\":\"{\\\"grid\\\":3}\"";

    public static TheoryData<string, byte[], string[]> FaultyEntries => new()
    {
        { "text in the avatar's integer slot",
            Encoding.UTF8.GetBytes("{\"ints\":{\"dots.current_bird\":\"seven\",\"sound\":1},\"strings\":{\"BOARD\":\"{\\\"grid\\\":3}\"}}"),
            ["\"dots.current_bird\""] },
        { "a fraction, a huge number and null",
            Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.5,\"b\":1e40,\"sound\":1},\"strings\":{\"c\":null,\"BOARD\":\"{\\\"grid\\\":3}\"}}"),
            ["\"a\"", "\"b\"", "\"c\""] },
        { "a key twice, a key in both tables",
            Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1,\"a\":2,\"b\":3,\"sound\":1},\"strings\":{\"b\":\"x\",\"BOARD\":\"{\\\"grid\\\":3}\"}}"),
            ["\"a\"", "\"b\""] },
        { "a lone surrogate in a text, a line break in a key",
            Encoding.UTF8.GetBytes("{\"ints\":{\"sound\":1,\"odd\\nkey\":\"x\"},\"strings\":{\"n\":\"\\ud800\",\"BOARD\":\"{\\\"grid\\\":3}\"}}"),
            ["\"n\"", "\"odd\\nkey\""] },
        { "an invalid UTF-8 byte in a text", Bytes($"{{\"ints\":{{{Sound}}},\"strings\":{{{Board},\"n\":\"caf", 0xE9, "\"}}"), ["\"n\""] },
        { "an invalid UTF-8 byte and a lone low surrogate in keys",
            Bytes($"{{\"ints\":{{{Sound},\"\\udc00\":1,\"caf", 0xE9, $"\":1}},\"strings\":{{{Board}}}}}"),
            ["integer slot whose name is not valid text", "integer slot whose name is not valid text"] },
    };

    /// <summary>
    /// Each document has both tables in the right shape, so only single entries are at fault. A key
    /// given twice, or present in both tables, is dropped altogether because neither value can be
    /// preferred.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultyEntries))]
    public void OnlyFaultyEntriesAreDroppedAndTheOriginalIsKeptAside(string name, byte[] bytes, string[] dropped)
    {
        File.WriteAllBytes(FilePath, bytes);
        var store = Fresh();

        Assert.True(store.GetInt("sound") == 1, $"{name}: a sound entry was lost");
        Assert.Equal("{\"grid\":3}", store.GetString("BOARD"));
        var aside = Assert.Single(Aside());
        // The copy holds the exact original bytes, so the dropped entries can still be looked up
        // there.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.DoesNotContain("\n", warning.Message);
        // The two are "sound" and "BOARD", which are in each document of the table.
        Assert.Contains("kept its other 2 entries", warning.Message);
        foreach (var key in dropped) Assert.True(warning.Message.Contains(key), warning.Message);
        // Each dropped entry is described once with the word "slot", so the number of splits less
        // one is the number of entries reported. This also catches a name listed twice, which the
        // search above cannot.
        Assert.Equal(dropped.Length, warning.Message.Split("slot ").Length - 1);

        // The sound entries are on disk already, before any save of the game's.
        var again = Fresh();
        Assert.Equal(1, again.GetInt("sound"));
        Assert.Equal("{\"grid\":3}", again.GetString("BOARD"));
        // Still one copy: the repaired file on disk is clean, so opening it again moves nothing.
        Assert.Single(Aside());
    }

    // What sits at the file's name is not a file the game wrote; reading it could block for
    // ever (a FIFO) or never end (a device). It is put aside unread.
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "fifo", "not a regular file" },
        { "device", "not a regular file" },
        { "folder", "not a regular file" },
        { "huge", "larger than" },
    };

    /// <summary>
    /// The time limit turns an endless read into a failure. xUnit can enforce it only on
    /// asynchronous tests, which is why the method returns a Task.
    /// </summary>
    [Theory(Timeout = 20000)]
    [MemberData(nameof(NotRegularFiles))]
    public async Task WhatIsNotARegularFileIsRefusedUnreadAndPutAside(string kind, string reason)
    {
        switch (kind)
        {
            case "fifo": Assert.Equal(0, Mkfifo(FilePath)); break;
            // A device reached through a link; reading it would deliver zero bytes without end.
            case "device": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(FilePath, "inside")); break;
            case "huge":
                // One byte over the limit. Setting the length avoids having to write that much
                // data.
                using (var f = File.Create(FilePath)) f.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
        }
        // Opening on a pool thread keeps the test's own thread free, so the time limit can strike
        // even if the open blocks.
        var store = await Task.Run(Fresh);

        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir, "preferences.json.damaged-*"));
        Assert.Equal(aside, store.MovedAsidePath);
        // The folder is moved with its contents, not emptied or recreated.
        if (kind == "folder") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(reason, warning.Message);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Fresh().GetInt("a"));
        // In the device case the link itself was moved away, so the save must have made a regular
        // file of its own.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
    }

    private static int Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
        return p.ExitCode;
    }

    // Whatever already holds the moved-aside name stays as it is, even a link to nowhere.
    [Fact]
    public void ATakenMovedAsideNameIsNeverOverwritten()
    {
        // A fixed clock makes the stamp predictable: 4 March 2026, 05:06:07 becomes
        // 20260304-050607.
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var stamp = FilePath + ".damaged-20260304-050607";
        File.WriteAllText(stamp, "older copy");
        // File.Exists is false for a link to nowhere, so a check based on it would take "-2" for
        // free. The expected result is "-3".
        File.CreateSymbolicLink(stamp + "-2", Path.Combine(_dir, "nowhere"));
        File.WriteAllText(FilePath, "damaged {");

        var store = PreferenceStore.Open(FilePath, _log, () => now);

        Assert.Equal(stamp + "-3", store.MovedAsidePath);
        Assert.Equal("damaged {", File.ReadAllText(stamp + "-3"));
        Assert.Equal("older copy", File.ReadAllText(stamp));
        Assert.Equal(Path.Combine(_dir, "nowhere"), new FileInfo(stamp + "-2").LinkTarget);
        // Had the move gone through the link, this file would now exist.
        Assert.False(File.Exists(Path.Combine(_dir, "nowhere")));
    }

    // With every moved-aside name taken, a copy keeps the damaged file; with every copy name
    // taken too, the store keeps it by refusing to save over it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenNoMovedAsideNameIsFreeTheDamagedFileIsStillKept(bool copyNamesTaken)
    {
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var stamp = FilePath + ".damaged-20260304-050607";
        // Occupies the plain stamp and the numbers 2 to 100, the names that the store tries for a
        // move. In the second case the matching "-copy" names are occupied too.
        for (int n = 1; n <= 100; n++)
        {
            File.WriteAllText(n == 1 ? stamp : $"{stamp}-{n}", "taken");
            if (copyNamesTaken) File.WriteAllText(n == 1 ? $"{stamp}-copy" : $"{stamp}-copy-{n}", "taken");
        }
        File.WriteAllText(FilePath, "damaged {");

        var store = PreferenceStore.Open(FilePath, _log, () => now);
        store.SetInt("a", 1);
        bool saved = store.Save();

        // The plain "-copy" file is left out because in the first case it holds the damaged
        // content. The other names must still say "taken".
        Assert.All(Directory.GetFiles(_dir, "*.damaged-*").Where(f => !f.EndsWith("-copy", StringComparison.Ordinal)),
            f => Assert.Equal("taken", File.ReadAllText(f)));
        if (copyNamesTaken)
        {
            // Nothing could be kept elsewhere, so the original stays at its name and Save returns
            // false without touching it.
            Assert.Null(store.MovedAsidePath);
            Assert.False(saved);
            Assert.Equal("damaged {", File.ReadAllText(FilePath));
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("will not save over it"));
        }
        else
        {
            // The content was copied, which leaves the file's own name free to be written over by
            // the save.
            Assert.Equal($"{stamp}-copy", store.MovedAsidePath);
            Assert.Equal("damaged {", File.ReadAllText(store.MovedAsidePath!));
            Assert.True(saved);
            Assert.Equal(1, Fresh().GetInt("a"));
        }
    }

    // A link planted at the temporary name must not carry the write anywhere else.
    [Fact]
    public void ALinkAtTheTemporaryNameIsNotFollowed()
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var store = Fresh();
        store.SetString("BOARD", "{}");
        // Planted after opening, because opening a store clears away whatever is left at the
        // temporary name.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        Assert.True(store.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        // Renaming a followed link into place would have left the preferences file as a link to
        // the victim.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal("{}", Fresh().GetString("BOARD"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void EveryFailedSaveIsReportedWithItsReasonAndCountedUntilOneWorks()
    {
        var store = Fresh();
        var failures = new List<PreferenceStore.SaveFailure>();
        // In this mode the event is raised during Save itself; no delivery call is needed.
        store.SaveFailed += failures.Add;
        // The folder has something in it and occupies the temporary name, so both of the next
        // saves fail.
        Directory.CreateDirectory(Path.Combine(FilePath + ".tmp", "blocker"));

        Assert.False(store.Save());
        Assert.False(store.Save());
        Directory.Delete(FilePath + ".tmp", recursive: true);
        Assert.True(store.Save());
        // The success in between resets the count, so this failure is number 1 again and the
        // sequence is 1, 2, 1.
        Directory.CreateDirectory(FilePath + ".tmp");
        Assert.False(store.Save());

        Assert.Equal(new[] { 1, 2, 1 }, failures.Select(f => f.InARow));
        Assert.All(failures, f => Assert.Contains(FilePath, f.Reason));
        Assert.Equal(3, _log.ErrorCount);
    }

    [Fact]
    public void AGuardThatRefusesStopsEveryWriteAndIsReportedOnce()
    {
        var store = Fresh();
        store.SetInt("a", 1);
        Assert.True(store.Save());
        var failures = new List<PreferenceStore.SaveFailure>();
        store.SaveFailed += failures.Add;
        string? refusal = null;
        // The lambda captures the variable, so changing refusal below changes the guard's next
        // answer. Null lets the write go ahead.
        store.WriteGuard = () => refusal;

        store.SetInt("a", 2);
        Assert.True(store.Save());
        refusal = "another game has the folder";
        store.SetInt("a", 3);
        Assert.False(store.Save());
        refusal = null; // stopped for good, whatever the guard says later
        store.SetInt("a", 4);
        // Returns false without a second event: the stop is permanent and was already reported by
        // the save before.
        Assert.False(store.Save());

        var failure = Assert.Single(failures);
        Assert.True(failure.Stopped);
        Assert.Contains("another game has the folder", failure.Reason);
        Assert.Equal("another game has the folder", store.StoppedReason);
        // The value 2 was the last one saved while the guard agreed; 3 and 4 stayed in memory.
        Assert.Equal(2, Fresh().GetInt("a"));
    }

    [Fact]
    public void TwoDamagedFilesInTheSameSecondKeepBothCopies()
    {
        File.WriteAllText(FilePath, "first {");
        Fresh();
        // The first file was moved away on opening, so the name is free for a second damaged one.
        // If both stamps fall in the same second, the second copy needs a numbered name.
        File.WriteAllText(FilePath, "second {");
        Fresh();
        // Sorted by content, because the order in which the files are listed is not fixed.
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
        // The new text goes to the temporary name first, so a failure there leaves the old
        // document untouched.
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
        // The lone half becomes U+FFFD, the replacement character, while its neighbours and the
        // other slots are kept.
        Assert.Equal("a\uFFFDb", again.GetString("half"));
        Assert.Equal(7, again.GetInt("kept"));
        Assert.False(_log.HasErrors);
    }

    // Long texts are written in pieces: a character split between two pieces must come back whole.
    public static TheoryData<string, string, string> LongTexts => new()
    {
        { "quotes, backslashes, controls", string.Concat(Enumerable.Repeat("{\"a\":\"\\\\\"}\n\t\u0001", 30)), "same" },
        { "pairs and accents across pieces", new string('x', 15) + "😀" + string.Concat(Enumerable.Repeat("é✓😀", 20)), "same" },
        { "a lone half at a piece's end", new string('x', 15) + "\uD800" + new string('y', 40), new string('x', 15) + "\uFFFD" + new string('y', 40) },
        { "a lone half at the very end", new string('x', 40) + "\uDC00", new string('x', 40) + "\uFFFD" },
    };

    /// <summary>
    /// Fifteen x's put the emoji's two halves at positions 15 and 16, on either side of a
    /// 16-character boundary. The lone halves check that a half at such a boundary, or at the end
    /// of the text, becomes one U+FFFD without swallowing the character next to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LongTexts))]
    public void LongTextsComeBackAsTheyWereSet(string name, string text, string expected)
    {
        // "same" stands for the text itself, so the table need not repeat long strings.
        if (expected == "same") expected = text;
        var store = Fresh();
        store.SetString("text", text);
        // The same text set from UTF-8 bytes (those hold whole characters only).
        if (expected == text) store.SetString("bytes", Encoding.UTF8.GetBytes(text));
        store.Save();

        var again = Fresh();
        Assert.Equal(expected, again.GetString("text"));
        if (expected == text) Assert.Equal(text, again.GetString("bytes"));
        Assert.False(_log.HasErrors, name);
    }

    [Fact]
    public void SaveCreatesAMissingFolder()
    {
        // Neither "a" nor "b" exists. Opening has to cope with that, and the folders are needed
        // only when Save writes.
        var nested = Path.Combine(_dir, "a", "b", "preferences.json");
        var store = PreferenceStore.Open(nested, _log);
        store.SetInt("x", 1);
        store.Save();
        Assert.Equal(1, PreferenceStore.Open(nested, _log).GetInt("x"));
    }
}
