/*
 * Covers where progress is saved and how a folder is kept to one running copy.
 * ProgressFolder.Resolve gets the environment as a function and the home folder as an argument, so
 * its cases run without touching the real ones. The lock tests work on real temporary paths,
 * taking and releasing the lock within a single process.
 */
using Lanternwake.Desktop;

namespace Lanternwake.Desktop.Tests;

public class ProgressFolderTests
{
    [Theory]
    [InlineData("/data/given", "/xdg", "/data/given")]
    [InlineData(null, "/xdg", "/xdg/lanternwake")]
    [InlineData(null, null, "/home/me/.local/share/lanternwake")]
    [InlineData(null, "", "/home/me/.local/share/lanternwake")]
    [InlineData(null, "relative/xdg", "/home/me/.local/share/lanternwake")]
    public void Picks_the_folder(string? dataDir, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        // A given folder wins, then XDG_DATA_HOME if it is an absolute path. Unset, empty and
        // relative values all fall back to the home folder.
        Assert.Equal(expected, ProgressFolder.Resolve(dataDir, k => env.GetValueOrDefault(k), "/home/me"));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        var got = ProgressFolder.Resolve("saves", _ => null, "/home/me");
        Assert.True(Path.IsPathRooted(got));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), got);
    }

    [Fact]
    public void A_progress_folder_is_held_by_one_copy_at_a_time_and_free_again_once_it_ends()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanternwake-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(ProgressFolderLock.TryTake(folder, out var first));
            Assert.NotNull(first);
            // The refusal must hold even within one process, since both attempts are made from
            // here.
            Assert.False(ProgressFolderLock.TryTake(folder, out var second));
            Assert.Null(second);
            first!.Dispose();
            // The lock file stays behind (as after a crash): it holds nothing by itself.
            Assert.True(File.Exists(Path.Combine(folder, ProgressFolderLock.FileName)));
            Assert.True(ProgressFolderLock.TryTake(folder, out var again));
            again!.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_no_reason_to_quit()
    {
        var file = Path.GetTempFileName();   // a file where the folder belongs
        try
        {
            // True with a null lock is a third outcome: the program may go on, but holds nothing.
            // Callers therefore cannot take true to mean that there is a lock to dispose.
            Assert.True(ProgressFolderLock.TryTake(file, out var taken));
            Assert.Null(taken);
        }
        finally { File.Delete(file); }
    }
}
