/*
 * Holds the set names and the player-facing text that the generator copies into its output. Order
 * decides which sets are emitted and in what sequence, Hint supplies the sentence stored with each
 * puzzle, and Lesson gives one text per lesson position. A new set needs a constant, a place in
 * Order and an arm in Hint.
 */
namespace Quadrolla.Puzzles;

/// <summary>The graded sets in the order they are played, each with the sentence that explains its idea.</summary>
public static class Sets
{
    /// <summary>
    /// These values are written to the output as the set name and as the start of each puzzle id,
    /// such as long-chain-01, so changing one changes the ids in the file.
    /// </summary>
    public const string LongChain = "long-chain", AllButTwo = "all-but-two", Control = "control", Loops = "loops", Sacrifice = "sacrifice";

    /// <summary>
    /// Program loops over this array, so a proven position whose set is not listed here never
    /// becomes a puzzle.
    /// </summary>
    public static readonly string[] Order = { LongChain, AllButTwo, Control, Loops, Sacrifice };

    /// <summary>The lesson on the long chain rule, one step per position.</summary>
    public static readonly string[] Lesson =
    {
        "A chain is a row of boxes that falls all at once: whoever is handed a long one (three boxes or more) takes it. When no safe line is left, the player to move has to hand a chain over. Find the line that leaves your opponent to move at that moment.",
        "The long chain rule: the first player wants the dots plus the long chains to make an even number, the second player an odd one. Here the count is not yet settled: draw the line that settles it your way.",
        "When the count is wrong for you, change the number of long chains: join two short pieces into a long one, or cut a long one into short pieces that do not count.",
        "With the count right, the safe lines run out on your opponent, who has to open the first long chain. Play it out and keep control to the end: take all but two while more chains remain.",
    };

    /// <summary>
    /// Kind matters only for Control and Loops, where the arm naming a kind must stand before the
    /// one that accepts the rest: loops with "open" gets the text on giving pieces away, loops with
    /// another kind the text on leaving four boxes. An unknown set throws, which stops the run
    /// before the files are written.
    /// </summary>
    public static string Hint(string set, string kind) => (set, kind) switch
    {
        (LongChain, _) => "Count the long chains (three boxes or more): with the right number of them your opponent runs out of safe lines first and has to open one for you, so make or spoil a chain to get that number.",
        (AllButTwo, _) => "Do not take the last two boxes: draw the line at the far end of the chain so they stay a pair, your opponent takes two and then has to open the next chain for you.",
        (Control, "take") => "Keeping control costs two boxes here and what is left does not pay it back: take every box.",
        (Control, _) => "Nothing safe is left: give away what costs you least, and a pair by its middle line, so your opponent cannot leave it to you and keep control cheaply.",
        (Loops, "open") => "Nothing safe is left: a loop costs the player in control four boxes to keep control, so give the pieces away in the order that makes control cost most.",
        (Loops, _) => "Take all but the last four boxes of the loop and leave them as two pairs with one line: your opponent takes four and then has to open the next piece for you.",
        (Sacrifice, _) => "Give a box or two away now: the sacrifice changes who has to open the first long chain, and the long chains are worth far more.",
        _ => throw new ArgumentOutOfRangeException(nameof(set), set, "no such set"),
    };
}
