using System.Text;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;
using Lanternwake.Showcase;

namespace Lanternwake.Desktop.Tests;

/// <summary>
/// Every text the game's code draws can be drawn: its characters are in the font's list ("fontchars")
/// and in the font itself. A character missing from either draws as an empty box.
/// </summary>
/// <remarks>With the window programs, one at a time: the built-in scenes run the game's code, whose
/// singletons a window test's headless run of the game shares.</remarks>
[Collection(WindowPrograms.Name)]
public class DrawnTextTests
{
    // Read before any test's runtime starts: the archive is not one of a game's.
    private static readonly (HashSet<int> list, FontFileAdvances font) Font = ReadFont();

    private static (HashSet<int> list, FontFileAdvances font) ReadFont()
    {
        var archive = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"))
            ?? throw new InvalidOperationException("no resources archive beside the tests");
        var list = archive.LoadAsset<TextAsset>(GameFont.CharsName)!.text.EnumerateRunes().Select(r => r.Value).ToHashSet();
        var font = FontFileAdvances.TryRead(archive.LoadAsset<byte[]>(GameFont.FontName)!)
            ?? throw new InvalidOperationException("the font's tables do not read");
        return (list, font);
    }

    /// <summary>The characters of the frame's texts that cannot be drawn, each with the text it is in.</summary>
    private static IEnumerable<string> Undrawable(DrawList list)
    {
        var (chars, font) = Font;
        foreach (var c in list.Commands.Where(c => c.Kind == DrawKind.Text))
            foreach (var r in RichText.PlainText(c.Text).EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r)))
            {
                if (!chars.Contains(r.Value)) yield return $"'{r}' of \"{c.Text}\" is not in {GameFont.CharsName}";
                else if (font.PerEm(r.Value) is null) yield return $"'{r}' of \"{c.Text}\" is not in the font {GameFont.FontName}";
            }
    }

    /// <summary>Runs frames, gathering what each draws that cannot be drawn, and the texts drawn.</summary>
    private static void Run(HeadlessHost host, float seconds, HashSet<string> problems, HashSet<string>? texts = null)
    {
        for (float t = 0; t < seconds; t += host.Step)
        {
            host.Frames();
            problems.UnionWith(Undrawable(host.Runtime.DrawList));
            texts?.UnionWith(host.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!));
        }
    }

    public static TheoryData<string, bool> Videos => new()
    {
        { VideoAdSettings.AdMob, true }, { VideoAdSettings.AdMob, false }, { VideoAdSettings.Nend, true },
        { VideoAdSettings.Nend, false }, { VideoAdSettings.Maio, true },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void The_video_overlay_draws_only_what_the_font_has_and_its_close_button_closes_it(string network, bool rewarded)
    {
        var settings = new VideoAdSettings().All(n => { n.Length = 8; n.LoadDelay = 0.1f; n.FillRate = 1; });
        using var host = new HeadlessHost(new HeadlessOptions { BuildDrawList = true, VideoOverlay = true, VideoAds = settings });
        // The run's networks (the host's): asked for this way, they tick with the frames as the game's do.
        var ads = (SimulatedVideoAds)VideoAds.Of(host.Runtime);
        switch (network)
        {
            case VideoAdSettings.AdMob when rewarded: { var a = ads.CreateAdMobRewarded("unit"); a.LoadAd(); host.Wait(0.5f); a.Show(); break; }
            case VideoAdSettings.AdMob: { var a = ads.CreateAdMobInterstitial("unit"); a.LoadAd(); host.Wait(0.5f); a.Show(); break; }
            case VideoAdSettings.Nend: { var n = ads.CreateNendVideo("spot", "key", rewarded); n.Load(); host.Wait(0.5f); n.Show(); break; }
            default: ads.Maio.Start("media"); host.Wait(0.5f); ads.Maio.Show("zone"); break;
        }
        Assert.NotNull(ads.Showing);

        var problems = new HashSet<string>();
        var texts = new HashSet<string>();
        Run(host, 9, problems, texts);
        Assert.Empty(problems);
        Assert.Contains(texts, t => t.Contains("動画広告（模擬）"));
        Assert.Contains("再生終了", texts);
        Assert.Contains("×", texts);
        if (network == VideoAdSettings.Maio) Assert.Contains("スキップ", texts);

        // The close button at the top right (640 x 1120: its centre 70 units in from the corner).
        host.Driver.TapAt(new Vector2(640 - 70, 1120 - 70));
        host.Frames(2);
        Assert.Null(ads.Showing);
    }

    public static TheoryData<string> Scenes => [.. BuiltInScenes.Names.Except(StageMoments.Names)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_built_in_scenes_draw_only_what_the_font_has(string name)
    {
        using var host = new HeadlessHost(new HeadlessOptions { BuildDrawList = true, Boot = BuiltInScenes.Find(name)!.Boot });
        var problems = new HashSet<string>();
        Run(host, 1, problems);
        Assert.Empty(problems);
    }
}
