/*
 * Tests the asset builder from end to end: each test writes a few small sources into an AssetTree,
 * runs the build, and checks the diagnostics or reads the archives back with the engine's own
 * AssetArchive. The successful builds cover archive contents, the font's character list and sprite
 * sizes. The failing ones pin the file, line and message that are reported, and that no output is
 * left behind. No state is shared between tests, since each makes its own tree.
 */
using Lanternwake.Engine;
using SkiaSharp;

namespace Lanternwake.AssetBuilder.Tests;

public class BuilderTests
{
    [Fact]
    public void The_three_archives_round_trip_through_the_engine_reader()
    {
        using var t = new AssetTree();
        t.Write("assets/art/rooms/lantern.svg", AssetTree.Svg(30, 20, "<rect x=\"0\" y=\"0\" width=\"30\" height=\"20\" fill=\"#e8603c\"/>"));
        // Starts with a byte order mark and ends in CRLF: the check below expects the mark to be
        // dropped and the line ending to be kept.
        t.Write("assets/tables/stage1.csv", "\uFEFF見る,提灯\r\n");
        t.Write("assets/scenes/stages/Stage1.yaml", "name: Stage1\nobjects: []\n");
        t.Write("assets/sounds/bgm/BGM_1.yaml", "beats: 4\ntempo: 120\nloop: true\nvoices:\n  - wave: triangle\n    notes: \"C5:1 E5:1 G5:2\"\n");
        t.Write("assets/sounds/se/get.yaml", AssetTree.Beep);
        // One character stands in a string and another in a comment, to show that only text inside
        // literals counts towards the font's list.
        t.Write("src/Lanternwake/Stage.cs", "class S { string a = \"鍵を拾った\"; // 鰻\n }");

        Assert.DoesNotContain(t.Build(), d => d.IsError);

        var res = AssetArchive.LoadFromFile(Path.Combine(t.Out, "resources"))!;
        var sprite = res.LoadAsset<Sprite>("lantern")!;
        Assert.Equal(new System.Numerics.Vector2(30, 20), sprite.size);
        // The middle pixel must have the rectangle's fill, which proves that the picture was drawn
        // and not merely given the right size.
        using (var bmp = SKBitmap.Decode(sprite.texture.EncodedBytes))
            Assert.Equal(new SKColor(0xE8, 0x60, 0x3C), bmp.GetPixel(15, 10));
        Assert.Equal("見る,提灯\r\n", res.LoadAsset<TextAsset>("stage1")!.text);
        // Differs from the table's name by case alone, so the folder "scene" is passed to ask for
        // the other kind.
        var scene = res.LoadAsset<TextAsset>("Stage1", "scene")!;
        Assert.Equal("name: Stage1\nobjects: []\n", scene.text);
        Assert.Equal("assets/scenes/stages/Stage1.yaml", scene.sourcePath);

        var chars = res.LoadAsset<TextAsset>("fontchars")!.text;
        // The last characters, such as ~, あ and ン, occur in none of the sources, so the builder
        // has to add them by itself.
        Assert.All("見る提灯鍵拾ったAz~あン", c => Assert.Contains(c, chars));
        Assert.DoesNotContain('鰻', chars);
        // Compares by rune, so a character made of two UTF-16 units is sorted by its code point
        // and not by its halves.
        Assert.Equal(chars.EnumerateRunes().OrderBy(r => r.Value), chars.EnumerateRunes());

        var bgm = AssetArchive.LoadFromFile(Path.Combine(t.Out, "bgmresources"))!;
        var se = AssetArchive.LoadFromFile(Path.Combine(t.Out, "seresources"))!;
        Assert.Equal(["sound/BGM_1.wav"], bgm.GetAllAssetNames());
        Assert.Equal(["sound/get.wav"], se.GetAllAssetNames());
        var wav = bgm.GetBytes("sound", "BGM_1")!;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Four beats at tempo 120 last 4 × 60 / 120 = 2 seconds; with 32000 samples of 2 bytes a
        // second and a 44-byte header, that makes 128044 bytes.
        Assert.Equal(44 + 2 * 2 * 32000, wav.Length);   // two seconds, 16-bit mono
    }

