/*
 * Checks how HTML text is turned into a WebPage: title, background, refresh and a flat list of
 * text and picture blocks. The Read helper passes a string and a fixed page address straight to
 * the reader, so no server or view is involved. That address is what relative links are resolved
 * against.
 */
namespace Lanternwake.Engine.Tests.Web;

public class HtmlPageReaderTests
{
    /// <summary>
    /// It has a folder and a query on purpose: "next.php" must resolve inside /ad/vesk/, and a
    /// refresh without an address must give back the whole address, "?x=1" included.
    /// </summary>
    private static readonly Uri Page = new("http://127.0.0.1:8780/ad/vesk/page.php?x=1");

    private static WebPage Read(string html) => HtmlPageReader.Read(html, Page);

    [Fact]
    public void Scripts_are_never_run_nor_shown()
    {
        var page = Read("<html><head><script>document.body.style.background='red'</script></head><body><script>document.write('<p>written</p>')</script><p>plain</p><noscript>no script here</noscript></body></html>");
        // White is what a page without a background gets, so the script's red was not applied. The
        // noscript text does show, since scripts count as off.
        Assert.Equal(Color.white, page.Background);
        Assert.Equal(["plain", "no script here"], page.Blocks.Select(b => b.Text));
    }

    [Theory]
    [InlineData("<body style=\"background-color:#2E3A5C\">", 0x2E, 0x3A, 0x5C)]
    [InlineData("<body style=\"margin:0; background: #fa0\">", 0xFF, 0xAA, 0x00)]
    [InlineData("<body bgcolor=\"#FFF8EC\">", 0xFF, 0xF8, 0xEC)]
    [InlineData("<body style=\"background-color: url(x)\">", 0xFF, 0xFF, 0xFF)]
    public void The_body_s_background_colour_is_read(string body, int r, int g, int b)
    {
        // Short colours double each digit, so #fa0 is FF AA 00. A value that is no colour, such as
        // url(x), leaves the background white.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f), Read(body + "</body>").Background);
    }

    [Theory]
    [InlineData("2; url=/adnet/jump.php?to=a", 2f, "http://127.0.0.1:8780/adnet/jump.php?to=a")]
    [InlineData("0;URL='next.php'", 0f, "http://127.0.0.1:8780/ad/vesk/next.php")]
    [InlineData("5", 5f, "http://127.0.0.1:8780/ad/vesk/page.php?x=1")]
    [InlineData("1; url=javascript:alert(1)", null, null)]
    [InlineData("soon", null, null)]
    public void A_refresh_is_read_with_its_delay_and_absolute_address(string content, float? seconds, string? url)
    {
        var refresh = Read($"<head><meta http-equiv=\"Refresh\" content=\"{content}\"></head><body></body>").Refresh;
        // A null refresh makes both sides null. So an unreadable delay or a javascript address
        // must drop the refresh entirely, not keep half of it.
        Assert.Equal(seconds, refresh?.Seconds);
        Assert.Equal(url, refresh?.Url);
    }

    [Fact]
    public void Pictures_links_and_text_become_blocks_in_page_order()
    {
        var page = Read("""
            <body style="color:#3A2A2E">
            <h1>題</h1>
            <a href="/app/a.html"><img src="/img/a.png" width="160" height="160"></a>
            <p><a href="/app/a.html">名前</a></p>
            <p>説明 <b>太字</b><br>次の行</p>
            <img src="ftp://elsewhere/x.png">
            </body>
            """);
        // Bold text joins the words around it, while a line break starts a new block. The ftp
        // picture leaves no block at all.
        Assert.Equal(["text 題 28 -", "img /img/a.png 160x160 /app/a.html", "text 名前 16 /app/a.html", "text 説明 太字 16 -", "text 次の行 16 -"],
            page.Blocks.Select(b => b.ImageUrl is { } u
                ? $"img {new Uri(u).AbsolutePath} {b.ImageWidth}x{b.ImageHeight} {(b.Link is null ? "-" : new Uri(b.Link).AbsolutePath)}"
                : $"text {b.Text} {b.FontSize} {(b.Link is null ? "-" : new Uri(b.Link).AbsolutePath)}"));
        // The body's colour reaches the heading and the link text too, so links get no colour of
        // their own.
        Assert.All(page.Blocks.Where(b => b.Text is not null), b => Assert.Equal(new Color(0x3A / 255f, 0x2A / 255f, 0x2E / 255f), b.TextColor));
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("shift_jis")]
    [InlineData("iso-8859-1")]
    [InlineData("no-such-set")]
    public void A_meta_charset_changes_nothing_of_the_text_as_given(string charset)
    {
        // The text is already decoded when the reader gets it, so a charset named in the page,
        // known or not, must not make it decode again.
        var page = Read($"<html><head><meta charset=\"{charset}\"><title>蛍の路地</title></head><body><p>新作 é</p></body></html>");
        Assert.Equal("蛍の路地", page.Title);
        Assert.Equal(["新作 é"], page.Blocks.Select(b => b.Text));
    }
}
