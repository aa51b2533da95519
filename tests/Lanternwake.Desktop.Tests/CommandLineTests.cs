/*
 * Checks both outcomes of CommandLine.TryParse: true with the options filled in, or false with the
 * exact message for the user.
 */
using Lanternwake.Desktop;

namespace Lanternwake.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        Assert.True(CommandLine.TryParse(
            ["--screenshot", "out/a.png", "--after", "2.5", "--data-dir", "/tmp/p", "--scene", "WindowTest", "--window", "360x630"],
            out var a, out _));
        Assert.Equal("out/a.png", a.ScreenshotPath);
        Assert.Equal(2.5f, a.ScreenshotAfter);
        Assert.Equal("/tmp/p", a.DataDir);
        Assert.Equal("WindowTest", a.Scene);
        Assert.Equal((360, 630), (a.WindowWidth, a.WindowHeight));
    }

    [Fact]
    public void Defaults_when_nothing_is_given()
    {
        Assert.True(CommandLine.TryParse([], out var a, out _));
        // Compared by value with a fresh DesktopArgs, so parsing nothing must leave every compared
        // option at its default. The next line pins one of those defaults to its number.
        Assert.Equal(new DesktopArgs(), a);
        Assert.Equal(1f, a.ScreenshotAfter);
    }

    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--after --scene", "--after needs a value")]
    [InlineData("--after soon", "--after needs a number of seconds, not 'soon'")]
    [InlineData("--after -1", "--after needs a number of seconds, not '-1'")]
    [InlineData("--after NaN", "--after needs a number of seconds, not 'NaN'")]
    [InlineData("--window 360", "--window needs a size like 360x630, not '360'")]
    [InlineData("--window 0x630", "--window needs a size like 360x630, not '0x630'")]
    [InlineData("--window -360x630", "--window needs a size like 360x630, not '-360x630'")]
    public void Refuses_bad_command_lines(string line, string message)
    {
        // The line is split at spaces, so no value here can hold one. An option name is not taken
        // as a value ("--after --scene"), but "-1" is, and is then refused as a number. NaN needs
        // its own case because it parses as a float.
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(message, error);
    }
}
