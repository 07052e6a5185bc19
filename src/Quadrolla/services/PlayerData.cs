using System.Globalization;

namespace Quadrolla;

/// <summary>
/// The only way into the preference store. Nothing is kept here: every access builds its key
/// afresh and every write saves the store at once (in the window the disk work follows on the
/// store's writer thread, and quitting waits for it).
/// </summary>
public static class PlayerData
{
    public static string class_name = "com.tessarine.quadrolla";

    private const string DOTS = "dots";

    private static PreferenceStore Store => World.Current.Preferences;

    private static string Key(string format, string prefix) => string.Format(CultureInfo.InvariantCulture, format, prefix);
    private static string Key(string format, string prefix, string id) => string.Format(CultureInfo.InvariantCulture, format, prefix, id);
    private static string Key(string format, string prefix, int id) => string.Format(CultureInfo.InvariantCulture, format, prefix, id);

    private static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    private static bool IsOne(string key, int fallback) => Store.GetInt(key, fallback) == 1;

    public static bool SOUND
    {
        get => IsOne(Key("{0}.sound", class_name), 1);
        set => SetInt(Key("{0}.sound", class_name), value ? 1 : 0);
    }

    /// <summary>The hint shows the Expert's line (on by default) rather than the classic evaluator's.</summary>
    public static bool BEST_HINTS
    {
        get => IsOne(Key("{0}.bestHints", class_name), 1);
        set => SetInt(Key("{0}.bestHints", class_name), value ? 1 : 0);
    }

    /// <summary>The key of the palette in use (see <see cref="Palettes"/>); none is Classic.</summary>
    public static string THEME
    {
        get => Store.GetString(Key("{0}.theme", class_name), "");
        set => SetString(Key("{0}.theme", class_name), value);
    }

    /// <summary>True when drawn lines take the colour of the seat that drew them.</summary>
    public static bool SEAT_LINES
    {
        get => IsOne(Key("{0}.seatLines", class_name), 0);
        set => SetInt(Key("{0}.seatLines", class_name), value ? 1 : 0);
    }

    /// <summary>Who moves first in robot games (<see cref="WhoStarts"/>).</summary>
    public static int WHO_STARTS
    {
        get => Store.GetInt(Key("{0}.whoStarts", class_name), 0);
        set => SetInt(Key("{0}.whoStarts", class_name), value);
    }

    /// <summary>Taking turns: whether the robot opens the next robot game.</summary>
    public static bool ROBOT_OPENS_NEXT
    {
        get => IsOne(Key("{0}.robotOpensNext", class_name), 0);
        set => SetInt(Key("{0}.robotOpensNext", class_name), value ? 1 : 0);
    }

    /// <summary>Whether a strategy tip is shown when a game ends.</summary>
    public static bool TIPS
    {
        get => IsOne(Key("{0}.tips", class_name), 1);
        set => SetInt(Key("{0}.tips", class_name), value ? 1 : 0);
    }

    /// <summary>The tip shown next: each one shown moves it on, so no two in a row are the same.</summary>
    public static int TIP_INDEX
    {
        get => Store.GetInt(Key("{0}.tipIndex", class_name), 0);
        set => SetInt(Key("{0}.tipIndex", class_name), value);
    }

    public static bool TUTORIAL
    {
        get => IsOne(Key("{0}.TUTORIAL", class_name), 1);
        set => SetInt(Key("{0}.TUTORIAL", class_name), value ? 1 : 0);
    }

    public static int TUTORIAL_INDEX
    {
        get => Store.GetInt(Key("{0}.TUTORIAL_INDEX", class_name), 0);
        set => SetInt(Key("{0}.TUTORIAL_INDEX", class_name), value);
    }

    public static int CURRENT_AVATAR
    {
        get => Store.GetInt(Key("{0}.current_bird", DOTS), Constants.DEFAULT_AVATAR_ID);
        set => SetInt(Key("{0}.current_bird", DOTS), value);
    }

    public static bool IsAvatarPurchased(int id) => Store.GetInt(Key("{0}.bird.{1}", DOTS, id), 0) != 0;

    public static void SetAvatarPurchased(int id) => SetInt(Key("{0}.bird.{1}", DOTS, id), 1);

    public static int ADS_COUNT
    {
        get => Store.GetInt(Key("{0}.ADS_COUNT", DOTS), 0);
        set => SetInt(Key("{0}.ADS_COUNT", DOTS), value);
    }

    public static int LAST_PLAYED
    {
        get => Store.GetInt(Key("{0}.LAST_PLAYED", class_name), 0);
        set => SetInt(Key("{0}.LAST_PLAYED", class_name), value);
    }

    public static bool FIRST_ONLINE_MOVE
    {
        get => IsOne(Key("{0}.FIRST_ONLINE_MOVE", class_name), 1);
        set => SetInt(Key("{0}.FIRST_ONLINE_MOVE", class_name), value ? 1 : 0);
    }

