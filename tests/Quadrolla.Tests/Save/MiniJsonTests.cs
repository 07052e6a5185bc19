/*
 * Pins down how the JSON wrappers read, write, share and sort values. MiniJsonObject and
 * MiniJsonArray sit on top of System.Text.Json nodes, and a typed read separates an absent key,
 * which gives the fallback, from a present value of the wrong kind, which throws or makes the Try
 * form return false. Text that does not parse to the expected root behaves as an empty container.
 * Further tests cover when a wrapper writes through to a tree and when it works on a copy, and the
 * order MiniJsonCompare gives.
 */
using System.Text.Json.Nodes;

namespace Quadrolla.Tests.Save;

public class MiniJsonTests
{
    // document, key, fallback, expected integer read
    [Theory]
    [InlineData("", "grid", 3, 3)]
    [InlineData("{\"grid\":6}", "grid", 0, 6)]
    [InlineData("{\"newLine\":\"17\"}", "newLine", -1, 17)]
    [InlineData("{\"grid\":2.9}", "grid", 0, 2)]
    [InlineData("{\"grid\":-2.9}", "grid", 0, -2)]
    [InlineData("{\"grid\":\"2.9\"}", "grid", 0, 2)]
    [InlineData("{\"grid\":1e2}", "grid", 0, 100)]
    [InlineData("{\"grid\":16777217}", "grid", 0, 16777216)]
    [InlineData("{\"other\":6}", "grid", 3, 3)]
    [InlineData("not json", "grid", 3, 3)]
    public void IntegerReadGoesThroughAFloatAndFallsBackOnlyWhenAbsent(string doc, string key, int fallback, int expected)
    {
        // The value passes through a float and is then cut toward zero: 2.9 gives 2 and -2.9 gives
        // -2. A float has 24 bits of precision, so 16777217 arrives as 16777216.
        Assert.Equal(expected, new MiniJsonObject(doc).GetField(key, fallback));
    }

    // document, reading, kind of read
    [Theory]
    [InlineData("{\"k\":\"abc\"}", "int")]
    [InlineData("{\"k\":\"\"}", "int")]
    [InlineData("{\"k\":true}", "int")]
    [InlineData("{\"k\":null}", "int")]
    [InlineData("{\"k\":[1]}", "int")]
    [InlineData("{\"k\":1e40}", "int")]
    [InlineData("{\"k\":\"x\"}", "float")]
    [InlineData("{\"k\":2.5}", "long")]
    [InlineData("{\"k\":\"7a\"}", "long")]
    [InlineData("{\"k\":\"true\"}", "bool")]
    [InlineData("{\"k\":1}", "bool")]
    [InlineData("{\"k\":null}", "bool")]
    [InlineData("{\"k\":null}", "text")]
    public void AWrongKindOfPresentValueFailsInsteadOfTakingTheFallback(string doc, string kind)
    {
        var o = new MiniJsonObject(doc);
        // The fallback's type selects the GetField overload, so 0, 0f, 0L, false and a string each
        // exercise a different read. The lambdas delay the call until Assert.Throws runs it.
        Action read = kind switch
        {
            "int" => () => o.GetField("k", 0),
            "float" => () => o.GetField("k", 0f),
            "long" => () => o.GetField("k", 0L),
            "bool" => () => o.GetField("k", false),
            _ => () => o.GetField("k", "fallback"),
        };
        Assert.Throws<FormatException>(read);
    }