    [Fact]
    public void The_maker_s_pages_characters_join_the_font_s_list_and_its_other_files_do_not()
    {
        using var t = new AssetTree();
        t.Write("src/Lanternwake.MakerServer/site/ad/rect_hotaru.html", "<!DOCTYPE html><html><body><h1>蛍の宿</h1>\n<p>夜道</p></body></html>");
        // Lies in the site folder but is not a page, so its character must stay out of the list.
        t.Write("src/Lanternwake.MakerServer/site/reward_ids.txt", "鰻=1");
        // 0xFF and 0xFE cannot occur in UTF-8, so this page cannot be read as text.
        var broken = t.Write("src/Lanternwake.MakerServer/site/app/broken.html", [0x3C, 0xFF, 0xFE, 0x3E]);

        var problems = t.Build();

        Assert.Equal(broken, Assert.Single(problems, p => p.IsError).File);
        // With the broken page gone, the same tree must build, which shows that the other files
        // were not at fault.
        File.Delete(broken);
        Assert.DoesNotContain(t.Build(), d => d.IsError);
        var chars = AssetArchive.LoadFromFile(Path.Combine(t.Out, "resources"))!.LoadAsset<TextAsset>("fontchars")!.text;
        Assert.All("蛍宿夜道", c => Assert.Contains(c, chars));
        Assert.DoesNotContain('鰻', chars);
    }

    [Fact]
    public void Resources_list_every_sprite_s_size_for_the_game_to_read_without_decoding()
    {
        using var t = new AssetTree();
        t.Write("assets/art/rooms/lantern.svg", AssetTree.Svg(30, 20, "<rect x=\"0\" y=\"0\" width=\"30\" height=\"20\" fill=\"#e8603c\"/>"));
        t.Write("assets/art/ui/desk.svg", AssetTree.Svg(268, 190, ""));
        Assert.DoesNotContain(t.Build(), d => d.IsError);

        var res = AssetArchive.LoadFromFile(Path.Combine(t.Out, "resources"))!;
        // The lines are sorted by name, not by folder or order of writing: desk comes first
        // although it was written second. Tabs part the fields and each line ends in a newline.
        Assert.Equal("desk\t268\t190\nlantern\t30\t20\n", System.Text.Encoding.UTF8.GetString(res.GetBytes("meta", "sprite_sizes")!));
        Assert.Equal(new System.Numerics.Vector2(268, 190), res.GetSpriteSize("desk"));
    }

