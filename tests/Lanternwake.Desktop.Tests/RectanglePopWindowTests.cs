using Xunit.Abstractions;

namespace Lanternwake.Desktop.Tests;

/// <summary>
/// The ad test scene played by real clicks in the window, with the program's own maker's servers:
/// its pop-up opens with the 600 x 500 ad over its rectangle, the video button's reward is written
/// in the pop-up's text line, and the close button takes the pop-up and its ad away.
/// </summary>
public class RectanglePopWindowTests(ITestOutputHelper output) : ScratchFolder("pop")
{
    // A 360 x 630 window: 0.5625 pixels a design unit. The buttons stand at design y -470 (x -200, 0,
    // 200), which is pixel y 579; the video's close button is at the window's top right once the
    // one-second video has run. Every wait is bounded and ends on what it waits for: a log line of
    // the game, or a picture of the window that no longer changes (the frame after the line drawn).
    // The video button does nothing until a network's video has loaded (half a second of game time
    // after the ID server's reply, which a busy machine can hold back past the pages' loading).
    private const string Script =
        """
        set -u
        unset LANTERNWAKE_AD_DOMAIN LANTERNWAKE_ID_DOMAIN LANTERNWAKE_WEB_DOMAIN   # its own maker's servers
        export LANTERNWAKE_VIDEO_LENGTH=1
        out=$DIR/out.txt
        "$1" "$2" --scene RectanglePopTest --window 360x630 --data-dir "$DIR/progress" > "$out" 2>&1 &
        pid=$!
        until_true() { for _ in $(seq 1 300); do eval "$1" && return 0; sleep 0.1; done; echo "never: $1"; return 1; }
        count() { grep -c "$1" "$out"; }
        shot() {
          import -window "$win" "$DIR/$1.png"
          for _ in $(seq 1 20); do
            import -window "$win" "$DIR/next.png"
            cmp -s "$DIR/next.png" "$DIR/$1.png" && return 0
            mv "$DIR/next.png" "$DIR/$1.png"
          done
        }
        click() { xdotool mousemove --window "$win" $1 $2 click 1; }
        win=$(xdotool search --sync --pid $pid | head -1)
        until_true '[ $(count "== LOADED") -ge 3 ] && [ $(count "準備完了") -ge 1 ]'   # the slots' pages are in
        shot start
        click 67 579                                                             # ひらく
        until_true '[ $(count "_set __adRect600") -ge 1 ]'
        shot opened
        until_true '[ $(count "HandleRewardedAdLoaded event received") -ge 1 ] && [ $(count "NEND REWARD 広告ロード完了") -ge 1 ] && [ $(count "OnChangedCanShow(.*True)") -ge 1 ]'   # the videos are in
        click 292 579                                                            # 動画
        until_true '[ $(count "リワード再生します") -ge 1 ]'
        until_true 'click 320 39; sleep 0.2; [ $(count "動画再生完了") -ge 1 ]'  # ✕, once it is there
        until_true '[ $(count "広告復帰 : __adRect600") -ge 1 ]'
        shot rewarded
        click 180 579                                                            # とじる
        until_true '[ $(count "広告ストップ : __adRect600") -ge 1 ]'
        shot closed
        kill $pid; wait $pid
        cat "$out"
        """;

    private const float U = 360 / 640f;

    private static (int R, int G, int B) At(PngImage img, float designX, float designYFromTop)
    {
        var (r, g, b, _) = img[(int)(designX * U), (int)(designYFromTop * U)];
        return (r, g, b);
    }

    private static bool Near((int R, int G, int B) c, int rgb) =>
        Math.Abs(c.R - (rgb >> 16)) < 24 && Math.Abs(c.G - ((rgb >> 8) & 255)) < 24 && Math.Abs(c.B - (rgb & 255)) < 24;

    /// <summary>The pixels of a design rectangle (left, top, width, height).</summary>
    private static IEnumerable<(int R, int G, int B)> Pixels(PngImage img, float left, float top, float width, float height)
    {
        for (int y = (int)(top * U); y < (int)((top + height) * U); y++)
        for (int x = (int)(left * U); x < (int)((left + width) * U); x++)
        {
            var (r, g, b, _) = img[x, y];
            yield return (r, g, b);
        }
    }

