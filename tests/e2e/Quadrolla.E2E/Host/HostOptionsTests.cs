using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, null, 540, 960)]
    [InlineData(new[] { "--seed", "-12", "--window", "720x1280" }, null, -12, 720, 1280)]
    [InlineData(new[] { "--seed=42", "--window=360X640" }, null, 42, 360, 640)]
    [InlineData(new[] { "--window", "4096x4096" }, null, null, 4096, 4096)]
    [InlineData(new[] { "--data-dir", "/tmp/q d" }, "/tmp/q d", null, 540, 960)]
    [InlineData(new[] { "--data-dir=/tmp/a=b" }, "/tmp/a=b", null, 540, 960)]   // only the first '=' splits
    public void Understood_options(string[] args, string? dataDir, int? seed, int width, int height)
    {
        var o = HostOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((dataDir, seed, width, height), (o!.DataDir, o.Seed, o.Width, o.Height));
        Assert.False(o.Help);
    }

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
    [InlineData(new[] { "seed" }, "unknown option 'seed'")]
    [InlineData(new[] { "--help", "--nope" }, "unknown option '--nope'")]   // a mistake wins over help
    public void Rejected_options_say_why(string[] args, string reason)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }
}
