/*
 * Checks which targets FileReplacement agrees to overwrite or append to. Each case gets a fresh
 * pair of folders: Data stands for the protected data folder and holds one saved file, and Out is
 * a place where reports may go. The table-driven test builds one kind of target, asks Refusal for
 * a verdict, then calls Write and compares the two outcomes. Sentinel texts in both folders show
 * whether anything else was touched.
 */
using System.Text;

namespace Quadrolla.Tests.Engine;

public sealed class FileReplacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrolla-replace", Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_dir, "data");
    private string Out => Path.Combine(_dir, "out");

    public FileReplacementTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Out);
        // The sentinel for the data folder: its text must survive each refused write.
        File.WriteAllText(Path.Combine(Data, "preferences.json"), "saved game");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static readonly byte[] Report = Encoding.UTF8.GetBytes("report");

    // What is at the target -> written (true) or refused with a reason.
    public static TheoryData<string, string?> Targets => new()
    {
        { "nothing", null },
        { "a regular file", null },
        { "a link to a regular file outside", null },
        { "a link to nowhere", null },
        { "/dev/null", "not a regular file" },
        { "a FIFO", "not a regular file" },
        { "a folder", "is a folder" },
        { "the data folder's file", "inside the data folder" },
        { "a new name in the data folder", "inside the data folder" },
        { "a link to the data folder's file", "inside the data folder" },
        { "a name through a link to the data folder", "inside the data folder" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void OnlyARegularFileOrNothingOutsideTheDataFolderIsReplaced(string what, string? refusal)
    {
        // With "nothing" no case below matches, so this path stays empty and the write has to
        // create the file.
        var target = Path.Combine(Out, "report.json");
        var elsewhere = Path.Combine(Out, "elsewhere");
        // Lies outside the data folder, so a write that went through the link would be allowed by
        // location and would show only as changed text.
        File.WriteAllText(elsewhere, "keep me");
        switch (what)
        {
            case "a regular file": File.WriteAllText(target, "old"); break;
            case "a link to a regular file outside": File.CreateSymbolicLink(target, elsewhere); break;
            case "a link to nowhere": File.CreateSymbolicLink(target, Path.Combine(Out, "nowhere")); break;
            case "/dev/null": target = "/dev/null"; break;
            case "a FIFO": Assert.Equal(0, Run("mkfifo", target)); break;
            case "a folder": Directory.CreateDirectory(target); break;
            case "the data folder's file": target = Path.Combine(Data, "preferences.json"); break;
            case "a new name in the data folder": target = Path.Combine(Data, "new.json"); break;
            case "a link to the data folder's file": File.CreateSymbolicLink(target, Path.Combine(Data, "preferences.json")); break;
            case "a name through a link to the data folder":
                // The path's text lies under Out, yet it leads into Data. Comparing path strings
                // alone would let it pass.
                Directory.CreateSymbolicLink(Path.Combine(Out, "via"), Data);
                target = Path.Combine(Out, "via", "preferences.json");
                break;
        }
        // Taken before the write, so that a refused target can be shown to be the same kind of
        // thing afterwards, for example still a FIFO.
        var kindBefore = FileKinds.Of(target);

        // Refusal only gives the verdict; it must agree with what Write then does for the same
        // target.
        Assert.Equal(refusal == null, FileReplacement.Refusal(target, Data) == null);
        var error = Record.Exception(() => FileReplacement.Write(target, Report, keepOutOf: Data));

        if (refusal == null)
        {
            Assert.Null(error);
            Assert.Equal("report", File.ReadAllText(target));
            Assert.Null(new FileInfo(target).LinkTarget); // a link is replaced, never written through
        }
        else
        {
            var io = Assert.IsType<IOException>(error);
            Assert.Contains(refusal, io.Message);
            Assert.DoesNotContain("\n", io.Message);
            Assert.Equal(kindBefore, FileKinds.Of(target));
        }
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Equal("saved game", File.ReadAllText(Path.Combine(Data, "preferences.json")));
        // One file means that neither new.json nor a temporary file was left in the data folder.
        Assert.Single(Directory.GetFiles(Data));
        Assert.Empty(Directory.GetFiles(Out, "*.tmp"));
    }

    [Fact]
    public void TheGameMayReplaceItsOwnFilesAndAppendsAreHeldToTheSameRule()
    {
        var own = Path.Combine(Data, "preferences.json");
        // No keepOutOf is passed, which is what permits a target inside the data folder. The
        // temporary file must be gone once the write is complete.
        FileReplacement.Write(own, Report, tempPath: own + ".tmp", flushToDisk: true);
        Assert.Equal("report", File.ReadAllText(own));
        Assert.False(File.Exists(own + ".tmp"));

        var log = Path.Combine(Out, "games.txt");
        // The file is closed and opened again on each pass, so "0" survives only if the second
        // opening appends instead of truncating.
        for (int i = 0; i < 2; i++)
            using (var w = new StreamWriter(FileReplacement.OpenAppend(log, Data))) w.WriteLine(i);
        Assert.Equal("0\n1\n", File.ReadAllText(log));
        Assert.Throws<IOException>(() => FileReplacement.OpenAppend(Path.Combine(Data, "games.txt"), Data));
        Assert.Throws<IOException>(() => FileReplacement.OpenAppend("/dev/null", Data));
    }

    private static int Run(string tool, string arg)
    {
        using var p = System.Diagnostics.Process.Start(tool, arg);
        p.WaitForExit();
        return p.ExitCode;
    }
}
