/*
 * Builds the inputs for the fault probe as named cases, leaving the running and judging of them to
 * the caller. RealFile has the real store write one sound document, and its bytes are then passed
 * to Truncations, ByteFlips and Encodings. Shapes needs no such file, and SavedGames yields only
 * the text for the BOARD key, which the caller saves through the store so that the file around it
 * is well formed. The case methods are iterators, so a case is built only when the caller's loop
 * asks for it. Names carry meaning: Program leaves those containing "(valid)" out of the real
 * game's sample.
 */
using System.Text;

namespace Quadrolla.DataProbe;

/// <summary>Damaged preference documents, made from one real file: cut, flipped, re-encoded and reshaped.</summary>
public static class StoreCases
{
    // A resumable 3-dot game: (0,0) taken by the first player in turn 2, (0,1) by the second in turn 5.
    public const string Board =
        "{\"currentTurnIndex\":6,\"isComplete\":false,\"type\":\"ROBOT\",\"grid\":3,\"myTurn\":true," +
        "\"player1Score\":1,\"player2Score\":1,\"difficulty\":\"Hard\",\"board\":[" +
        "{\"isMine\":true,\"turnIndex\":2,\"row\":0,\"col\":0,\"weight\":4}," +
        "{\"isMine\":false,\"turnIndex\":5,\"row\":0,\"col\":1,\"weight\":4}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":0,\"weight\":1}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":1,\"weight\":1}]," +
        "\"newLine\":\"4\",\"lines\":\"0,1,2,3,4,5,7,\"}";

    /// <summary>The file the game itself writes for a returning player with that game saved.</summary>
    public static byte[] RealFile(string scratch)
    {
        // The folder must be a throwaway one, because it is deleted with everything in it once the
        // bytes are in memory.
        Directory.CreateDirectory(scratch);
        var path = Path.Combine(scratch, "preferences.json");
        var store = PreferenceStore.Open(path, new Log());
        store.SetInt("com.tessarine.quadrolla.sound", 0);
        store.SetInt("com.tessarine.quadrolla.TUTORIAL", 0);
        store.SetInt("dots.ADS_COUNT", 3);
        store.SetString("com.tessarine.quadrolla.CompletedAchivements", "first,");
        store.SetString("BOARD", Board);
        // Saving has to come before the read below, which takes the bytes from disk and not from
        // the store.
        store.Save();
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(scratch, recursive: true);
        return bytes;
    }

    /// <summary>
    /// Cuts at each length from 0 (an empty file) to one byte short of the whole, so the undamaged
    /// file is never a case. A case's position equals its length, which Program uses to sample cuts
    /// to 1, 98, 195 and so on.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Truncations(byte[] real)
    {
        for (int n = 0; n < real.Length; n++) yield return ($"cut to {n} of {real.Length} bytes", real[..n]);
    }

