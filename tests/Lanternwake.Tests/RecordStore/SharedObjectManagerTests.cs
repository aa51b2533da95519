/*
 * Checks the component that loads the former edition's data files into hash tables as soon as it
 * is added to a scene object. The tests first write files into OldFolder, then call Make, and look
 * at isReady, sharedObjects and the log. The first class runs as Android, where the files are
 * read, and the second uses the default platform, where they are ignored.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.RecordStore;

public class SharedObjectManagerTests() : StoreTest(platform: "Android")
{
    private void File_(string name, byte[] bytes)
    {
        Directory.CreateDirectory(OldFolder);
        File.WriteAllBytes(Path.Combine(OldFolder, name), bytes);
    }

    private static SharedObjectManager Make() => new GameObject("Reader").AddComponent<SharedObjectManager>();

    [Fact]
    public void On_Android_it_reads_the_data_files_into_hash_tables_at_creation()
    {
        File_("save_prim", AmfWriter.Bytes(new Dictionary<string, object?>
        {
            ["hp"] = 3,
            ["gone"] = null,
            ["list"] = new object?[] { "a", 2 },
            ["ecma"] = new EcmaArray(new() { ["x"] = new Dictionary<string, object?> { ["y"] = 1 } }, Array.Empty<object?>()),
            ["child"] = new Dictionary<string, object?> { ["z"] = 1 },
        }));
        // A file that cannot be parsed costs only a warning, and save_prim must still load.
        File_("bad_prim", new byte[] { 0x0A });
        // The content is valid, but the name lacks the "_prim" ending, so Assert.Single below
        // would fail if this file were loaded.
        File_("note.txt", AmfWriter.Bytes(new Dictionary<string, object?> { ["n"] = 1 }));

        var reader = Make();

        Assert.True(reader.isReady);
        var save = Assert.Single(reader.sharedObjects).Value;
        Assert.Equal(3, save["hp"]);
        Assert.False(save.ContainsKey("gone"));
        // An array turns into a table keyed by position from 0, so { "a", 2 } becomes 0 = "a" and
        // 1 = 2.
        Assert.Equal(new Dictionary<object, object?> { [0] = "a", [1] = 2 }, save["list"]);
        var ecma = Assert.IsType<Dictionary<object, object?>>(save["ecma"]);
        Assert.Equal(new Dictionary<object, object?> { ["y"] = 1 }, ecma["x"]);
        // A plain object directly under the root stays an AmfObject, while the one inside the
        // EcmaArray above was turned into a dictionary.
        Assert.IsType<AmfObject>(save["child"]);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("bad_prim"));
    }

    [Fact]
    public void A_missing_folder_is_logged_and_it_is_ready_all_the_same()
    {
        var reader = Make();
        Assert.True(reader.isReady);
        // The missing folder is caught and logged as an error, so creation does not throw and code
        // waiting on isReady is not held up.
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("★SystemExceptionエラー "));
        Assert.Empty(reader.sharedObjects);
    }

    [Fact]
    public void A_second_reader_removes_itself()
    {
        var first = Make();
        var second = Make();
        // The second reader's removal is checked after a frame has run, and a removed component
        // then converts to false.
        Runtime.RunFrame(1 / 60f);
        Assert.True(first);
        Assert.False(second);
        Assert.Same(first, SharedObjectManager.Instance);
    }

    [Fact]
    public void DebugTable_lists_its_entries()
    {
        SharedObjectManager.debugTable(new Dictionary<object, object?> { ["k"] = 1 }, null);
        // Only the last three lines are compared, because making the test's runtime and manager
        // may have logged others before.
        Assert.Equal(new[] { "------- VIEW ---------", "key:k @param  1", "------VIEW END----------" }, Texts.TakeLast(3));
    }
}

public class SharedObjectManagerOnDesktopTests : StoreTest
{
    [Fact]
    public void Elsewhere_it_reads_nothing()
    {
        Directory.CreateDirectory(OldFolder);
        File.WriteAllBytes(Path.Combine(OldFolder, "save_prim"), AmfWriter.Bytes(new Dictionary<string, object?> { ["hp"] = 3 }));
        var reader = new GameObject("Reader").AddComponent<SharedObjectManager>();
        Assert.True(reader.isReady);
        Assert.Empty(reader.sharedObjects);
    }
}
