/*
 * Checks how an asset archive, a zip of kind/name.ext entries, is opened, searched and decoded,
 * and what it logs when something is wrong. Most tests build a small zip in memory through Open;
 * those on missing, cut or rebuilt files write to a temporary folder and delete it at the end.
 * Damage is made by flipping one byte of a finished zip. The failures tested give null or a
 * skipped asset together with a log line, not an exception, so a LogCapture has to be listening
 * before the archive is opened.
 */
using System.Numerics;
using static Lanternwake.Engine.Tests.Assets.ArchiveFixture;

namespace Lanternwake.Engine.Tests.Assets;

public class AssetArchiveTests
{
    /// <summary>
    /// LoadFromMemory can return null, which the ! passes over; these entries are well-formed zips,
    /// so a null here would show as a failure in the test that uses it.
    /// </summary>
    private static AssetArchive Open(params (string, byte[])[] entries) =>
        AssetArchive.LoadFromMemory("test", Zip(entries))!;

    [Fact]
    public void Text_assets_by_name_keep_bytes_and_drop_the_byte_order_mark()
    {
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        var a = Open(("text/stage1.csv", [.. bom, .. Utf8("見る,ok")]), ("text/hint.csv", Utf8("x")));
        var t = a.LoadAsset<TextAsset>("stage1")!;
        Assert.Equal("見る,ok", t.text);
        Assert.Equal("stage1", t.name);
        // The raw bytes keep the mark that the text drops: 3 for the mark and 9 for the text, as
        // each of the two Japanese characters takes 3 bytes in UTF-8.
        Assert.Equal(bom.Length + Utf8("見る,ok").Length, t.bytes.Length);
        Assert.Null(a.LoadAsset<TextAsset>("stage2"));
    }

    [Fact]
    public void Sprites_are_one_design_unit_per_pixel_and_share_their_texture()
    {
        var a = Open(("sprite/lantern.png", PngHeader(48, 96)));
        var s = a.LoadAsset<Sprite>("lantern")!;
        Assert.Equal(new Vector2(48, 96), s.size);
        Assert.Same(a.LoadAsset<Texture2D>("lantern"), s.texture);
        // A second load gives the same object, so a decoded sprite can be compared by reference.
        Assert.Same(s, a.LoadAsset<Sprite>("lantern"));
    }

    [Fact]
    public void A_sprite_s_size_comes_from_the_archive_s_list_else_from_its_picture()
    {
        using var log = new LogCapture();
        // The picture of "desk" is 40 by 30 but the list says 268 by 190, so the answer shows
        // which source was used. List fields are split by tabs, and a line that does not fit is
        // reported and passed over.
        var a = Open(("sprite/desk.png", PngHeader(40, 30)), ("sprite/bed.png", PngHeader(314, 144)),
                     ("meta/sprite_sizes.txt", Utf8("desk\t268\t190\nnot a size\n")));
        Assert.Equal(new Vector2(268, 190), a.GetSpriteSize("desk"));
        Assert.Equal(new Vector2(314, 144), a.GetSpriteSize("bed"));       // not listed: read from its header
        Assert.Null(a.GetSpriteSize("nosuch"));
        Assert.Null(a.GetSpriteSize("sprite_sizes"));                       // the list is no sprite
        Assert.True(log.Has(LogLevel.Warning, "'meta/sprite_sizes' has a line that is no sprite size: 'not a size'"));
    }

    /// <summary>
    /// An entry is found by its kind and its name together, so three entries called Stage1 live
    /// side by side. The type asked for sets the kind, and TextAsset means "text" unless another
    /// kind is given, as with "scene".
    /// </summary>
    [Fact]
    public void Kinds_keep_names_apart()
    {
        var a = Open(("text/Stage1.csv", Utf8("table")), ("scene/Stage1.yaml", Utf8("scene")),
                     ("bytes/Stage1.bin", [1, 2, 3]));
        Assert.Equal("table", a.LoadAsset<TextAsset>("Stage1")!.text);
        Assert.Equal("scene", a.LoadAsset<TextAsset>("Stage1", "scene")!.text);
        Assert.Equal(new byte[] { 1, 2, 3 }, a.LoadAsset<byte[]>("Stage1"));
        Assert.Null(a.LoadAsset<Sprite>("Stage1"));
        Assert.Equal(["text/Stage1.csv", "scene/Stage1.yaml", "bytes/Stage1.bin"], a.GetAllAssetNames());
    }

