/*
 * Pins down the command-line parser through two tables, one of accepted arguments with the values
 * they give and one of rejected arguments with part of the message. A parse yields either options
 * and a null error, or null and a reason.
 */
using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Columns after the arguments are data folder, seed, width, height and report file. The empty
    /// row fixes the defaults: 540 by 960 and null for the rest. Values may follow a space or an
    /// equals sign, the size separator may be a capital X, and 4096 is itself allowed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, 540, 960, null)]
    [InlineData(new[] { "--seed", "-12", "--window", "720x1280" }, null, -12, 720, 1280, null)]
    [InlineData(new[] { "--seed=42", "--window=360X640" }, null, 42, 360, 640, null)]
    [InlineData(new[] { "--window", "4096x4096" }, null, null, 4096, 4096, null)]
    [InlineData(new[] { "--data-dir", "/tmp/q d" }, "/tmp/q d", null, 540, 960, null)]
    [InlineData(new[] { "--data-dir=/tmp/a=b" }, "/tmp/a=b", null, 540, 960, null)]   // only the first '=' splits
    [InlineData(new[] { "--ui-report", "/tmp/ui.json", "--seed", "3" }, null, 3, 540, 960, "/tmp/ui.json")]
    public void Understood_options(string[] args, string? dataDir, int? seed, int width, int height, string? uiReport)
    {
        var o = HostOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((dataDir, seed, width, height, uiReport), (o!.DataDir, o.Seed, o.Width, o.Height, o.UiReport));
        Assert.False(o.Help);
    }

    /// <summary>
    /// Limits are tested one step outside: width 359 fails where 360 is accepted above, and 4097
    /// where 4096 is. Zero and negative sizes are reported as bad format, not as too small. A width
    /// too big for an int still gets the upper-limit message, whereas such a seed is called not a
    /// whole number. Repeats count across spellings, so -h followed by --help is a duplicate.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "359x640" }, "at least")]
    [InlineData(new[] { "--window", "0x0" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-540x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "540x960x2" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "4097x960" }, "at most 4096x4096")]
    [InlineData(new[] { "--window", "540x16384" }, "at most 4096x4096")]
    [InlineData(new[] { "--window", "99999999999x960" }, "at most 4096x4096")]
    [InlineData(new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData(new[] { "--data-dir", "  " }, "needs a folder")]
    [InlineData(new[] { "--ui-report" }, "--ui-report needs a value")]
    [InlineData(new[] { "--ui-report=" }, "needs a file")]
    [InlineData(new[] { "seed" }, "unknown option 'seed'")]
    [InlineData(new[] { "--help", "--nope" }, "unknown option '--nope'")]   // a mistake wins over help
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir=/b" }, "--data-dir is given more than once")]
    [InlineData(new[] { "--window=400x700", "--ui-report", "r", "--window", "500x800" }, "--window is given more than once")]
    [InlineData(new[] { "--timing", "--timing" }, "--timing is given more than once")]
    [InlineData(new[] { "-h", "--help" }, "--help is given more than once")]
    public void Rejected_options_say_why(string[] args, string reason)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        // Only a fragment is matched, so the wording around it can change freely.
        Assert.Contains(reason, error);
    }
}
