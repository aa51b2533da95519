/*
 * Checks that archive entries read ahead of the archive's opening give the same results and error
 * reports as ordinary reads. Each test builds a zip in a temporary folder, starts ReadAhead with a
 * filter or a list of names, waits for it, and only then opens the archive. Changing the file on
 * disk before or after the read ahead shows which bytes a load used, since a stale or fresh read
 * gives a different result. The waits matter: without them the change could overtake the read.
 */
using System.IO.Compression;
using static Lanternwake.Engine.Tests.Assets.ArchiveFixture;

namespace Lanternwake.Engine.Tests.Assets;

public class ReadAheadTests
{
    private static void InTempFolder(Action<string> test)
    {
        // Gives each test a folder of its own and deletes it with its contents even when an
        // assertion throws. An archive opened by the test must therefore not stop its file from
        // being deleted.
        var dir = Directory.CreateTempSubdirectory("lw-ahead-");
        try { test(dir.FullName); }
        finally { dir.Delete(true); }
    }

    // Flips a byte of the file in place, keeping its size and time of writing: an open archive reads the change.
    private static void DamageInPlace(string path, ReadOnlySpan<byte> inside)
    {
        // The bytes looked for must stand in the file as they are, so archives damaged here are
        // zipped with NoCompression. The second byte of the first match is flipped: for "scene:
        // boot" that is the "c". The entry's stored checksum stays as it was and no longer
        // matches.
        var written = File.GetLastWriteTimeUtc(path);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.AsSpan().IndexOf(inside) + 1] ^= 0xFF;
        // FileMode.Open overwrites without truncating, and FileShare.ReadWrite lets the write go
        // through beside another open handle on the file. The time is put back last, after the
        // handle is closed, because writing moves it.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) f.Write(bytes);
        File.SetLastWriteTimeUtc(path, written);
    }

    [Fact]
    public void What_was_read_ahead_is_what_the_first_load_takes_and_later_reads_read_anew() => InTempFolder(dir =>
    {
        using var log = new LogCapture();
        var path = Path.Combine(dir, "ahead-first");
        var wav = Lanternwake.Engine.Tests.Audio.TestWav.Make(2.0, rate: 8000);
        var pad = new byte[100_000];   // entries apart by more than the file's read buffer
        new Random(3).NextBytes(pad);
        File.WriteAllBytes(path, Zip(CompressionLevel.NoCompression, ("scene/Boot.yaml", Utf8("scene: boot")), ("bytes/pad1.bin", pad),
            ("text/other.csv", Utf8("other text")), ("bytes/pad2.bin", pad), ("sound/BGM_1.wav", wav)));
        // The filter takes the folder part of the entry name as the kind, so Boot and BGM_1 are
        // read here while other.csv and both pads are not.
        AssetArchive.ReadAhead(path, static (kind, _) => kind is "scene" or "sound").Wait();

        // The file changes under the open archive: only reads made after the read ahead see it.
        DamageInPlace(path, Utf8("scene: boot"));
        DamageInPlace(path, Utf8("other text"));
        var a = AssetArchive.LoadFromFile(path)!;
        Assert.Equal("scene: boot", a.LoadAsset<TextAsset>("Boot", "scene")!.text);
        Assert.Equal(2.0, a.LoadAsset<AudioClip>("BGM_1")!.length, 3);
        // Has to come before the next load, which logs an error with this same prefix.
        Assert.False(log.Has(LogLevel.Error, "Asset archive 'ahead-first'"));
        Assert.Null(a.LoadAsset<TextAsset>("other"));   // not read ahead
        Assert.True(log.Has(LogLevel.Error, "Asset archive 'ahead-first': entry 'text/other.csv' is damaged"));
        // The load above used up what was read ahead for Boot, so this read goes to the file and
        // meets the flipped byte.
        Assert.Null(a.GetBytes("scene", "Boot"));
        Assert.True(log.Has(LogLevel.Error, "Asset archive 'ahead-first': entry 'scene/Boot.yaml' is damaged"));
    });

    /// <summary>
    /// Here the damage comes before the read ahead, so the bad bytes are what was read. The error
    /// must still appear at the load, with the checksum message, and the intact Title beside it
    /// must still load.
    /// </summary>
    [Fact]
    public void A_damaged_entry_read_ahead_is_reported_by_its_load_as_it_would_be_without() => InTempFolder(dir =>
    {
        using var log = new LogCapture();
        var path = Path.Combine(dir, "ahead-damaged");
        File.WriteAllBytes(path, Zip(CompressionLevel.NoCompression, ("scene/Boot.yaml", Utf8("scene: boot")), ("scene/Title.yaml", Utf8("scene: title"))));
        DamageInPlace(path, Utf8("scene: boot"));
        AssetArchive.ReadAhead(path, static (kind, _) => kind == "scene").Wait();

        var a = AssetArchive.LoadFromFile(path)!;
        Assert.Null(a.LoadAsset<TextAsset>("Boot", "scene"));
        Assert.True(log.Has(LogLevel.Error, "Asset archive 'ahead-damaged': entry 'scene/Boot.yaml' is damaged (its checksum does not match)"));
        Assert.Equal("scene: title", a.LoadAsset<TextAsset>("Title", "scene")!.text);
    });

    [Fact]
    public void A_missing_or_broken_file_read_ahead_is_left_to_its_open_to_report() => InTempFolder(dir =>
    {
        using var log = new LogCapture();
        var missing = Path.Combine(dir, "seresources");
        var broken = Path.Combine(dir, "bgmresources");
        File.WriteAllBytes(broken, Utf8("plain text, no zip"));
        AssetArchive.ReadAhead(missing, static (_, _) => true).Wait();
        AssetArchive.ReadAhead(broken, static (_, _) => true).Wait();
        // The error for a broken file holds its full path, as the last assertion shows, so looking
        // for the folder's path would catch one logged too early by the read ahead.
        Assert.False(log.Has(LogLevel.Error, dir));

        Assert.Null(AssetArchive.LoadFromFile(missing, out var problem));
        Assert.Equal(ArchiveProblem.Missing, problem);
        Assert.Null(AssetArchive.LoadFromFile(broken, out problem));
        Assert.Equal(ArchiveProblem.Broken, problem);
        Assert.True(log.Has(LogLevel.Error, $"Asset archive 'bgmresources' is broken ({broken})"));
    });

    /// <summary>
    /// Of the names asked for, Boot is valid, Bad has broken syntax and None has no entry, while
    /// Later is in the archive but not asked for. All four cases must end as in the plain library,
    /// which is loaded from memory with no read ahead.
    /// </summary>
    [Fact]
    public void Scene_files_read_and_checked_ahead_give_the_library_what_it_would_read_itself() => InTempFolder(dir =>
    {
        var path = Path.Combine(dir, "ahead-scenes");
        File.WriteAllBytes(path, Zip(("scene/Boot.yaml", Utf8("- name: Camera\n  position: [0, 0, -10]\n")),
            ("scene/Bad.yaml", Utf8("- name: [unclosed\n")), ("scene/Later.yaml", Utf8("- name: Later\n  bogus: 1\n"))));
        SceneFileLibrary.ReadAhead(path, ["Boot", "Bad", "None"]).Wait();

        var ahead = new SceneFileLibrary();
        Assert.Equal(3, ahead.AddArchive(AssetArchive.LoadFromFile(path)!));
        var plain = new SceneFileLibrary();
        plain.AddArchive(AssetArchive.LoadFromMemory("ahead-scenes", File.ReadAllBytes(path))!);
        Assert.Empty(ahead.Validate("Boot"));
        // Errors are compared by their text and in order, so a result checked ahead must also
        // match in wording and place.
        Assert.Equal(plain.ValidateAll().Select(e => e.ToString()), ahead.ValidateAll().Select(e => e.ToString()));
        Assert.Equal(2, ahead.ValidateAll().Count);   // Bad's syntax, Later's key
    });
}
