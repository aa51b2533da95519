/*
 * Checks which addresses may leave the game for the system browser, at two levels:
 * SystemUrlOpener, which builds the process start, and MyUtil.OpenOutside, which goes through the
 * host. Neither level launches anything here. The opener hands its ProcessStartInfo to a callback
 * that stores it in _started, and the host lists its addresses in OpenedUrls, so a refusal shows
 * as an empty list.
 */
using System.Diagnostics;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Framework;

public class OutsidePageTests : FrameworkTest
{
    private readonly List<ProcessStartInfo> _started = new();
    /// <summary>
    /// Each read builds a new opener, but all of them record into the same _started list.
    /// </summary>
    private SystemUrlOpener Opener => new(psi => _started.Add(psi));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///home/user/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("/etc/passwd")]
    [InlineData("--help")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("line://nv/chat")]
    [InlineData("http://example.com/\nrm -rf ~")]
    [InlineData("http:///no-host")]
    [InlineData("example.com/review")]
    [InlineData("")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused(string url)
    {
        Assert.False(Opener.Open(url));
        Assert.Empty(_started);

        Assert.False(MyUtil.OpenOutside(url));
        Assert.Empty(Host.OpenedUrls);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("refused"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/api_v1/review.php?app_id=7", "http://127.0.0.1:5080/api_v1/review.php?app_id=7")]
    [InlineData("https://example.com/zx-friend?121-banner", "https://example.com/zx-friend?121-banner")]
    [InlineData("http://example.com/a b;$(reboot)", "http://example.com/a%20b;$(reboot)")]
    public void A_web_address_goes_to_the_system_opener_as_one_argument(string url, string argument)
    {
        Assert.True(Opener.Open(url));
        var psi = Assert.Single(_started);
        // With no shell and the address in ArgumentList, characters such as ; and $( ) reach the
        // program as plain text. Arguments must stay empty, because ProcessStartInfo does not
        // accept both forms together.
        Assert.False(psi.UseShellExecute);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", psi.FileName);
        Assert.Equal(new[] { argument }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);

        Assert.True(MyUtil.OpenOutside(url));
        // The host records the address as it was given; the change of a space to %20 shows up in
        // the opener's argument.
        Assert.Equal(new[] { url }, Host.OpenedUrls);
    }

    [Fact]
    public void The_app_links_are_refused_on_the_desktop()
    {
        MyUtil._line_kidou();
        MyUtil._tw_kidou();
        MyUtil._fb_kidou();
        MyUtil._insta_kidou();
        Assert.Empty(Host.OpenedUrls);
    }
}
