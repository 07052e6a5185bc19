/*
 * Tests the services around the engine one by one: the log, random numbers, opening web addresses,
 * loading resources, the audio channel and point queries against colliders. Recording doubles take
 * the place of the browser and the sound output, so the tests can check what would have been
 * handed over. The opener test starts real processes instead, and the resource test reads real
 * files from a temporary folder. The tests share no state with each other.
 */
namespace Quadrolla.Tests.Engine;

public class PlatformServicesTests
{
    [Fact]
    public void TheLogSwitchSilencesInfoAndWarningsButNeverErrorsAndKeepsEverything()
    {
        var printed = new StringWriter();
        var log = new Log(printed);
        log.Info("one");
        log.Enabled = false;
        log.Info("two");
        log.Warning("three");
        log.Error("four");
        log.Enabled = true;
        log.Warning("five");

        // Enabled filters what is printed, not what is kept: three of the five lines come out,
        // while all five stay in Entries. Trimming '\r' makes the comparison independent of the
        // platform's line ending.
        Assert.Equal(new[] { "[info] one", "[error] four", "[warning] five" },
            printed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Equal(5, log.Entries.Count);
        Assert.True(log.HasErrors);
        Assert.True(log.Contains("three"));

        // However long the game runs afterwards, the error is not forgotten.
        for (int i = 0; i < 20_000; i++) log.Info($"line {i}");
        // The log drops old entries once it holds enough, so the text of the error is gone by now.
        // HasErrors and ErrorCount are kept apart from the entries and survive that; Clear resets
        // them.
        Assert.False(log.Contains("four"));
        Assert.True(log.HasErrors);
        Assert.Equal(1, log.ErrorCount);
        log.Clear();
        Assert.False(log.HasErrors);
    }

    [Fact]
    public void RandomNumbersAreSeededUniformAndForTheMainThreadOnly()
    {
        var log = new Log();
        var main = Environment.CurrentManagedThreadId;
        var a = new Rng(42, main, log);
        var b = new Rng(42, main, log);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        // The same seed gives the same sequence, and drawing from one generator does not move the
        // other.
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));

        var counts = new int[4];
        // Subtracting 3 maps the values 3 to 6 onto the indexes 0 to 3; a value outside the range
        // would throw here. With 40,000 draws each count should be near 10,000, and the check
        // allows 1,000 either way.
        for (int i = 0; i < 40_000; i++) counts[a.Range(3, 7) - 3]++;
        Assert.All(counts, c => Assert.InRange(c, 9_000, 11_000)); // [3, 7): four values, evenly
        // An empty or reversed range yields its lower bound, without an error in the log.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(5, a.Range(5, 2));
        Assert.False(log.HasErrors);