    public static TheoryData<string, string, int, string> Broken => new()
    {
        { "assets/art/desk.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\">\n<rect x=\"0\" </svg>", 2, "not well-formed XML" },
        { "assets/art/desk.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 4 4\"/>", 1, "needs a width" },
        { "assets/art/desk.svg", "<html/>", 1, "not <svg>" },
        { "assets/art/desk.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\">\n<image href=\"http://example.com/a.png\"/></svg>", 2, "<image> is not allowed" },
        { "assets/art/desk.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:x=\"http://www.w3.org/1999/xlink\" width=\"4\" height=\"4\">\n\n<use x:href=\"other.svg#a\"/></svg>", 3, "links outside the file" },
        { "assets/art/desk.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><text>鍵</text></svg>", 1, "<text> is not allowed" },
        { "assets/sounds/se/open.yaml", "length: 1\nvoices:\n  - wave: sine\n    frequency: 3\n", 4, "unknown key 'frequency'" },
        { "assets/sounds/se/open.yaml", "voices:\n  - wave: violin\n", 2, "'wave' is 'violin'" },
        { "assets/sounds/bgm/BGM_2.yaml", "beats: 4\nloop: true\nvoices:\n  - notes: \"C4:1 H4:1\"\n", 4, "'H4' in 'H4:1' is not a note name" },
        { "assets/sounds/se/open.yaml", "length: 1\nvoices:\n  - gain: 0\n", 0, "makes silence" },
        { "assets/sounds/se/open.yaml", "voices: [\n", 2, "YAML" },
        { "assets/scenes/Title.yaml", "name: Title\nobjects:\n  - name: a\n   bad: indent\n", 4, "YAML" },
        { "assets/scenes/Title.yaml", "a: 1\na: 2\n", 2, "YAML" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_source_fails_the_build_naming_file_and_line(string file, string text, int line, string message)
    {
        using var t = new AssetTree();
        // A sound file beside the broken one, so the single error below also shows that good
        // sources are not blamed.
        t.Write("assets/art/ok.svg", AssetTree.Svg(2, 2));
        var path = t.Write(file, text);

        var errors = t.Build().Where(d => d.IsError).ToList();

        var e = Assert.Single(errors);
        Assert.Equal(path, e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"{path}{(line > 0 ? $"({line})" : "")}: error LWASSET: ", e.ToString());
        // A failed build must not even create the output folder, so half-made archives cannot be
        // picked up.
        Assert.False(Directory.Exists(t.Out));
    }

    [Fact]
    public void A_table_that_is_not_utf8_fails_naming_its_line()
    {
        using var t = new AssetTree();
        var path = t.Write("assets/tables/hint.csv", [.. "a,b\nc,"u8, 0x8C, 0xAE, .. "\n"u8]);
        var e = Assert.Single(t.Build());
        Assert.Equal((path, 2), (e.File, e.Line));
        Assert.Contains("not UTF-8", e.Message);
    }

    [Fact]
    public void Names_must_be_unique_within_a_kind_and_across_the_sound_archives()
    {
        using var t = new AssetTree();
        t.Write("assets/art/a/lamp.svg", AssetTree.Svg(2, 2));
        // The second file in path order gets the blame, and its message names the first.
        var lamp = t.Write("assets/art/b/lamp.svg", AssetTree.Svg(2, 2));
        t.Write("assets/sounds/bgm/semi.yaml", AssetTree.Beep);
        // Music and effects go into separate archives but share one set of names, so this clashes
        // with the file in bgm.
        var se = t.Write("assets/sounds/se/semi.yaml", AssetTree.Beep);
        t.Write("assets/tables/lamp.csv", "a");   // another kind may share a name

        var errors = t.Build().Where(d => d.IsError).Select(d => (d.File, d.Message)).ToList();

        // Two clashes and no third: the table called lamp does not collide with the pictures.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.File == lamp && e.Message.Contains("'lamp' is already taken by assets/art/a/lamp.svg"));
        Assert.Contains(errors, e => e.File == se && e.Message.Contains("'semi' is already taken"));
    }

    [Fact]
    public void A_character_the_font_lacks_fails_the_build_at_its_first_shown_use_and_is_a_warning_in_code()
    {
        using var t = new AssetTree();
        // The check needs a real font to compare against, so the repository's own is copied in.
        t.Write("assets/fonts/Mplus1-Regular.otf", File.ReadAllBytes(Path.Combine(AssetTree.Repo(), "assets/fonts/Mplus1-Regular.otf")));
        var table = t.Write("assets/tables/stage1.csv", "a,b\n夏,\U0001F3EE\n");
        var code = t.Write("src/Lanternwake/Log.cs", "class L {\n string a = \"★開始\";\n string b = \"【x】\"; }");

        var problems = t.Build();

        // One error for the table and one warning for the code: the three characters missing from
        // Log.cs are gathered into a single warning at the line of the first.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, e => e.IsError && (e.File, e.Line) == (table, 2) && e.Message.Contains("U+1F3EE"));
        Assert.Contains(problems, w => !w.IsError && (w.File, w.Line) == (code, 2) && w.Message.Contains("'★' (Log.cs:2) '【' (Log.cs:3) '】' (Log.cs:3)"));
        Assert.False(File.Exists(Path.Combine(t.Out, "resources")));

        t.Write("assets/tables/stage1.csv", "a,b\n夏,灯\n");
        // Replacing the character clears the error. Only errors are tested, as the code still
        // holds its three characters and a warning does not stop the archives.
        Assert.DoesNotContain(t.Build(), p => p.IsError);
        Assert.True(File.Exists(Path.Combine(t.Out, "resources")));
    }

    [Fact]
    public void A_file_the_build_passes_over_is_a_warning()
    {
        using var t = new AssetTree();
        var png = t.Write("assets/art/rooms/old.png", [1, 2, 3]);
        var txt = t.Write("assets/tables/hint.txt", "x");
        // Notes in .md are passed over without a warning, so neither this file nor the README
        // appears in the list below.
        t.Write("assets/art/STYLE.md", "# notes");
        t.Write("assets/sounds/README.md", "# notes");

        var problems = t.Build();

        // Sorted by ordinal comparison, so the result does not hang on the builder's order: the
        // path under art comes before the one under tables.
        Assert.Equal([png, txt], problems.Select(p => p.File).Order(StringComparer.Ordinal));
        Assert.All(problems, p => Assert.False(p.IsError));
        Assert.Contains("files in tables/ are .csv", problems.Single(p => p.File == txt).Message);
    }
}
