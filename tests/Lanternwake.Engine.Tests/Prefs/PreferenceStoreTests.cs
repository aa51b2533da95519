/*
 * Checks PreferenceStore through real files in a temporary folder of the test's own. The usual
 * pattern is to write through one store and read through a second one from Open, because only the
 * file connects the two. The tests cover value round trips, defaults, when a save happens or is
 * skipped, retries after a failed save, and recovery from corrupt or half-written files. Failures
 * are made by putting a folder where the file should be, and errors are looked for in
 * Host.LogLines.
 */
using System.Text;

namespace Lanternwake.Engine.Tests.Prefs;

public class PreferenceStoreTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanternwake-prefs-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, "preferences.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        // The clean-up is best effort: a folder that is already gone or still in use raises an
        // IOException, which must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private PreferenceStore Open() => new(File_);

    [Fact]
    public void Values_of_every_type_come_back_from_the_file()
    {
        var s = Open();
        s.SetInt("seMute", 0);
        s.SetInt("min", int.MinValue);
        s.SetFloat("vol", 0.1f);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("big", -3.4e38f);
        // Quotes, a backslash, line breaks, a tab and non-ASCII text would each break or change if
        // the file's escaping were wrong.
        s.SetString("ng_list1", "a\"b\\c\r\n広告,\t<>");
        s.SetString("empty", "");

        var again = Open();
        // The default differs from the stored 0, so a lost value would read as 1 and be noticed.
        Assert.Equal(0, again.GetInt("seMute", 1));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("vol"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(-3.4e38f, again.GetFloat("big"));
        Assert.Equal("a\"b\\c\r\n広告,\t<>", again.GetString("ng_list1"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
    }

    [Fact]
    public void A_missing_key_or_a_key_of_another_type_reads_as_the_default()
    {
        var s = Open();
        s.SetString("stage1Clear", "1");
        Assert.Equal(1, s.GetInt("seMute", 1));
        // The text "1" is not parsed into a number: a key of another type reads as if it were
        // missing, here as 0.
        Assert.Equal(0, s.GetInt("stage1Clear"));
        Assert.Equal(2.5f, s.GetFloat("stage1Clear", 2.5f));
        Assert.Equal("none", s.GetString("missing", "none"));
        Assert.False(s.HasKey("missing"));
    }

    [Fact]
    public void Every_write_and_delete_is_on_disk_before_it_returns()
    {
        var s = Open();
        s.SetInt("stage1Clear", 1);
        // The fresh store knows nothing of s, so it can see the value only if SetInt has already
        // written it to disk.
        Assert.Equal(1, Open().GetInt("stage1Clear"));
        s.SetInt("opening", 1);
        s.DeleteKey("stage1Clear");
        var after = Open();
        Assert.False(after.HasKey("stage1Clear"));
        Assert.Equal(1, after.GetInt("opening"));
        s.DeleteAll();
        Assert.Empty(Open().Keys);
    }

    // Writes a marker over the file behind the store's back: a save would replace it.
    private void Mark() => File.WriteAllText(File_, "{\"marker\": {\"int\": 1}}");
    /// <summary>
    /// The marker survives just as long as no save has happened, because a save writes the store's
    /// own values and s never loaded the marker.
    /// </summary>
    private bool Marked() => Open().HasKey("marker");

    [Fact]
    public void A_value_written_again_as_it_is_saves_nothing_and_an_explicit_save_then_neither()
    {
        var s = Open();
        s.SetInt("len", 2);
        s.SetFloat("vol", -0f);
        s.SetString("ng_list1", "広告");
        // From here on, a save by s would wipe the marker, so the repeated writes and the explicit
        // Save are shown to leave the file alone.
        Mark();
        s.SetInt("len", 2);
        s.SetFloat("vol", -0f);
        s.SetString("ng_list1", "広告");
        s.Save();
        Assert.True(Marked());

        s.SetFloat("vol", 0f);   // 0 is not -0
        Assert.False(Marked());
        // The marker file had no "len", so finding 2 shows that a save writes the whole store and
        // not just the changed key.
        Assert.Equal(2, Open().GetInt("len"));
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_by_the_same_write_or_an_explicit_save()
    {
        Directory.CreateDirectory(File_);   // a folder where the file should be
        var s = Open();
        // This save fails but the value stays in memory, so the store must remember that it is
        // still unsaved.
        s.SetInt("install", 1);
        Directory.Delete(File_);
        // An equal value normally saves nothing. It does here, because the last save failed.
        s.SetInt("install", 1);
        Assert.Equal(1, Open().GetInt("install"));

        Directory.Delete(_dir, true);
        // Creating the blocking folder also recreates its parent _dir, so deleting it later leaves
        // a folder that can take the file.
        Directory.CreateDirectory(File_);
        s.SetString("uuid", "a");
        Directory.Delete(File_);
        s.Save();
        Assert.Equal("a", Open().GetString("uuid"));
        File.Delete(File_);
        s.Save();   // no file: written whole
        Assert.Equal(1, Open().GetInt("install"));
    }

    /// <summary>
    /// A valid file maps each key to an object with one typed value, such as {"seMute": {"int":
    /// 0}}. The cases break this at different levels: bytes that are not JSON, cut-off or missing
    /// content, the wrong root, a value without its type, an unknown type, a number above the int
    /// limit of 2147483647, and two types for one key.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x42 } },
        { "cut off", Encoding.UTF8.GetBytes("{\"seMute\": {\"int\": 0}, \"stage1Cl") },
        { "empty file", Array.Empty<byte>() },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "bare value", Encoding.UTF8.GetBytes("{\"seMute\": 0}") },
        { "unknown type", Encoding.UTF8.GetBytes("{\"seMute\": {\"bool\": true}}") },
        { "int too large", Encoding.UTF8.GetBytes("{\"seMute\": {\"int\": 9999999999}}") },
        { "two values", Encoding.UTF8.GetBytes("{\"seMute\": {\"int\": 1, \"string\": \"x\"}}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_from_defaults(string what, byte[] bytes)
    {
        File.WriteAllBytes(File_, bytes);
        var s = Open();
        Assert.Empty(s.Keys);
        Assert.Equal(1, s.GetInt("seMute", 1));
        var aside = File_ + ".corrupt";
        Assert.True(File.Exists(aside), what);
        // The moved file must keep its exact bytes, so that the player's data can still be
        // examined or rescued.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(File_));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith($"Preferences: \"{File_}\" is corrupt (")
            && l.Text.EndsWith($"moved aside to \"{aside}\"; starting from defaults"));
        // Moving the bad file away frees its name, so the same store can save again at once.
        s.SetInt("seMute", 0);
        Assert.Equal(0, Open().GetInt("seMute", 1));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_one_moved_aside()
    {
        File.WriteAllText(File_, "first");
        Open();
        File.WriteAllText(File_, "second");
        // The name ".corrupt" is taken by now, so this file goes to ".corrupt1".
        Open();
        Assert.Equal("first", File.ReadAllText(File_ + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(File_ + ".corrupt1"));
    }

    [Fact]
    public void A_temporary_file_left_by_an_unfinished_write_is_ignored()
    {
        Open().SetInt("stage2Clear", 1);
        // This leftover is cut off in mid-value. Opening the store must delete it without reading
        // it as preferences or logging an error.
        File.WriteAllText(File_ + ".tmp", "{\"stage2Clear\": {\"in");
        var s = Open();
        Assert.Equal(1, s.GetInt("stage2Clear"));
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_value_is_kept_for_the_run()
    {
        Directory.CreateDirectory(File_);   // a folder where the file should be
        var s = Open();
        s.SetInt("install", 1);
        // A failed save throws nothing to the caller, and the value can still be read from memory.
        Assert.Equal(1, s.GetInt("install"));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Preferences: could not save \"{File_}\""));
    }

    [Fact]
    public void The_facade_keeps_the_runs_preferences_under_the_persistent_data_path()
    {
        Engine.Prefs.SetInt("seMute", 0);
        Assert.Equal(0, Engine.Prefs.GetInt("seMute", 1));
        var path = Path.Combine(Application.persistentDataPath, "preferences.json");
        // Reading through a separate store at the expected path proves where the facade keeps its
        // file.
        Assert.Equal(0, new PreferenceStore(path).GetInt("seMute", 1));
    }
}