    /// <summary>
    /// Changes exactly one byte per case, in a fresh copy so that damage does not add up. The same
    /// file, count and seed repeat the same cases. The file must not be empty, since there would be
    /// no byte to index. A changed byte can still leave a readable document, for instance one digit
    /// turned into another.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> ByteFlips(byte[] real, int count, int seed)
    {
        var rng = new Random(seed);
        byte[] special = { 0x00, 0xFF, 0x80, 0xC0, 0xED, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)',', (byte)'9' };
        for (int i = 0; i < count; i++)
        {
            var b = (byte[])real.Clone();
            int at = rng.Next(b.Length);
            // Every third case, starting with the first, writes a byte that matters to UTF-8 or
            // JSON; the others flip one random bit.
            byte to = i % 3 == 0 ? special[rng.Next(special.Length)] : (byte)(b[at] ^ (1 << rng.Next(8)));
            // A special byte may equal the one already there: a quote (0x22) drawn for a quote
            // becomes 0x23, so the case still changes something.
            if (to == b[at]) to ^= 0x01;
            b[at] = to;
            yield return ($"byte {at} 0x{real[at]:X2} -> 0x{to:X2}", b);
        }
    }

    public static IEnumerable<(string Name, byte[] Bytes)> Encodings(byte[] real)
    {
        var text = Encoding.UTF8.GetString(real);
        // GetBytes adds no byte-order mark, so the preamble is put in front by hand here and in
        // the marked UTF-16 case.
        yield return ("UTF-8 with a byte-order mark", Encoding.UTF8.GetPreamble().Concat(real).ToArray());
        yield return ("UTF-16 LE", Encoding.Unicode.GetBytes(text));
        yield return ("UTF-16 LE with a byte-order mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray());
        yield return ("UTF-16 BE", Encoding.BigEndianUnicode.GetBytes(text));
        yield return ("UTF-32", Encoding.UTF32.GetBytes(text));
        // In UTF-8, 0xE9 opens a three-byte character, but a plain quote follows it, so the
        // sequence is malformed.
        yield return ("Latin-1 e-acute in a text", Raw("{\"ints\":{},\"strings\":{\"n\":\"caf", new byte[] { 0xE9 }, "\"}}"));
        yield return ("Latin-1 e-acute in a key", Raw("{\"ints\":{\"caf", new byte[] { 0xE9 }, "\":1},\"strings\":{}}"));
        yield return ("a lone continuation byte", Raw("{\"ints\":{},\"strings\":{\"n\":\"", new byte[] { 0x80 }, "\"}}"));
        // 0xC0 0xAF would decode to 0x2F, a slash, but UTF-8 allows only the shortest form, a
        // single byte.
        yield return ("an overlong slash", Raw("{\"ints\":{},\"strings\":{\"n\":\"", new byte[] { 0xC0, 0xAF }, "\"}}"));
        yield return ("a surrogate encoded as UTF-8", Raw("{\"ints\":{},\"strings\":{\"n\":\"", new byte[] { 0xED, 0xA0, 0x80 }, "\"}}"));
        // The bits add up to 0x100000 + 0x10000 = 0x110000, one past the last code point.
        yield return ("a code point above U+10FFFF", Raw("{\"ints\":{},\"strings\":{\"n\":\"", new byte[] { 0xF4, 0x90, 0x80, 0x80 }, "\"}}"));
        yield return ("a cut multi-byte character", Raw("{\"ints\":{},\"strings\":{\"n\":\"", new byte[] { 0xE2, 0x9C }, "\"}}"));
        yield return ("a NUL byte in a text", Raw("{\"ints\":{},\"strings\":{\"n\":\"a", new byte[] { 0x00 }, "b\"}}"));
        // From here the surrogates are backslash escapes in plain ASCII, so the bytes are good
        // UTF-8 and the fault shows only when the text is unescaped.
        yield return ("a lone high surrogate escape in a text", Ascii("{\"ints\":{},\"strings\":{\"n\":\"\\ud800\"}}"));
        yield return ("a lone low surrogate escape in a text", Ascii("{\"ints\":{},\"strings\":{\"n\":\"x\\udc00y\"}}"));
        yield return ("a lone surrogate escape in a key", Ascii("{\"ints\":{\"\\ud83d\":1},\"strings\":{}}"));
        yield return ("reversed surrogate escapes", Ascii("{\"ints\":{},\"strings\":{\"n\":\"\\udc00\\ud800\"}}"));
        yield return ("a good surrogate pair (valid)", Ascii("{\"ints\":{},\"strings\":{\"n\":\"\\ud83d\\ude00\"}}"));
        yield return ("raw non-ASCII text (valid)", Encoding.UTF8.GetBytes("{\"ints\":{},\"strings\":{\"n\":\"ünïcødé ✓ 😀\"}}"));
    }

    public static IEnumerable<(string Name, byte[] Bytes)> Shapes()
    {
        // Order matters: Program gives the real game only the first 20 cases not marked valid,
        // which end at "text in an integer slot". A case inserted earlier pushes another out of
        // that sample.
        var cases = new (string, string)[]
        {
            ("empty file", ""),
            ("only spaces", "   \n"),
            ("null", "null"),
            ("a number", "42"),
            ("a text", "\"prefs\""),
            ("an array", "[]"),
            ("an empty object", "{}"),
            ("ints misspelt", "{\"int\":{},\"strings\":{}}"),
            ("strings misspelt", "{\"ints\":{},\"string\":{}}"),
            ("ints in capitals", "{\"INTS\":{},\"strings\":{}}"),
            ("ints missing", "{\"strings\":{\"a\":\"x\"}}"),
            ("strings missing", "{\"ints\":{\"a\":1}}"),
            ("an unknown member", "{\"ints\":{},\"strings\":{},\"floats\":{}}"),
            ("ints twice", "{\"ints\":{\"a\":1},\"strings\":{},\"ints\":{\"a\":2}}"),
            ("a key twice", "{\"ints\":{\"a\":1,\"a\":2},\"strings\":{}}"),
            ("a key in both slots", "{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}"),
            ("ints an array", "{\"ints\":[],\"strings\":{}}"),
            ("strings a text", "{\"ints\":{},\"strings\":\"x\"}"),
            ("ints null", "{\"ints\":null,\"strings\":{}}"),
            ("text in an integer slot", "{\"ints\":{\"a\":\"1\"},\"strings\":{}}"),
            ("a fraction in an integer slot", "{\"ints\":{\"a\":1.5},\"strings\":{}}"),
            ("an integer over 32 bits", "{\"ints\":{\"a\":4294967296},\"strings\":{}}"),
            ("1e400 in an integer slot", "{\"ints\":{\"a\":1e400},\"strings\":{}}"),
            ("true in an integer slot", "{\"ints\":{\"a\":true},\"strings\":{}}"),
            ("a number in a text slot", "{\"ints\":{},\"strings\":{\"a\":1}}"),
            ("null in a text slot", "{\"ints\":{},\"strings\":{\"a\":null}}"),
            ("an object in a text slot", "{\"ints\":{},\"strings\":{\"a\":{}}}"),
            ("nested 10000 deep", "{\"ints\":" + new string('[', 10000) + new string(']', 10000) + ",\"strings\":{}}"),
            ("a comment", "{\"ints\":{}, /* x */ \"strings\":{}}"),
            ("a trailing comma", "{\"ints\":{},\"strings\":{},}"),
            ("single quotes", "{'ints':{},'strings':{}}"),
            ("two documents", "{\"ints\":{},\"strings\":{}}{\"ints\":{},\"strings\":{}}"),
            ("text after the document", "{\"ints\":{},\"strings\":{}} x"),
            ("an empty key (valid)", "{\"ints\":{\"\":1},\"strings\":{}}"),
            ("the smallest document (valid)", "{\"ints\":{},\"strings\":{}}"),
            ("members the other way round (valid)", "{\"strings\":{},\"ints\":{}}"),
        };
        foreach (var (name, text) in cases) yield return (name, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Saved games that the store reads but the game must refuse to resume (dialog and backup key).</summary>
    public static IEnumerable<(string Name, string Board)> SavedGames()
    {
        yield return ("grid 2", "{\"grid\":2,\"board\":[{\"row\":0,\"col\":0,\"weight\":0}]}");
        yield return ("grid 1", "{\"grid\":1}");
        yield return ("grid 12", "{\"grid\":12}");
        yield return ("grid 1e9", "{\"grid\":1e9}");
        yield return ("grid -3", "{\"grid\":-3}");
        yield return ("grid a text", "{\"grid\":\"big\"}");
        // The escape is still backslash text inside the board, so it becomes a surrogate only when
        // the board itself is parsed.
        yield return ("a lone surrogate in the type", "{\"grid\":3,\"type\":\"\\ud800\"}");
        yield return ("a lone surrogate in a key", "{\"grid\":3,\"\\udc00\":1}");
        yield return ("a lone surrogate in the lines", "{\"grid\":3,\"lines\":\"0,\\ud800,\"}");
        yield return ("2 MB of padding", "{\"grid\":3,\"pad\":\"" + new string('x', 2 << 20) + "\"}");
        yield return ("not JSON", "saved game");
        yield return ("an array", "[1,2,3]");
        yield return ("cut short", Board[..(Board.Length / 2)]);
        // Replace returns the text unchanged when it finds no match, so this case and the three
        // edits below depend on the exact spelling and member order in Board.
        yield return ("a box outside the board", Board.Replace("\"row\":1,\"col\":1", "\"row\":7,\"col\":1"));
        // The boxes' weights add up to 10, while two lines, each bordering at most two boxes,
        // account for 4 at most.
        yield return ("weights that disagree with the lines", Board.Replace("\"lines\":\"0,1,2,3,4,5,7,\"", "\"lines\":\"0,1,\""));
        yield return ("scores that disagree with the boxes", Board.Replace("\"player1Score\":1", "\"player1Score\":9"));
        yield return ("a line that is not a number", Board.Replace("\"lines\":\"0,", "\"lines\":\"zero,"));
        yield return ("nested 5000 deep", "{\"grid\":3,\"x\":" + new string('[', 5000) + new string(']', 5000) + "}");
    }

    /// <summary>
    /// Only for ASCII text: any other character would silently become a question mark.
    /// </summary>
    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// Joins the bytes as they are, because a text encoder would not produce these malformed
    /// sequences.
    /// </summary>
    private static byte[] Raw(string before, byte[] raw, string after) =>
        Encoding.ASCII.GetBytes(before).Concat(raw).Concat(Encoding.ASCII.GetBytes(after)).ToArray();
}
