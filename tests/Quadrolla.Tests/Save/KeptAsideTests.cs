/*
 * Checks what becomes of refused text, first through a whole game whose stored board fails to load
 * and then straight on a PreferenceStore. A long text goes to a file beside the preference
 * document, a short one stays in the document under its key, and when no file can be made only the
 * start of the text remains. GetKeptAside reads back whichever form was kept, so the tests compare
 * its answer with the text handed in.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

/// <summary>What the game refuses is kept for a look later, without making the preference file too big to read.</summary>
public class KeptAsideTests
{
    [Fact]
    public void ALargeRefusedSavedGameIsKeptInAFileOfItsOwnAndTheRecordSurvivesTheNextStart()
    {
        using var game = new TestGame();
        var record = new StatLine(3, 2, 0, 1, 4, 1, 2).ToJson();
        PlayerData.SetStats(GameStatistics.PASS_N_PLAY, record);
        // Well-formed JSON with an accepted grid, so the padding is what gets it refused. 9 << 20
        // is 9,437,184 characters, one byte each in the file.
        var refused = "{\"grid\":3,\"pad\":\"" + new string('x', 9 << 20) + "\"}";
        game.World.Preferences.SetString("BOARD", refused);

        GameController._instance!.LoadBoard(false);
        game.Run(0.5f);
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(refused, PlayerData.BOARD_DAMAGED);

        var file = Path.Combine(game.DataDir, "preferences.json");
        Assert.True(new FileInfo(file).Length < PreferenceStore.MaxFileBytes * 3 / 4, $"{new FileInfo(file).Length} bytes");
        var kept = Assert.Single(Directory.GetFiles(game.DataDir, "preferences.json.BOARD_DAMAGED-*"));
        Assert.Equal(refused, File.ReadAllText(kept));

        // A second store on the same file plays the part of the next start: the statistics must
        // still be there and the kept text must come back whole from its own file.
        var next = PreferenceStore.Open(file, new Log());
        Assert.Null(next.MovedAsidePath);
        Assert.Equal(record, next.GetString($"{PlayerData.class_name}.STATS.{GameStatistics.PASS_N_PLAY}"));
        Assert.Equal(refused, next.GetKeptAside("BOARD_DAMAGED"));
    }

    [Fact]
    public void AShortTextStaysInTheDocumentAndAStoredFileNameLeadsNowhereElse()
    {
        using var game = new TestGame();
        var store = game.World.Preferences;
        store.KeepAside("BOARD_DAMAGED", "[1,");
        Assert.Equal("[1,", store.GetString("BOARD_DAMAGED"));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*BOARD_DAMAGED*"));

        // A tampered document cannot make the game read a file elsewhere.
        store.SetString("BOARD_DAMAGED.file", "../../../etc/hostname");
        // The text in the document wins over the planted file name.
        Assert.Equal("[1,", store.GetKeptAside("BOARD_DAMAGED"));
    }

    // No file of its own can be made (every name taken): only the text's start stays, cut
    // between characters, and the document can still be written and read.
    [Fact]
    public void WhenNoFileCanBeMadeOnlyTheStartIsKeptAndTheDocumentStaysWritable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-kept", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "preferences.json");
            var now = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            var stamp = file + ".BOARD_DAMAGED-20270102-030405";
            File.WriteAllText(stamp, "");
            // The clock is fixed so that the names can be foreseen: the bare stamp and -2 to -100
            // make 100 taken names.
            for (int n = 2; n <= 100; n++) File.WriteAllText($"{stamp}-{n}", "");
            var store = PreferenceStore.Open(file, new Log(), () => now);
            // The emoji is two chars long, and its first half sits on the last char that fits. A
            // cut at the limit would split the pair, so the kept text has to end one char earlier.
            var text = new string('x', PreferenceStore.KeptAsideInDocument - 1) + "\U0001F600" + new string('y', 10_000);

            store.KeepAside("BOARD_DAMAGED", text);

            Assert.Equal(text[..(PreferenceStore.KeptAsideInDocument - 1)], store.GetKeptAside("BOARD_DAMAGED"));
            Assert.True(store.Save());
            Assert.Equal(store.GetKeptAside("BOARD_DAMAGED"), PreferenceStore.Open(file, new Log()).GetKeptAside("BOARD_DAMAGED"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