    /// <summary>Pixels of ink (the labels' #3A2A2E on light ground) in a design rectangle.</summary>
    private static int Ink(PngImage img, float left, float top, float width, float height) =>
        Pixels(img, left, top, width, height).Count(c => c.R < 110 && c.G < 90 && c.B < 90 && c.R > c.G);

    [Fact]
    public void The_pop_up_opens_with_the_ad_shows_the_video_s_reward_and_closes_again()
    {
        if (VirtualScreen.Missing(("import", "imagemagick")) is { } why)
        {
            output.WriteLine($"SKIPPED (counted as passed): {why}");
            Console.Error.WriteLine($"[{nameof(RectanglePopWindowTests)}] SKIPPED (counted as passed): {why}");
            return;
        }
        Directory.CreateDirectory(_dir);
        var run = VirtualScreen.Run($"DIR='{_dir}'\n" + Script);
        output.WriteLine(run.Output + run.Errors);
        Assert.DoesNotContain("never:", run.Output);
        Assert.DoesNotContain("is not in the character list", run.Output);   // the video's labels among them
        PngImage Shot(string name) => PngImage.Read(File.ReadAllBytes(Path.Combine(_dir, name + ".png")));

        // Design units from the top left: the scene's blue, the three buttons with their labels.
        const int Blue = 0x2E3A5C, Tan = 0xC89A64, Gold = 0xFFD36B;
        var start = Shot("start");
        Assert.True(Near(At(start, 320, 500), Blue), $"the pop-up shows before it is opened: {At(start, 320, 500)}");
        Assert.True(Near(At(start, 48, 1003), Tan) && Near(At(start, 248, 1003), Tan) && Near(At(start, 448, 1003), Gold),
            $"the buttons: {At(start, 48, 1003)} {At(start, 248, 1003)} {At(start, 448, 1003)}");
        foreach (float x in new[] { 30f, 230, 430 })
            Assert.True(Ink(start, x + 20, 1000, 140, 60) > 30, $"the button at {x} has no label");

        // Opened: the pop-up's paper around a maker's page (one of the banners), which covers the ad's
        // rectangle (20, 250, 600, 500) and its placeholder; the text line (20, 790, 600, 80) still empty.
        var opened = Shot("opened");
        var paper = At(opened, 320, 230);
        Assert.True(paper.R > 200 && paper.G > 200 && paper.B > 190, $"no pop-up paper: {paper}");
        AssertAPageIn(opened, "opened");
        Assert.Equal(0, Ink(opened, 20, 790, 600, 80));

        // The video watched to its end: the reward written once in the text line, the page back.
        var rewarded = Shot("rewarded");
        Assert.Single(run.Output.Split('\n'), l => l.Contains("動画再生完了　報酬：True"));
        Assert.True(Ink(rewarded, 20, 790, 600, 80) > 100, "the reward's line is not written in the pop-up");
        AssertAPageIn(rewarded, "after the video");

        // Closed: the scene's blue where the pop-up and its ad were, the buttons as before.
        var closed = Shot("closed");
        foreach (var (x, y) in new[] { (320f, 230f), (320f, 500f), (110f, 710f), (320f, 830f) })
            Assert.True(Near(At(closed, x, y), Blue), $"something is left at ({x}, {y}): {At(closed, x, y)}");
        Assert.True(Near(At(closed, 448, 1003), Gold));
    }

    private static void AssertAPageIn(PngImage img, string when)
    {
        var ad = Pixels(img, 20, 250, 600, 500).ToList();
        int placeholder = ad.Count(c => Near(c, 0xD8C7A8)), colours = ad.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();
        Assert.True(placeholder < ad.Count / 20 && colours > 30, $"{when}: no page over the ad's rectangle ({placeholder} of {ad.Count} pixels its placeholder, {colours} colours)");
    }
}