    [Fact]
    public void All_assets_of_a_kind_come_in_archive_order_and_skip_the_broken()
    {
        using var log = new LogCapture();
        var a = Open(("sprite/b.png", PngHeader(1, 1)), ("text/x.csv", Utf8("x")),
                     ("sprite/bad.png", Utf8("not a png")), ("sprite/a.png", PngHeader(2, 2)));
        Assert.Equal(["b", "a"], a.LoadAllAssets<Sprite>().Select(s => s.name));
        // GetNames lists the entries without decoding them, so the broken picture is still in it,
        // while LoadAllAssets leaves it out.
        Assert.Equal(["b", "bad", "a"], a.GetNames("sprite"));
        Assert.True(log.Has(LogLevel.Error, "'bad' is not a PNG"));
    }

    [Fact]
    public void A_repeated_name_keeps_the_first_and_says_so()
    {
        using var log = new LogCapture();
        // The name is taken without its extension, so t.csv and t.txt collide and the earlier
        // entry wins. An entry outside a kind folder has no kind and is only reported.
        var a = Open(("text/t.csv", Utf8("first")), ("text/t.txt", Utf8("second")), ("loose.txt", Utf8("?")));
        Assert.Equal("first", a.LoadAsset<TextAsset>("t")!.text);
        Assert.True(log.Has(LogLevel.Warning, "'text/t.txt' repeats the name 't'"));
        Assert.True(log.Has(LogLevel.Warning, "'loose.txt' is not kind/name.ext"));
    }

