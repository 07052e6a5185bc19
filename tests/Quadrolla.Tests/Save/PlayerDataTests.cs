/*
 * Checks how PlayerData maps its static members onto the preference store: default values, exact
 * keys, integer or text slot, and one flush to disk per write. Each test first creates a TestGame,
 * whose World.Preferences is the store that PlayerData then reads and writes. Tests go round
 * PlayerData to the store, or reopen its file with PreferenceStore.Open, so that a wrong key or a
 * missing flush cannot hide behind a matching getter and setter. The key prefix class_name is
 * static and outlives a single game, so a test that changes it must put it back.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

public class PlayerDataTests
{
    /// <summary>
    /// Expected values are boxed and compared by Equals, so their type matters as well: an int
    /// default has to be written as an int.
    /// </summary>
    public static TheoryData<string, object> FreshDefaults => new()
    {
        { "SOUND", true },
        { "TUTORIAL", true },
        { "TUTORIAL_INDEX", 0 },
        { "CURRENT_AVATAR", 18 },
        { "ADS_COUNT", 0 },
        { "LAST_PLAYED", 0 },
        { "FIRST_ONLINE_MOVE", true },
        { "DAY_COUNT", 1 },
        { "DAILY_BONUS_DATA", "" },
        { "CompletedAchivements", "" },
        { "IsAvatarPurchased(18)", false },
        { "IS_ACHIEVEMENT_POSTED(first_win)", false },
        { "BOARD", "{}" },
    };

    /// <summary>
    /// Turns a member name from the theory tables into a live read, shared by the defaults test and
    /// the stored-integer test. A new row there needs an arm here, or it ends in the
    /// ArgumentException.
    /// </summary>
    private static object Read(string member) => member switch
    {
        "SOUND" => PlayerData.SOUND,
        "TUTORIAL" => PlayerData.TUTORIAL,
        "TUTORIAL_INDEX" => PlayerData.TUTORIAL_INDEX,
        "CURRENT_AVATAR" => PlayerData.CURRENT_AVATAR,
        "ADS_COUNT" => PlayerData.ADS_COUNT,
        "LAST_PLAYED" => PlayerData.LAST_PLAYED,
        "FIRST_ONLINE_MOVE" => PlayerData.FIRST_ONLINE_MOVE,
        "DAY_COUNT" => PlayerData.DAY_COUNT,
        "DAILY_BONUS_DATA" => PlayerData.DAILY_BONUS_DATA,
        "CompletedAchivements" => PlayerData.CompletedAchivements,
        "IsAvatarPurchased(18)" => PlayerData.IsAvatarPurchased(18),
        "IS_ACHIEVEMENT_POSTED(first_win)" => PlayerData.IS_ACHIEVEMENT_POSTED("first_win"),
        "BOARD" => PlayerData.BOARD.ToString(),
        _ => throw new ArgumentException(member),
    };

    [Theory]
    [MemberData(nameof(FreshDefaults))]
    public void FreshStoreReadsTheDefault(string member, object expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, Read(member));
        // Reading a default must not store it: no flush may have happened.
        Assert.Equal(0, game.World.Preferences.SaveCount);
    }

    // member, write, exact key, integer slot value (null = text slot), text slot value
    public static TheoryData<string, Action, string, int?, string?> Writes => new()
    {
        { "SOUND", () => PlayerData.SOUND = false, "com.tessarine.quadrolla.sound", 0, null },
        { "TUTORIAL", () => PlayerData.TUTORIAL = false, "com.tessarine.quadrolla.TUTORIAL", 0, null },
        { "TUTORIAL_INDEX", () => PlayerData.TUTORIAL_INDEX = 2, "com.tessarine.quadrolla.TUTORIAL_INDEX", 2, null },
        { "CURRENT_AVATAR", () => PlayerData.CURRENT_AVATAR = 7, "dots.current_bird", 7, null },
        { "SetAvatarPurchased", () => PlayerData.SetAvatarPurchased(12), "dots.bird.12", 1, null },
        { "ADS_COUNT", () => PlayerData.ADS_COUNT = 4, "dots.ADS_COUNT", 4, null },
        { "LAST_PLAYED", () => PlayerData.LAST_PLAYED = 20261222, "com.tessarine.quadrolla.LAST_PLAYED", 20261222, null },
        { "FIRST_ONLINE_MOVE", () => PlayerData.FIRST_ONLINE_MOVE = false, "com.tessarine.quadrolla.FIRST_ONLINE_MOVE", 0, null },
        { "DAY_COUNT", () => PlayerData.DAY_COUNT = 9, "com.tessarine.quadrolla.day", 9, null },
        { "DAILY_BONUS_DATA", () => PlayerData.DAILY_BONUS_DATA = "d1", "com.tessarine.quadrolla.DAILY_BONUS_DATA", null, "d1" },
        { "SetAchievementPosted", () => PlayerData.SetAchievementPosted("ach_3"), "com.tessarine.quadrolla.IS_ACHIEVEMENT_POSTED.ach_3", 1, null },
        { "CompletedAchivements", () => PlayerData.CompletedAchivements = "x", "com.tessarine.quadrolla.CompletedAchivements", null, "x," },
        { "BOARD", () => PlayerData.BOARD = new MiniJsonObject("{\"grid\":4}"), "BOARD", null, "{\"grid\":4}" },
        { "BOARD_DAMAGED", () => PlayerData.BOARD_DAMAGED = "[1,", "BOARD_DAMAGED", null, "[1," },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachWriteLandsUnderItsKeyInItsSlotAndIsFlushedOnce(string member, Action write, string key, int? intValue, string? textValue)
    {
        // The game has to exist before write() runs. The table only holds delegates, so building
        // it touches no store.
        using var game = new TestGame();
        var store = game.World.Preferences;
        write();
        Assert.Equal(1, store.SaveCount);
        Assert.True(store.HasKey(key), member);
        if (intValue != null)
        {
            // -12345 is a value no row writes, so getting it back means the integer slot is empty.
            // The string read then proves that the same key holds no text; the else branch checks
            // the reverse.
            Assert.Equal(intValue.Value, store.GetInt(key, -12345));
            Assert.Equal("none", store.GetString(key, "none"));
        }
        else
        {
            Assert.Equal(textValue, store.GetString(key, "none"));
            Assert.Equal(-12345, store.GetInt(key, -12345));
        }

        // The flush reached the file: a store reopened from it sees the same value.
        var reopened = PreferenceStore.Open(store.FilePath!, new Log());
        if (intValue != null) Assert.Equal(intValue.Value, reopened.GetInt(key, -12345));
        else Assert.Equal(textValue, reopened.GetString(key, "none"));
    }

    // key, stored integer, reading
    [Theory]
    [InlineData("com.tessarine.quadrolla.sound", 2, "SOUND", false)]
    [InlineData("com.tessarine.quadrolla.sound", 0, "SOUND", false)]
    [InlineData("com.tessarine.quadrolla.sound", 1, "SOUND", true)]
    [InlineData("com.tessarine.quadrolla.TUTORIAL", -1, "TUTORIAL", false)]
    [InlineData("com.tessarine.quadrolla.FIRST_ONLINE_MOVE", 2, "FIRST_ONLINE_MOVE", false)]
    [InlineData("com.tessarine.quadrolla.IS_ACHIEVEMENT_POSTED.first_win", 2, "IS_ACHIEVEMENT_POSTED(first_win)", false)]
    [InlineData("com.tessarine.quadrolla.IS_ACHIEVEMENT_POSTED.first_win", 1, "IS_ACHIEVEMENT_POSTED(first_win)", true)]
    [InlineData("dots.bird.18", 2, "IsAvatarPurchased(18)", true)]
    [InlineData("dots.bird.18", -3, "IsAvatarPurchased(18)", true)]
    [InlineData("dots.bird.18", 0, "IsAvatarPurchased(18)", false)]
    public void BooleansCountOnlyOneWhileAvatarsCountAnyNonZero(string key, int stored, string member, bool expected)
    {
        using var game = new TestGame();
        // Writes the raw integer straight to the store, since the PlayerData setters in the table
        // above only produce 0 or 1 for flags. A stored 2 reads as false for SOUND but as true for
        // an avatar.
        game.World.Preferences.SetInt(key, stored);
        Assert.Equal(expected, Read(member));
    }

    [Theory]
    [InlineData(new[] { "a", "b" }, "a,b,")]
    [InlineData(new[] { "" }, ",")]
    [InlineData(new[] { "first", "", "third" }, "first,,third,")]
    public void CompletedAchivementsAppendsEachValueWithAComma(string[] values, string expected)
    {
        using var game = new TestGame();
        // The setter appends instead of replacing: "a" then "b" reads back as "a,b,". An empty
        // value still adds its comma, and each assignment flushes once.
        foreach (var v in values) PlayerData.CompletedAchivements = v;
        Assert.Equal(expected, PlayerData.CompletedAchivements);
        Assert.Equal(values.Length, game.World.Preferences.SaveCount);
    }

    [Fact]
    public void ChangingTheClassNameMovesOnlyItsOwnKeys()
    {
        using var game = new TestGame();
        var store = game.World.Preferences;
        // Kept so that the finally block can restore the prefix even when an assertion fails;
        // otherwise later tests would look under the wrong keys.
        var saved = PlayerData.class_name;
        try
        {
            PlayerData.class_name = "org.other";
            PlayerData.SOUND = false;
            PlayerData.CURRENT_AVATAR = 3;
            PlayerData.SetAvatarPurchased(5);
            PlayerData.ADS_COUNT = 2;
            PlayerData.BOARD = new MiniJsonObject("{\"grid\":5}");

            // Only the sound key follows the prefix. The avatar, ads and board keys are fixed, so
            // they land in the same place under either class name.
            Assert.Equal(0, store.GetInt("org.other.sound", -1));
            Assert.False(store.HasKey("com.tessarine.quadrolla.sound"));
            Assert.Equal(3, store.GetInt("dots.current_bird", -1));
            Assert.Equal(1, store.GetInt("dots.bird.5", -1));
            Assert.Equal(2, store.GetInt("dots.ADS_COUNT", -1));
            Assert.Equal("{\"grid\":5}", store.GetString("BOARD"));

            PlayerData.class_name = saved;
            // Under the restored prefix nothing was stored for sound, so the default true comes
            // back, while the values under fixed keys are still found.
            Assert.True(PlayerData.SOUND);
            Assert.Equal(3, PlayerData.CURRENT_AVATAR);
            Assert.Equal(2, PlayerData.ADS_COUNT);
            Assert.Equal(5, PlayerData.BOARD.GetField("grid", 0));
        }
        finally { PlayerData.class_name = saved; }
    }

    [Fact]
    public void ToggledSoundIsOnDiskAfterEachToggle()
    {
        using var game = new TestGame();
        var path = game.World.Preferences.FilePath!;
        var key = "com.tessarine.quadrolla.sound";
        PlayerData.SOUND = !PlayerData.SOUND;
        // A fresh store starts with sound on, so the first toggle must put 0 in the file and the
        // second 1. Opening a new store each time reads the file and not the values held in
        // memory.
        Assert.Equal(0, PreferenceStore.Open(path, new Log()).GetInt(key, -1));
        PlayerData.SOUND = !PlayerData.SOUND;
        Assert.Equal(1, PreferenceStore.Open(path, new Log()).GetInt(key, -1));
        Assert.True(PlayerData.SOUND);
    }

    [Fact]
    public void BoardReadsBackAsTheObjectWritten()
    {
        using var game = new TestGame();
        var doc = new MiniJsonObject();
        doc.AddField("grid", 6);
        doc.AddField("myTurn", false);
        // The trailing comma in this text must survive being stored as JSON inside a preference
        // string.
        doc.AddField("lines", "1,2,");
        PlayerData.BOARD = doc;
        var back = PlayerData.BOARD;
        Assert.Equal(6, back.GetField("grid", 0));
        Assert.False(back.GetField("myTurn", true));
        Assert.Equal("1,2,", back.GetField("lines", ""));
        // BOARD parses the stored text into an object, while BOARD_TEXT gives the text itself,
        // which must equal what was written.
        Assert.Equal(doc.ToString(), PlayerData.BOARD_TEXT);
    }

    [Fact]
    public void DeleteAllErasesEverySettingAndTheSavedGameAndFlushesOnce()
    {
        using var game = new TestGame();
        PlayerData.SOUND = false;
        PlayerData.CURRENT_AVATAR = 4;
        PlayerData.BOARD = new MiniJsonObject("{\"grid\":5}");
        // The three writes above have each flushed already, so the count is taken here to measure
        // DeleteAll alone.
        int saves = game.World.Preferences.SaveCount;
        PlayerData.DeleteAll();
        Assert.Equal(saves + 1, game.World.Preferences.SaveCount);
        Assert.True(PlayerData.SOUND);
        Assert.Equal(18, PlayerData.CURRENT_AVATAR);
        // The raw text is empty once the key is gone, although BOARD itself would read as an empty
        // object.
        Assert.Equal("", PlayerData.BOARD_TEXT);
        // Reopening the file shows that the erasure reached the disk and not just the store in
        // memory.
        Assert.False(PreferenceStore.Open(game.World.Preferences.FilePath!, new Log()).HasKey("dots.current_bird"));
    }
}
