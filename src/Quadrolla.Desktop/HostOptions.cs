/*
 * Turns the argument list into the settings the host reads at start, or into one line saying why
 * it cannot. Parse makes a single pass over the arguments, splits off a value joined with '=', and
 * lets TakeValue fetch the value from there or from the next argument. Each option is checked in
 * its own case, and the first mistake ends the pass with null and the reason. The setters are
 * private, so callers see the values only as Parse left them.
 */
namespace Quadrolla.Desktop;

/// <summary>The command line: what the player (or a test harness) may choose at start.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// GameHost also hands these limits to raylib as the window's resize limits, so a change here
    /// moves both what --window accepts and how far the window can be dragged.
    /// </summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    // Beyond this the framebuffer alone is tens of megabytes a frame for the software renderer,
    // and no screen shows it whole; a 4K screen on its side is 2160x3840.
    public const int MaxWidth = 4096;
    public const int MaxHeight = 4096;

    /// <summary>
    /// Null means the option was not given, which leaves the choice of a default to the caller.
    /// </summary>
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Help { get; private set; }
    /// <summary>Print start-up and per-frame figures to stderr.</summary>
    public bool Timing { get; private set; }
    /// <summary>A file kept up to date with the buttons on screen and their window rectangles (for tests).</summary>
    public string? UiReport { get; private set; }
    /// <summary>The online server's address (http or https).</summary>
    public string? Server { get; private set; }

    /// <summary>
    /// The sizes in this text are typed out, not taken from the constants above, so they must be
    /// changed together.
    /// </summary>
    public const string Usage =
        "usage: Quadrolla [options]\n" +
        "  --data-dir DIR   keep settings and the saved game in DIR\n" +
        "                   (default: $QUADROLLA_DATA_DIR, else $XDG_DATA_HOME/Quadrolla or ~/.local/share/Quadrolla)\n" +
        "  --seed N         seed the random numbers, for reproducible games\n" +
        "  --window WxH     window size in pixels (default 540x960, at least 360x640, at most 4096x4096)\n" +
        "  --server URL     the online server to play on (default: the ServerAddress preference, else\n" +
        "                   http://127.0.0.1:5080, where scripts/server.sh listens)\n" +
        "  --timing         print start-up time and per-frame cost to stderr\n" +
        "  --ui-report FILE keep FILE up to date with the buttons on screen and their window\n" +
        "                   rectangles, and the texts drawn (JSON, for automated tests)\n" +
        "  --help           show this help";

    /// <summary>Parses the arguments; null and a one-line reason when they are not understood.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        // Names go in without their value and with -h stored as --help, so "-h --help" counts as a
        // repeat, and so does "--seed=1 --seed 2".
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the folder "a=b". The name
            // needs at least one character after the dashes: "--=5" stays whole and ends as an
            // unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Which of two values was meant cannot be told; taking the last hid the mistake.
            if (!seen.Add(arg == "-h" ? "--help" : arg) && IsKnown(arg))
            {
                error = $"{arg} is given more than once";
                return null;
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--timing":
                    o.Timing = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inline, arg, out var dir, out error)) return null;
                    if (dir.Trim().Length == 0) { error = "--data-dir needs a folder"; return null; }
                    o.DataDir = dir;
                    break;
                case "--ui-report":
                    if (!TakeValue(args, ref i, inline, arg, out var report, out error)) return null;
                    if (report.Trim().Length == 0) { error = "--ui-report needs a file"; return null; }
                    o.UiReport = report;
                    break;
                case "--server":
                    if (!TakeValue(args, ref i, inline, arg, out var server, out error)) return null;
                    if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    {
                        error = $"--server needs an http or https address, for example http://127.0.0.1:5080, not '{server}'";
                        return null;
                    }
                    o.Server = server;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inline, arg, out var seedText, out error)) return null;
                    // A leading sign is the only extra allowed: "-5" and "+5" pass, while " 5",
                    // "1,000" and a number outside int's range are refused.
                    if (!int.TryParse(seedText, System.Globalization.NumberStyles.AllowLeadingSign,
                            System.Globalization.CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{seedText}'";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, inline, arg, out var size, out error)) return null;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--window needs WIDTHxHEIGHT, for example 540x960, not '{size}'";
                        return null;
                    }
                    if (w < MinWidth || h < MinHeight)
                    {
                        error = $"--window must be at least {MinWidth}x{MinHeight}";
                        return null;
                    }
                    if (w > MaxWidth || h > MaxHeight)
                    {
                        error = $"--window can be at most {MaxWidth}x{MaxHeight}, not '{size}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                default:
                    // Quotes the argument as given, since arg may have lost its "=value" by now.
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // Reached with no arguments as well, giving the defaults. --help does not end the pass, so
        // a mistake after it is still reported.
        return o;
    }

    /// <summary>
    /// Must list every option of the switch in Parse: one left out here could be repeated, and its
    /// last value would win.
    /// </summary>
    private static bool IsKnown(string arg) =>
        arg is "--help" or "-h" or "--timing" or "--data-dir" or "--ui-report" or "--seed" or "--window" or "--server";

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name,
        out string value, out string? error)
    {
        error = null;
        // Tests for null, not for empty: "--data-dir=" yields an empty value for the caller to
        // judge and does not swallow the next argument.
        if (inline != null) { value = inline; return true; }
        if (i + 1 >= args.Count)
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        // Moves the caller's index onto the value, so the loop's own step goes past it. The value
        // is taken as it stands, which lets "--seed -5" work.
        value = args[++i];
        return true;
    }

    // Digits, an x, digits. A number too long for an int is still a size, just far too big.
    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x', 'X');
        // "540x" fails on its empty side and "1x2x3" on its three parts. A zero side is refused
        // here, so "0x960" is reported as malformed rather than too small.
        return parts.Length == 2 && TryParseSide(parts[0], out w) && TryParseSide(parts[1], out h) && w > 0 && h > 0;
    }

    private static bool TryParseSide(string text, out int value)
    {
        value = 0;
        if (text.Length == 0 || !text.All(char.IsAsciiDigit)) return false;
        // The text is all digits here, so parsing can fail only by overflow. "99999999999x960"
        // thus becomes 2147483647x960, and Parse answers with the upper limit instead of calling
        // it malformed.
        value = int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v : int.MaxValue;
        return true;
    }
}