    public static int DAY_COUNT
    {
        get => Store.GetInt(Key("{0}.day", class_name), 1);
        set => SetInt(Key("{0}.day", class_name), value);
    }

    public static string DAILY_BONUS_DATA
    {
        get => Store.GetString(Key("{0}.DAILY_BONUS_DATA", class_name), "");
        set => SetString(Key("{0}.DAILY_BONUS_DATA", class_name), value);
    }

    public static bool IS_ACHIEVEMENT_POSTED(string id) =>
        IsOne(Key("{0}.IS_ACHIEVEMENT_POSTED.{1}", class_name, id), 0);

    public static void SetAchievementPosted(string id) =>
        SetInt(Key("{0}.IS_ACHIEVEMENT_POSTED.{1}", class_name, id), 1);

    /// <summary>Writing appends: the stored text becomes old text + value + ",".</summary>
    public static string CompletedAchivements
    {
        get => Store.GetString(Key("{0}.CompletedAchivements", class_name), "");
        set
        {
            var key = Key("{0}.CompletedAchivements", class_name);
            SetString(key, Store.GetString(key, "") + value + ",");
        }
    }

    /// <summary>The saved game; a missing one reads as an empty object.</summary>
    public static MiniJsonObject BOARD
    {
        get => new(Store.GetString(SavedGame.BoardKey, ""));
        set => SetString(SavedGame.BoardKey, value.ToString());
    }

    /// <summary>
    /// A saved game that could not be resumed, kept word for word (a long one in a file of its own
    /// beside the preference file, see <see cref="PreferenceStore.KeepAside"/>) so it is not lost when the
    /// next turn change overwrites <see cref="BOARD"/>.
    /// </summary>
    public static string BOARD_DAMAGED
    {
        get => Store.GetKeptAside("BOARD_DAMAGED");
        set
        {
            Store.KeepAside("BOARD_DAMAGED", value);
            Store.Save();
        }
    }

    /// <summary>
    /// The moves of the saved game in order ("dots 1:23 2:6 ..."), beside the board under a key of
    /// its own; kept in the store only, so it is written by the board's own save that follows.
    /// </summary>
    public static string BOARD_MOVES
    {
        get => Store.GetString(SavedGame.MovesKey, "");
        set
        {
            if (value.Length == 0) Store.DeleteKey(SavedGame.MovesKey);
            else Store.SetString(SavedGame.MovesKey, value);
        }
    }

    /// <summary>The last finished game, for its review from the statistics (see <see cref="ReviewedGame"/>).</summary>
    public static string LAST_GAME
    {
        get => Store.GetString(Key("{0}.lastGame", class_name), "");
        set => SetString(Key("{0}.lastGame", class_name), value);
    }

    /// <summary>The ids of the puzzles solved, comma-separated (see <see cref="PuzzleProgress"/>).</summary>
    public static string PUZZLES_SOLVED
    {
        get => Store.GetString(Key("{0}.puzzlesSolved", class_name), "");
        set => SetString(Key("{0}.puzzlesSolved", class_name), value);
    }

    /// <summary>The stored text of the saved game as it is, without parsing it.</summary>
    public static string BOARD_TEXT => Store.GetString(SavedGame.BoardKey, "");

    /// <summary>The stored record of one group of finished games (see <see cref="GameStatistics"/>), or empty text.</summary>
    public static string STATS(string group) => Store.GetString(Key("{0}.STATS.{1}", class_name, group), "");

    public static void SetStats(string group, string value) => SetString(Key("{0}.STATS.{1}", class_name, group), value);

    /// <summary>A record that could not be read, kept word for word before it is written over.</summary>
    public static void SetStatsDamaged(string group, string value)
    {
        Store.KeepAside(Key("{0}.STATS_DAMAGED.{1}", class_name, group), value);
        Store.Save();
    }

    /// <summary>Forgets the records of the groups named, with one flush.</summary>
    public static void DeleteStats(IEnumerable<string> groups)
    {
        foreach (var g in groups) Store.DeleteKey(Key("{0}.STATS.{1}", class_name, g));
        Store.Save();
    }

    /// <summary>Makes room in the store for a saved game of up to <paramref name="bytes"/>, before the first one is stored.</summary>
    public static void ReserveBoardText(int bytes) => Store.ReserveText(SavedGame.BoardKey, bytes);

    /// <summary>Stores the saved game's UTF-8 text and flushes, as the <see cref="BOARD"/> setter does.</summary>
    public static void SaveBoardText(ReadOnlySpan<byte> utf8)
    {
        Store.SetString(SavedGame.BoardKey, utf8);
        Store.Save();
    }

    /// <summary>Erases every stored setting and the saved game.</summary>
    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Save();
    }
}