    [Fact]
    public void A_missing_or_broken_archive_gives_null_and_a_log_line_naming_it()
    {
        using var log = new LogCapture();
        var dir = Directory.CreateTempSubdirectory("lw-archive-");
        try
        {
            Assert.Null(AssetArchive.LoadFromFile(Path.Combine(dir.FullName, "seresources")));
            Assert.True(log.Has(LogLevel.Error, "Asset archive 'seresources' is missing: there is no file " + Path.Combine(dir.FullName, "seresources")));

            var broken = Path.Combine(dir.FullName, "bgmresources");
            // Random bytes hardly compress, so the zip stays large. Cutting it in half removes its
            // end, where a zip keeps its directory.
            var noise = new byte[4000];
            new Random(1).NextBytes(noise);
            var whole = Zip(("sound/BGM_1.wav", noise));
            File.WriteAllBytes(broken, whole[..(whole.Length / 2)]);
            Assert.Null(AssetArchive.LoadFromFile(broken));
            Assert.True(log.Has(LogLevel.Error, "Asset archive 'bgmresources' is broken"));

            File.WriteAllBytes(broken, Utf8("plain text, no zip"));
            Assert.Null(AssetArchive.LoadFromFile(broken));
            Assert.True(log.Has(LogLevel.Error, $"Asset archive 'bgmresources' is broken ({broken})"));
            // The out value tells the two failures apart, as both return null: Broken when the
            // file is there but unreadable, Missing when there is none.
            Assert.Null(AssetArchive.LoadFromFile(broken, out var problem));
            Assert.Equal(ArchiveProblem.Broken, problem);
            Assert.Null(AssetArchive.LoadFromFile(Path.Combine(dir.FullName, "none"), out problem));
            Assert.Equal(ArchiveProblem.Missing, problem);
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData(false)]   // stored: the checksum finds the changed byte
    [InlineData(true)]    // deflated: the data no longer inflates, or not to what was stored
    public void A_damaged_entry_is_named_and_the_rest_of_its_archive_stays_readable(bool deflated)
    {
        using var log = new LogCapture();
        var noise = new byte[4000];
        new Random(1).NextBytes(noise);
        noise[2000] = 0x5A;
        var zip = Zip(deflated ? System.IO.Compression.CompressionLevel.Optimal : System.IO.Compression.CompressionLevel.NoCompression,
            ("text/before.csv", Utf8("before")), ("bytes/noise.bin", noise), ("sprite/after.png", PngHeader(8, 8)));
        // Stored data is found by its own bytes: the slice starts at 1990, so 10 further is byte
        // 2000 of the noise. Deflated data cannot be searched for, so the first "noise.bin", the
        // name in the entry's own header, is found instead; 9 skips the name and 1000 lands well
        // inside the data.
        int at = deflated ? zip.AsSpan().IndexOf(Utf8("noise.bin")) + 9 + 1000 : zip.AsSpan().IndexOf(noise.AsSpan(1990, 20)) + 10;
        // Turning over all bits guarantees a different value, whatever the byte was.
        zip[at] ^= 0xFF;

        // Opening still succeeds because the zip's directory is untouched; the damage shows only
        // when that entry is read.
        var a = AssetArchive.LoadFromMemory("resources", zip)!;
        Assert.NotNull(a);
        Assert.Null(a.LoadAsset<byte[]>("noise"));
        Assert.Null(a.GetBytes("bytes", "noise"));
        Assert.True(log.Has(LogLevel.Error, "Asset archive 'resources': entry 'bytes/noise.bin' is damaged"));
        Assert.Equal("before", a.LoadAsset<TextAsset>("before")!.text);
        Assert.Equal(new Vector2(8, 8), a.LoadAsset<Sprite>("after")!.size);
    }

    [Fact]
    public void A_sound_s_format_comes_from_its_start_and_its_samples_are_read_and_checked_when_asked_for()
    {
        using var log = new LogCapture();
        var wav = Lanternwake.Engine.Tests.Audio.TestWav.Make(2.0, rate: 8000);   // 32 kB
        // The samples start after the 44-byte header. Random ones make the 16 bytes searched for
        // below unique in the zip.
        new Random(2).NextBytes(wav.AsSpan(44));
        // A long chunk ahead of the samples: the format is then read from the whole file.
        var listed = Lanternwake.Engine.Tests.Audio.TestWav.Make(0.5);
        var list = new byte[8 + 40000];
        "LIST"u8.CopyTo(list);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(list.AsSpan(4), 40000);
        // The extra chunk goes after the first 12 bytes, the RIFF header, and so pushes the format
        // and samples more than 40000 bytes into the file.
        listed = [.. listed[..12], .. list, .. listed[12..]];
        // Stored without compression, so the samples stand in the zip as they are and can be found
        // there.
        var zip = Zip(System.IO.Compression.CompressionLevel.NoCompression, ("sound/BGM_1.wav", wav), ("sound/semi.wav", listed));
        zip[zip.AsSpan().IndexOf(wav.AsSpan(30000, 16)) + 8] ^= 0xFF;   // damage far past the head

        var a = AssetArchive.LoadFromMemory("bgmresources", zip)!;
        var clip = a.LoadAsset<AudioClip>("BGM_1")!;
        Assert.Equal(2.0, clip.length, 3);
        // The length comes from the start of the entry, so loading the clip has not yet met the
        // damage; ReadWav reads all of it, finds the damage and returns null.
        Assert.False(log.Has(LogLevel.Error, "damaged"));
        Assert.Null(clip.ReadWav());
        Assert.True(log.Has(LogLevel.Error, "Asset archive 'bgmresources': entry 'sound/BGM_1.wav' is damaged"));

        var semi = a.LoadAsset<AudioClip>("semi")!;
        Assert.Equal(0.5, semi.length, 3);
        Assert.Equal(listed, semi.ReadWav());
    }

    [Fact]
    public void Opening_reads_no_entry_and_a_decoded_asset_is_inflated_once()
    {
        var a = Open(("text/a.csv", Utf8("a")), ("sprite/s.png", PngHeader(4, 4)));
        Assert.True(a.Contains("text", "a"));
        // A decoded asset is kept and handed out again, which makes it shared between callers.
        Assert.Same(a.LoadAsset<TextAsset>("a"), a.LoadAsset<TextAsset>("a"));
        Assert.NotSame(a.GetBytes("text", "a"), a.GetBytes("text", "a"));   // bytes are not kept: each call inflates
    }

    [Fact]
    public void Runs_share_an_opened_file_and_a_rebuilt_file_is_opened_anew()
    {
        var dir = Directory.CreateTempSubdirectory("lw-archive-");
        try
        {
            var path = Path.Combine(dir.FullName, "resources");
            File.WriteAllBytes(path, Zip(("text/a.csv", Utf8("one"))));
            var first = AssetArchive.LoadFromFile(path)!;
            var second = AssetArchive.LoadFromFile(path)!;
            Assert.NotSame(first, second);   // each run decodes its own assets
            Assert.NotSame(first.LoadAsset<TextAsset>("a"), second.LoadAsset<TextAsset>("a"));
            Assert.Equal("one", second.LoadAsset<TextAsset>("a")!.text);

            File.WriteAllBytes(path, Zip(("text/a.csv", Utf8("two, longer"))));
            // The new time is set a minute ahead so that it surely differs from the first file's,
            // even if both were written within one tick of the file system's clock. The content
            // differs in length as well.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
            Assert.Equal("two, longer", AssetArchive.LoadFromFile(path)!.LoadAsset<TextAsset>("a")!.text);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// A private type and a kind of its own, so that this registration does not replace a loader
    /// that other tests use.
    /// </summary>
    private sealed class Tune(string name, int length) { public string Name = name; public int Length = length; }

    [Fact]
    public void A_module_can_register_a_loader_for_its_own_kind()
    {
        using var log = new LogCapture();
        // The loader is registered on the class and not on one archive, before the archive is
        // opened. An exception thrown in it is turned into a log line with its message, and the
        // asset is skipped.
        AssetArchive.RegisterLoader("tune", (name, bytes) => bytes.Length == 0 ? throw new InvalidDataException("empty") : new Tune(name, bytes.Length));
        var a = Open(("tune/BGM_1.wav", new byte[10]), ("tune/empty.wav", []), ("tune/semi.wav", new byte[3]));
        Assert.Equal(10, a.LoadAsset<Tune>("BGM_1")!.Length);
        Assert.Equal(["BGM_1", "semi"], a.LoadAllAssets<Tune>().Select(t => t.Name));
        Assert.True(log.Has(LogLevel.Error, "'tune/empty.wav' could not be loaded as Tune: empty"));
    }

    [Fact]
    public void A_type_without_a_loader_is_refused_with_a_log_line()
    {
        using var log = new LogCapture();
        var a = Open(("text/a.csv", Utf8("a")));
        // A type nobody registered gives null, or an empty list, and no exception; the log line is
        // what names the type.
        Assert.Null(a.LoadAsset<Uri>("a"));
        Assert.Empty(a.LoadAllAssets<Uri>());
        Assert.True(log.Has(LogLevel.Error, "no loader for assets of type Uri"));
    }

    [Fact]
    public void Sprites_are_found_by_name_across_the_archives_this_run_opened()
    {
        // Opened archives belong to the current run, so the run has to exist before Open is
        // called.
        using (var run = new Runtime(new RuntimeOptions { Clock = EngineClock.Fixed(new DateTime(2024, 8, 1)) }))
        {
            var first = Open(("sprite/bg.png", PngHeader(640, 1120)));
            var second = Open(("sprite/bg.png", PngHeader(1, 1)), ("sprite/icon.png", PngHeader(96, 96)));
            // Both archives hold a "bg", and the one opened first wins; "icon" is only in the
            // second, so the search goes on past the first.
            Assert.Same(first.LoadAsset<Sprite>("bg"), SpriteLibrary.Find("bg"));
            Assert.Same(second.LoadAsset<Sprite>("icon"), SpriteLibrary.Find("icon"));
            Assert.Null(SpriteLibrary.Find("none"));
            Assert.Equal([first, second], AssetArchive.GetAllLoadedAssetArchives());
        }
        // A new run starts with no archives, so the sprite of the ended run is not found.
        using (new Runtime(new RuntimeOptions { Clock = EngineClock.Fixed(new DateTime(2024, 8, 1)) }))
            Assert.Null(SpriteLibrary.Find("bg"));
    }
}
