/*
 * Checks what a store takes over from the former database file, veskDB.db in OldFolder, when its
 * table is created. The import runs while the store is being made, so a test puts the former file
 * in place first and only then calls Store. The outcome is read from the statements recorded in
 * Sql, from the log lines and from the store's data bag. The failing cases expect an empty but
 * usable store and a logged explanation, not an exception. The last class runs with no data path,
 * where the import is skipped.
 */
using System.Globalization;
using Lanternwake.Engine;

namespace Lanternwake.Tests.RecordStore;

public class ImportDatabaseTests : StoreTest
{
    private string OldDb => Path.Combine(OldFolder, "veskDB.db");
    private const string Insert = "INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)";

    [Fact]
    public void A_new_table_copies_the_former_rows_in_one_transaction_with_numbers_as_invariant_text()
    {
        FormerDatabase.Write(OldDb, "etc_data_save",
            ("hp", "3", "P"), ("n", 42L, "P"), ("r", 2.5, "P"), ("gone", null, "P"), ("list", "1\n2\n", "VI"));
        var before = File.ReadAllBytes(OldDb);
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes 2.5 as "2,5", so a copy that used the current culture would
        // show up in the stored text. The finally block restores the culture even if Store throws,
        // so that code running later on this thread is unaffected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        MySQL store;
        try { store = Store("save"); }
        finally { CultureInfo.CurrentCulture = culture; }

        Assert.Equal(new[] { MySQL.TableListSql, "CREATE TABLE IF NOT EXISTS etc_data_save(key  TEXT NOT NULL, value  TEXT, type  TEXT, PRIMARY KEY (key ASC))",
            "(begin)", Insert, Insert, Insert, Insert, Insert, "(commit)", "SELECT * FROM etc_data_save" }, Sql.Sql);
        // Calls 0 to 2 are the table listing, the CREATE and "(begin)", so the inserts start at
        // index 3 with hp, and n, r and gone follow at 4, 5 and 6.
        Assert.Equal(new object?[] { "n", "42", "P" }, Sql.Calls[4].Args);
        Assert.Equal(new object?[] { "r", "2.5", "P" }, Sql.Calls[5].Args);
        Assert.Equal(new object?[] { "gone", null, "P" }, Sql.Calls[6].Args);
        Assert.Equal("3", store.data["hp"]);
        Assert.Equal("2.5", store.data["r"]);
        Assert.Null(store.data["gone"]);
        // Under the type VI the text "1\n2\n" holds one element per line and is read back as a
        // list of optional ints.
        Assert.Equal(new List<int?> { 1, 2 }, store.data["list"]);
        Assert.Contains("vesk.dbをコンバートします", Texts);
        // The import may only read the former file, so its bytes must be the same afterwards.
        Assert.Equal(before, File.ReadAllBytes(OldDb));
    }

    [Fact]
    public void The_former_database_wins_over_the_data_files()
    {
        FormerDatabase.Write(OldDb, "etc_data_save", ("hp", "3", "P"));
        File.WriteAllBytes(Path.Combine(OldFolder, "save_prim"), AmfWriter.Bytes(new Dictionary<string, object?> { ["mp"] = 5 }));

        var store = Store("save");

        Assert.Equal(new[] { "hp" }, store.data.Keys);
        // The trace below proves that save_prim was found, yet its mp is not among the keys and no
        // shared objects were loaded.
        Assert.Null(MySQL.sharedObjects);
        Assert.Contains("ある？" + OldFolder + "/save_prim :::True", Texts);
    }

    [Fact]
    public void A_former_database_without_the_table_imports_nothing_and_says_so()
    {
        FormerDatabase.Write(OldDb, "etc_data_other", ("hp", "3", "P"));
        File.WriteAllBytes(Path.Combine(OldFolder, "save_prim"), AmfWriter.Bytes(new Dictionary<string, object?> { ["mp"] = 5 }));

        var store = Store("save");

        // The mp entry in save_prim does not fill the gap: an existing former database without the
        // table still gives an empty store.
        Assert.Empty(store.data.Keys);
        Assert.Contains("旧データベースは存在するが、etc_data_save テーブルは存在しない", Texts);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("veskDB.db") && l.Text.Contains("etc_data_save"));
        Assert.Contains("etc_data_save", Tables());
    }

    [Fact]
    public void An_insert_failing_halfway_rolls_the_whole_copy_back()
    {
        // No primary key in the former table: the second "a" breaks the new table's key.
        FormerDatabase.Write(OldDb, "etc_data_save", primaryKey: false, ("a", "1", "P"), ("b", "2", "P"), ("a", "3", "P"));

        var store = Store("save");

        Assert.Contains("(rollback)", Sql.Sql);
        // The rows copied before the second "a" hit the key must vanish too, so no half-imported
        // table remains.
        Assert.Empty(Rows("etc_data_save"));
        Assert.Empty(store.data.Keys);
        Assert.Contains("旧データベースは存在するが、etc_data_save テーブルは存在しない", Texts);
    }

    [Fact]
    public void A_former_database_file_that_is_no_database_imports_nothing()
    {
        // Nothing has created the folder at this point, and WriteAllText does not make missing
        // directories.
        Directory.CreateDirectory(OldFolder);
        File.WriteAllText(OldDb, "not a database, just text that is long enough to be looked at");

        var store = Store("save");

        Assert.Empty(store.data.Keys);
        Assert.Contains("旧データベースは存在するが、etc_data_save テーブルは存在しない", Texts);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("veskDB.db"));
    }

    [Fact]
    public void A_column_holding_bytes_fails_the_copy_before_any_insert()
    {
        FormerDatabase.Write(OldDb, "etc_data_save", ("a", "1", "P"), ("b", new byte[] { 1, 2 }, "P"));

        Store("save");

        // The row "a" is valid and was written first, yet no INSERT is recorded, so the byte
        // column is detected before the copying starts.
        Assert.DoesNotContain(Insert, Sql.Sql);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Byte[]"));
    }
}

/// <summary>
/// An empty string is not null, so StoreTest passes it on as the data path and builds a separate
/// runner on a file in FilesDir. That is why the table can still be created here.
/// </summary>
public class ImportWithoutFilesDirectoryTests() : StoreTest(filesDir: "")
{
    [Fact]
    public void An_empty_files_directory_skips_the_import_with_a_trace()
    {
        var store = Store("save");

        Assert.Contains("アプリのファイルディレクトリがないため、旧データの取り込みを飛ばします", Texts);
        Assert.Contains("dir === ", Texts);
        Assert.Empty(store.data.Keys);
        Assert.Contains("etc_data_save", Tables());
    }
}
