/*
 * Checks the emptying of an artifacts folder, first on a throwaway tree with links in it, then on
 * the run's own folder, where a file must survive a second read of the property.
 */
namespace Quadrolla.E2E.Host;

/// <summary>The run's artifacts folder starts empty and keeps what the run writes.</summary>
public sealed class ArtifactsFolderTests
{
    [Fact]
    public void Emptying_removes_files_and_folders_of_earlier_runs_but_not_what_a_link_points_to()
    {
        var root = Path.Combine(Path.GetTempPath(), "quadrolla-artifacts-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(root, "artifacts");
        // A sibling of the emptied folder, so only a followed link could reach it, and deleting
        // the root still cleans it up.
        var outside = Path.Combine(root, "outside");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "nested"));
            Directory.CreateDirectory(outside);
            File.WriteAllText(Path.Combine(dir, "old-01-shot.png"), "x");
            File.WriteAllText(Path.Combine(dir, "nested", "old.log"), "x");
            File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
            // A recursive delete that followed this link would take keep.txt with it.
            Directory.CreateSymbolicLink(Path.Combine(dir, "folder-link"), outside);
            File.CreateSymbolicLink(Path.Combine(dir, "file-link"), Path.Combine(outside, "keep.txt"));

            Assert.Equal(dir, Repo.Emptied(dir));
            Assert.True(Directory.Exists(dir));
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_runs_folder_is_emptied_once_so_what_the_run_wrote_stays()
    {
        var mine = Path.Combine(Repo.Artifacts, $"artifacts-test-{Guid.NewGuid():N}.txt");
        File.WriteAllText(mine, "this run");
        try
        {
            // This reads the property again after the file was written. If each read emptied the
            // folder, the file would be gone by the next assertion.
            Assert.Equal(Path.GetDirectoryName(mine), Repo.Artifacts);
            Assert.True(File.Exists(mine));
        }
        finally { File.Delete(mine); }
    }
}
