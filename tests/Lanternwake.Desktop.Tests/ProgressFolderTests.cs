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
        Assert.Equal(expected, ProgressFolder.Resolve(dataDir, k => env.GetValueOrDefault(k), "/home/me"));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        var got = ProgressFolder.Resolve("saves", _ => null, "/home/me");
        Assert.True(Path.IsPathRooted(got));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), got);
    }
}