        // The misuse is reported through the log, not by an exception, which would go unhandled on
        // this thread. Join makes sure the entry is there before it is looked for.
        var worker = new Thread(() => a.Range(0, 10));
        worker.Start();
        worker.Join();
        Assert.True(log.Contains("off the main thread"));
    }

    [Theory]
    [InlineData("https://example.org/share/share.php?id=1&x=a b", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreHandedToTheOpener(string url, bool opened)
    {
        // The platform is given no log of its own; its warnings arrive in this world's log, so the
        // world must exist before OpenURL is called.
        using var w = new EngineWorld();
        var platform = new RecordingPlatform();
        platform.OpenURL(url);
        Assert.Equal(opened ? 1 : 0, platform.Handed.Count);
        // What is handed over is the normalised form, in which the space of "x=a b" has become
        // %20.
        if (opened) Assert.Equal(new Uri(url).AbsoluteUri, platform.Handed[0]);
        Assert.Equal(opened ? 0 : 1, w.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        // OpenedUrls records the raw request whether or not it was passed on, so a refused address
        // appears here and not in Handed.
        Assert.Equal(new[] { url }, platform.OpenedUrls);

        platform.Quit();
        Assert.True(platform.QuitRequested);
    }

    /// <summary>
    /// Open is reached after OpenURL has accepted an address, so Handed shows the result of that
    /// check without starting anything.
    /// </summary>
    private sealed class RecordingPlatform : Platform
    {
        public readonly List<string> Handed = new();
        protected override void Open(string url) => Handed.Add(url);
    }

    // Real processes as the opener: none at that path, one that fails, one that succeeds.
    [Theory]
    [InlineData("/nonexistent/quadrolla-opener", "could not be started")]
    [InlineData("false", "ended with code 1")]
    [InlineData("true", null)]
    public void AnOpenerThatIsMissingOrFailsIsReportedBack(string opener, string? reason)
    {
        // "true" and "false" are Unix commands, so on Windows nothing is checked.
        if (OperatingSystem.IsWindows()) return;
        using var w = new EngineWorld();
        var platform = new DesktopPlatform { Opener = opener };
        platform.OpenURL("https://example.org/store");
        string url = "", why = "";
        bool reported = false;
        // The process ends in its own time, so the test asks up to 100 times, 20 ms apart, about 2
        // seconds in all. A successful opener reports nothing, and that case runs through the
        // whole wait.
        for (int i = 0; i < 100 && !reported; i++)
        {
            reported = platform.TryTakeNotOpened(out url, out why);
            if (!reported) Thread.Sleep(20);
        }
        Assert.Equal(reason != null, reported);
        if (reason == null) return;
        Assert.Equal("https://example.org/store", url);
        Assert.Contains(reason, why);
        // Taking a report removes it, so one failure is delivered once.
        Assert.False(platform.TryTakeNotOpened(out _, out _));
    }

    [Fact]
    public void ResourcesLoadByNameAndAMissingOneIsLoggedAndNone()
    {
        var root = Path.Combine(Path.GetTempPath(), "quadrolla-assets", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "images"));
            Directory.CreateDirectory(Path.Combine(root, "data"));
            // The smallest PNG header that names its size: 300 x 150 pixels.
            var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 44, 0, 0, 0, 150 };
            File.WriteAllBytes(Path.Combine(root, "images", "dot.png"), png);
            // Has the right name and extension but no picture header, so it must be refused for
            // its content.
            File.WriteAllText(Path.Combine(root, "images", "fake.png"), "not a picture at all");
            File.WriteAllText(Path.Combine(root, "data", "robotGrid.json"), "[{\"grid\":3}]");
            var log = new Log();
            var res = new Resources(root, log);

            var dot = res.LoadSprite("dot")!;
            Assert.Equal((300, 150), (dot.PixelWidth, dot.PixelHeight));
            Assert.Equal(new Vector2(3f, 1.5f), dot.WorldSize);          // 100 pixels per unit
            // Changing the width keeps the 2:1 shape, so 0.6 wide gives 0.3 high.
            Assert.Equal(new Vector2(0.6f, 0.3f), dot.WithWorldWidth(0.6f).WorldSize);
            // A second load returns the same instance, not an equal copy.
            Assert.Same(dot, res.LoadSprite("dot"));
            Assert.Equal("[{\"grid\":3}]", res.LoadText("robotGrid"));
            // Nothing has been logged so far, so the five warnings counted below belong to the
            // five failed loads, one each.
            Assert.Empty(log.Entries);

            Assert.Null(res.LoadSprite("missing"));
            Assert.Null(res.LoadSprite("fake"));
            Assert.Null(res.LoadSprite("../outside"));
            Assert.Null(res.LoadText("nothing"));
            Assert.Null(res.LoadClip("silence"));
            Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Warning));
            Assert.False(log.HasErrors);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheAudioChannelPlaysItsCurrentClipAndReplacesIt()
    {
        var output = new RecordingAudioOutput();
        var channel = new AudioChannel(output);
        var click = new AudioClip("click", "click.wav", 0.1f);
        var win = new AudioClip("win", "win.wav", 1f);
        // Without a clip, Play passes nothing on: the expected list begins with the first click.
        channel.Play(); // nothing on it yet
        channel.clip = click;
        channel.Play();
        channel.Play();
        // Setting the clip does not start it. The win sound is recorded once, for the Play that
        // follows.
        channel.clip = win;
        channel.Play();
        Assert.Equal(new[] { click, click, win }, output.Played);
        Assert.Same(win, output.Current);
        channel.Stop();
        Assert.Null(output.Current);
    }

    // Dots: two overlapping circles, one nearer the camera (smaller z); tags pick who can be hit.
    [Theory]
    [InlineData(0.0f, 0.0f, "dot", "near")]
    [InlineData(0.9f, 0.0f, "dot", "far")]       // only the wider, farther circle reaches here
    [InlineData(0.0f, 0.0f, "box", "box")]
    [InlineData(0.0f, 0.0f, null, "near")]
    [InlineData(3.0f, 3.0f, "dot", null)]
    public void PointOverlapFindsTheNearestColliderOfTheTag(float x, float y, string? tag, string? expected)
    {
        using var w = new EngineWorld();
        CircleCollider2D Make(string name, string objectTag, float z, float radius)
        {
            var go = new GameObject(name) { tag = objectTag };
            go.transform.localPosition = new Vector3(0, 0, z);
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = radius;
            return c;
        }
        Make("far", "dot", 1, 1f);
        Make("near", "dot", -1, 0.5f);
        Make("box", "box", 2, 0.5f);
        // This one and the next are nearer than every other circle and cover the centre. Either
        // would win the first and fourth cases if inactive or destroyed objects still counted.
        var hidden = Make("hidden", "dot", -3, 0.5f);
        hidden.gameObject.SetActive(false);
        var gone = Make("gone", "dot", -4, 0.5f);
        // No tick follows, so the destruction has not been carried out yet; the query must ignore
        // the collider from the call to Destroy onwards.
        gone.gameObject.Destroy();

        // A null tag accepts all tags, so "near" at z -1 beats "box" at z 2. At x 0.9 the near
        // circle's radius of 0.5 falls short and the far one's radius of 1 reaches. Without a hit
        // the name is null too.
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y), tag)?.name);
    }
}