    [Theory]
    [InlineData("{\"k\":\"abc\"}", "int")]
    [InlineData("{\"k\":null}", "text")]
    [InlineData("{\"k\":2.5}", "long")]
    [InlineData("{\"k\":\"false\"}", "bool")]
    public void TryReadsReportTheSameFailuresWithoutThrowing(string doc, string kind)
    {
        var o = new MiniJsonObject(doc);
        bool ok = kind switch
        {
            "int" => o.TryGetField("k", 0, out int _),
            "long" => o.TryGetField("k", 0L, out long _),
            "bool" => o.TryGetField("k", false, out bool _),
            _ => o.TryGetField("k", "", out string _),
        };
        Assert.False(ok);
        // An absent key counts as success and yields the fallback, so false is reserved for a
        // present value that cannot be read.
        Assert.True(o.TryGetField("absent", 4, out int four));
        Assert.Equal(4, four);
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so this row fails if the long read
    /// ever goes through floating point.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":12}", 12L)]
    [InlineData("{\"k\":\"-40\"}", -40L)]
    [InlineData("{\"k\":9007199254740993}", 9007199254740993L)]
    public void LongReadKeepsEveryDigit(string doc, long expected) =>
        Assert.Equal(expected, new MiniJsonObject(doc).GetField("k", 0L));

    // document, expected text form of "k"
    [Theory]
    [InlineData("{\"k\":\"plain\"}", "plain")]
    [InlineData("{\"k\":17}", "17")]
    [InlineData("{\"k\":-0.25}", "-0.25")]
    [InlineData("{\"k\":\"\"}", "")]
    [InlineData("{}", "fallback")]
    public void TextReadGivesTheTextFormOfTheValue(string doc, string expected) =>
        Assert.Equal(expected, new MiniJsonObject(doc).GetField("k", "fallback"));

    [Theory]
    [InlineData("{}", true, true)]
    [InlineData("{\"myTurn\":false}", true, false)]
    [InlineData("{\"myTurn\":true}", false, true)]
    public void BooleanRead(string doc, bool fallback, bool expected) =>
        Assert.Equal(expected, new MiniJsonObject(doc).GetField("myTurn", fallback));

    /// <summary>
    /// Broken text, a root that is not an object and a repeated key end the same way: no exception,
    /// just an object with no fields that can still be used.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"a\":1,\"a\":2}")]
    public void TextThatIsNoObjectGivesAnEmptyObject(string text)
    {
        var o = new MiniJsonObject(text);
        Assert.Empty(o.HashTable);
        Assert.Equal("{}", o.ToString());
    }

    [Fact]
    public void ArraysReadWithAndWithoutFallback()
    {
        // Here "board" is present but is a number, which the calls below treat differently from a
        // missing key.
        var none = new MiniJsonObject("{\"board\":5}");
        Assert.Null(new MiniJsonObject("{}").GetJsonArray("board", false));
        var fallback = new MiniJsonObject("{}").GetJsonArray("board", true)!;
        Assert.Equal(0, fallback.Count);
        // The fallback wrapper has no node behind it yet, and its Count still answers 0 instead of
        // failing.
        Assert.Null(fallback.jsonArray);
        var notArray = none.GetJsonArray("board", false)!;
        Assert.Equal(0, notArray.Count);
        Assert.Null(notArray.GetArrayList());

        // The true flag only covers an absent key: a present value that is no array gives null
        // here, while the empty object on the next line gives an empty list.
        Assert.Null(none.GetArrayList("board", true));
        Assert.Empty(new MiniJsonObject().GetArrayList("board", true)!);
        Assert.Null(new MiniJsonObject().GetArrayList("board", false));
        Assert.Equal(2, new MiniJsonObject("{\"board\":[{},{}]}").GetArrayList("board", false)!.Count);

        Assert.Null(none.GetJsonObject("missing", false));
        Assert.Empty(none.GetJsonObject("missing", true)!.HashTable);
        // A present value of the wrong kind gives an empty object even with the flag false; only a
        // missing key gives null.
        Assert.Empty(none.GetJsonObject("board", false)!.HashTable);
    }

    [Fact]
    public void AddingAKeyTwiceKeepsOnlyTheSecondValue()
    {
        var o = new MiniJsonObject();
        o.AddField("grid", 4);
        o.AddField("grid", "six");
        Assert.Equal("{\"grid\":\"six\"}", o.ToString());
        o.DeleteKey("grid");
        // Deleting a key that is already gone must do nothing.
        o.DeleteKey("grid");
        Assert.Equal("{}", o.ToString());
    }

    [Fact]
    public void WrittenValuesReadBackFromTheText()
    {
        var o = new MiniJsonObject();
        o.AddField("n", 1234567);
        o.AddField("b", true);
        o.AddField("t", "a \"quoted\" text");
        o.AddField("l", 5000000000L);
        o.AddField("f", 0.1f);
        // JSON has no number for NaN, yet adding it must not break the document; the field is
        // present afterwards but fails as a float.
        o.AddField("nan", float.NaN);
        var back = new MiniJsonObject(o.ToString());
        Assert.Equal(1234567, back.GetField("n", 0));
        Assert.True(back.GetField("b", false));
        Assert.Equal("a \"quoted\" text", back.GetField("t", ""));
        Assert.Equal(5000000000L, back.GetField("l", 0L));
        // The float must return exactly, and its text must be the short "0.1" rather than the
        // digits of the value widened to a double.
        Assert.Equal(0.1f, back.GetField("f", 0f));
        Assert.Equal("0.1", back.GetField("f", ""));
        Assert.Throws<FormatException>(() => back.GetField("nan", 0f));
    }

    [Fact]
    public void WrappersShareTheTreeWithoutCopying()
    {
        // The wrapper adopts the given table, so a field added through it shows up in the table
        // itself.
        var table = new JsonObject();
        var wrapper = new MiniJsonObject(table);
        wrapper.AddField("a", 1);
        Assert.Equal(1, (int)table["a"]!);

        var entry = new MiniJsonObject();
        var list = new MiniJsonArray();
        list.AddObject(entry);
        var doc = new MiniJsonObject();
        doc.AddField("board", list.GetArrayList());
        // The entry is changed after it was placed in the list and the list in the document, so
        // the new field appears only if neither step made a copy.
        entry.AddField("row", 2);
        Assert.Equal("{\"board\":[{\"row\":2}]}", doc.ToString());

        var got = doc.GetJsonArray("board", false)!.Get(0);
        got.AddField("col", 3);
        // Two separate reads hand out different wrappers around one node, which is why the edit
        // through the first is visible to the second.
        Assert.Same(got.HashTable, doc.GetJsonArray("board", false)!.Get(0).HashTable);
        Assert.Equal("{\"board\":[{\"row\":2,\"col\":3}]}", doc.ToString());

        var inner = new MiniJsonObject();
        doc.AddField("inner", inner);
        inner.AddField("x", true);
        Assert.True(doc.GetJsonObject("inner", false)!.GetField("x", false));
    }

    [Fact]
    public void AnObjectAlreadyInAnotherTreeIsCopiedSoThatTreeStaysWhole()
    {
        // A JsonNode can have only one parent. The first tree keeps the shared node, so the array
        // receives a copy taken while v was 1, and the later change to 2 reaches only the first
        // tree.
        var first = new MiniJsonObject();
        var shared = new MiniJsonObject();
        shared.AddField("v", 1);
        first.AddField("s", shared);
        var second = new MiniJsonArray();
        second.AddObject(shared);
        shared.AddField("v", 2);
        Assert.Equal("{\"s\":{\"v\":2}}", first.ToString());
        Assert.Equal("[{\"v\":1}]", second.ToString());
        // Adding the object again under the key it already occupies must leave it in place with
        // its current content.
        first.AddField("s", shared);
        Assert.Equal("{\"s\":{\"v\":2}}", first.ToString());
    }

    [Fact]
    public void ArrayOperations()
    {
        var a = new MiniJsonArray("[{\"i\":0},\"t\",5,{\"i\":3}]");
        Assert.Equal(4, a.Count);
        Assert.Equal(0, a.Get(0).GetField("i", -1));
        var last = a.Get(3);
        // Get also leaves the wrapper it returns in child, so child changes with each successful
        // Get.
        Assert.Same(last, a.child);
        Assert.Equal(3, last.GetField("i", -1));
        // An element that is not an object reads as an empty object, and GetString gives null for
        // anything but text.
        Assert.Empty(a.Get(1).HashTable);
        Assert.Equal("t", a.GetString(1));
        Assert.Null(a.GetString(2));
        Assert.Null(a.GetString(0));

        var r = new MiniJsonObject();
        r.AddField("i", 9);
        // Replacing index 2 comes first because Remove(1) shifts later elements down: the 5
        // becomes {"i":9}, then "t" goes, leaving 0, 9, 3.
        a.ReplaceObject(r, 2);
        a.Remove(1);
        Assert.Equal("[{\"i\":0},{\"i\":9},{\"i\":3}]", a.ToString());
        a.Clear();
        Assert.Equal(0, a.Count);
        Assert.Equal("[]", a.ToString());

        var none = new MiniJsonArray("{\"not\":\"a list\"}");
        Assert.Equal(0, none.Count);
        Assert.Null(none.GetArrayList());
        // Clear must tolerate a wrapper with no array, and AddObject must then create one so the
        // wrapper becomes usable.
        none.Clear();
        none.AddObject(new MiniJsonObject("{\"i\":1}"));
        Assert.Equal("[{\"i\":1}]", none.ToString());
    }

    [Theory]
    [InlineData("get", -1)]
    [InlineData("get", 2)]
    [InlineData("string", 2)]
    [InlineData("replace", 2)]
    [InlineData("remove", -1)]
    [InlineData("remove", 2)]
    public void IndexOutsideTheArrayFails(string op, int index)
    {
        var a = new MiniJsonArray("[{},{}]");
        Action act = op switch
        {
            "get" => () => a.Get(index),
            "string" => () => a.GetString(index),
            "replace" => () => a.ReplaceObject(new MiniJsonObject(), index),
            _ => () => a.Remove(index),
        };
        Assert.Throws<ArgumentOutOfRangeException>(act);
        // A failed call must leave the array as it was, so the length is checked after the
        // exception.
        Assert.Equal(2, a.Count);
    }

    [Theory]
    [InlineData(new[] { "5", "9", "7" }, new[] { 9, 7, 5 })]
    [InlineData(new[] { "1" }, new[] { 1 })]
    [InlineData(new[] { "-2", "10", "3", "3", "0" }, new[] { 10, 3, 3, 0, -2 })]
    public void CompareSortsLargerRapoFirst(string[] rapo, int[] expected)
    {
        var a = new MiniJsonArray();
        foreach (var r in rapo)
        {
            var o = new MiniJsonObject();
            // Rapo is stored as text, so the order has to come from its numeric value: as text,
            // "3" would sort ahead of "10".
            o.AddField("Rapo", r);
            a.AddObject(o);
        }
        a.DoSort(new MiniJsonCompare());
        Assert.Equal(expected, Enumerable.Range(0, a.Count).Select(i => a.Get(i).GetField("Rapo", 0)));
    }

    [Fact]
    public void CompareNeverAnswersZeroAndFailsWithoutANumber()
    {
        var c = new MiniJsonCompare();
        var five = new MiniJsonObject("{\"Rapo\":5}").HashTable;
        var six = new MiniJsonObject("{\"Rapo\":\"6\"}").HashTable;
        // The answer is -1 only when the first Rapo is larger and 1 otherwise, ties included: (6,
        // 5) gives -1, while (5, 6) and (5, 5) give 1.
        Assert.Equal(1, c.Compare(five, five));
        Assert.Equal(1, c.Compare(five, six));
        Assert.Equal(-1, c.Compare(six, five));
        // Unlike a read with a fallback, a missing Rapo is an error here, on either side of the
        // comparison.
        Assert.Throws<FormatException>(() => c.Compare(new MiniJsonObject("{}").HashTable, five));
        Assert.Throws<FormatException>(() => c.Compare(five, new MiniJsonObject("{\"Rapo\":\"x\"}").HashTable));
    }
}
