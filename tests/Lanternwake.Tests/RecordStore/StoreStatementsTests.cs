/*
 * Pins down the exact SQL a store sends when it is opened, flushed and cleared, along with the
 * rows and log lines that result. The recorded statements in Sql are compared in order, and
 * Sql.Calls is emptied between steps so that each comparison covers one action. Set-up through Raw
 * and checks through Rows and Tables go past the recorder and leave no trace in it. A flush works
 * from the difference between data, which callers change, and dataLast, the state last loaded or
 * saved, so many tests look at both bags.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.RecordStore;

public class StoreStatementsTests : StoreTest
{
    private const string Create = "CREATE TABLE IF NOT EXISTS etc_data_save(key  TEXT NOT NULL, value  TEXT, type  TEXT, PRIMARY KEY (key ASC))";
    private const string SelectAll = "SELECT * FROM etc_data_save";
    /// <summary>
    /// These are markers that RecordingRunner adds around a transaction, not SQL text sent to the
    /// database.
    /// </summary>
    private const string Begin = "(begin)", Commit = "(commit)";

    [Fact]
    public void A_new_table_is_listed_created_offered_the_import_and_loaded()
    {
        var store = Store("save");

        // With no former database there is nothing to copy, so no transaction appears between the
        // CREATE and the first read.
        Assert.Equal(new[] { MySQL.TableListSql, Create, SelectAll }, Sql.Sql);
        Assert.Contains("etc_data_save", Tables());
        Assert.Empty(store.data.Keys);
        Assert.Empty(store.dataLast!.Keys);
        Assert.Equal(new[]
        {
            "*****SQLManager...RecordDB", "*****manager.databaseFile:lanternwake.db", "MySQLにテーブルetc_data_saveを生成します",
            "AAAAAAAAAAAA", "tablesにクエリを投げます", "BBBBBBBBBBBB", "etc_data_save テーブルは未作成です",
        }, Texts.Take(7));
        Assert.True(File.Exists(Path.Combine(FilesDir, "lanternwake.db")));
    }

    [Fact]
    public void An_existing_table_is_only_listed_and_read()
    {
        Raw(Create);
        Raw("INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)", "hp", "3", "P");

        var store = Store("save");

        // No CREATE is sent, because the listing already shows the table.
        Assert.Equal(new[] { MySQL.TableListSql, SelectAll }, Sql.Sql);
        Assert.Equal("3", store.data["hp"]);
    }

    [Fact]
    public void Flush_inserts_updates_deletes_and_otherwise_only_reads()
    {
        var store = Store("save");
        Sql.Calls.Clear();

        store.flush();
        // Even with nothing to save, a flush opens a transaction and reads the table once.
        Assert.Equal(new[] { Begin, SelectAll, Commit }, Sql.Sql);

        store.data["hp"] = 3;
        Flushed(store, ("INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)", new object?[] { "hp", "3", "P" }));
        store.data["hp"] = 4;
        Flushed(store, ("UPDATE etc_data_save SET value = ?, type = ? WHERE key = ?", new object?[] { "4", "P", "hp" }));
        // The same store is flushed again with no change in between, so the 4 just written must
        // have reached the snapshot, or the UPDATE would be repeated.
        Flushed(store);
        Assert.True(store.data.deleteMember("hp"));
        Flushed(store, ("DELETE FROM etc_data_save WHERE key = ?", new object?[] { "hp" }));
        Flushed(store);
        Assert.Empty(Rows("etc_data_save"));
    }

    [Fact]
    public void A_null_value_is_inserted_as_P_null_and_updated_at_every_flush()
    {
        var store = Store("save");
        store.data["gone"] = null;
        store.flush();
        // A null is stored as the four-letter text "null" under the type P, not as an SQL NULL.
        Assert.Equal(("gone", "null", "P"), One(Rows("etc_data_save")));

        Sql.Calls.Clear();
        store.flush();
        // Nothing was assigned since the last flush, yet an UPDATE is expected, unlike the number
        // 4 in the test above, which is written once.
        Assert.Equal(new[] { Begin, SelectAll, "UPDATE etc_data_save SET value = ?, type = ? WHERE key = ?", Commit }, Sql.Sql);
    }

    [Fact]
    public void The_same_name_gives_the_same_store_whatever_the_tag_or_letter_case()
    {
        var store = Store("save");
        new GameObject("OtherDB") { tag = "Other" }.AddComponent<SQLiteManager>();
        // The second manager exists and has its own tag, but the store is found again by its name
        // alone.
        Assert.Same(store, MySqlLiteManager.getLocal("Other", "save", true));
        // SQLite ignores letter case in table names, so a separate store for "SAVE" would work on
        // the same table with a snapshot of its own.
        Assert.Same(store, MySqlLiteManager.getLocal(Tag, "SAVE", true));
        Assert.Single(Tables(), t => t.Equals("etc_data_save", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_table_listed_in_another_letter_case_counts_as_existing()
    {
        Raw(Create.Replace("etc_data_save", "etc_data_Save"));
        Raw("INSERT INTO etc_data_Save (key,value,type) VALUES (?, ?, ?)", "hp", "3", "P");
        // A former database that would be imported (and collide on "hp") if the table were taken as new.
        FormerDatabase.Write(Path.Combine(OldFolder, "veskDB.db"), "etc_data_save", ("hp", "9", "P"));

        // Calling the constructor directly avoids getLocal, which could hand back a store it
        // already knows.
        var store = new MySQL(Manager, "etc_data_save", true);

        Assert.Equal(new[] { MySQL.TableListSql, SelectAll }, Sql.Sql);
        Assert.Equal("3", store.data["hp"]);
    }

    [Fact]
    public void Clear_deletes_every_row_readable_or_not()
    {
        Raw(Create);
        // A list of doubles, type VD, cannot be read back, so this row tests that clear works from
        // the table and not from the readable values.
        Raw("INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)", "d", "1.5\n", "VD");
        var store = Store("save");
        store.data["hp"] = 3;
        store.flush();
        Sql.Calls.Clear();

        store.clear();

        // Clear reads the table and deletes by key, one statement for each of the rows d and hp,
        // with no transaction markers around them.
        Assert.Equal(new[] { SelectAll, "DELETE FROM etc_data_save WHERE key = ?", "DELETE FROM etc_data_save WHERE key = ?" }, Sql.Sql);
        Assert.Empty(Rows("etc_data_save"));
        Assert.Empty(store.data.Keys);
        Assert.Empty(store.dataLast!.Keys);
        Sql.Calls.Clear();
        // Clear empties both bags as well, so the next flush sees no difference and sends neither
        // inserts nor deletes.
        store.flush();
        Assert.Equal(new[] { Begin, SelectAll, Commit }, Sql.Sql);
    }

    [Fact]
    public void An_unreadable_row_stays_in_the_table_until_its_key_is_set_again()
    {
        var store = Store("save");
        store.data["d"] = new List<double> { 1.5 };
        store.flush();
        // Writing a list of doubles succeeds, one element per line. Only reading it back fails.
        Assert.Equal(("d", "1.5\n", "VD"), One(Rows("etc_data_save")));

        var next = Reopen(store);
        Assert.Null(next.data["d"]);
        // The key is present with null in both bags, so the flush sees no change and leaves the
        // text in the table alone.
        Assert.Null(next.dataLast!["d"]);
        Assert.Contains("dのデータ形式:VDは読み取れませんでした", Texts);
        next.flush();
        Assert.Equal(("d", "1.5\n", "VD"), One(Rows("etc_data_save")));

        // A real value now differs from the null in the snapshot, so the flush replaces both the
        // value and the type of the row.
        next.data["d"] = "now a text";
        next.flush();
        Assert.Equal(("d", "now a text", "P"), One(Rows("etc_data_save")));
    }

    [Fact]
    public void A_row_with_no_value_under_a_list_or_dictionary_code_is_left_out_of_both_bags()
    {
        Raw(Create);
        Raw("INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)", "a", null, "A");
        Raw("INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)", "v", null, "VI");
        Raw("INSERT INTO etc_data_save (key,value,type) VALUES (?, ?, ?)", "hp", "3", "P");

        var store = Store("save");

        // The keys a and v are missing altogether, not present with null. As they are missing from
        // both bags, the flush does not take them for deleted, and all three rows remain.
        Assert.Equal(new[] { "hp" }, store.data.Keys);
        Assert.Equal(new[] { "hp" }, store.dataLast!.Keys);
        Assert.Contains("トライnullチェックエラー", Texts);
        Sql.Calls.Clear();
        store.flush();
        Assert.Equal(new[] { Begin, SelectAll, Commit }, Sql.Sql);
        Assert.Equal(3, Rows("etc_data_save").Count);
    }

    [Fact]
    public void TraceFlush_logs_each_insert_and_update_and_debug_off_silences_traces()
    {
        var store = Store("save", debug: false);
        store.traceFlush = true;
        // Clearing the lines here drops whatever was logged while the store was opened, so the
        // comparison below can be exact.
        Lines.Clear();
        store.data["hp"] = 3;
        store.flush();
        store.data["hp"] = 4;
        store.flush();
        // Both switches act separately: with debug off, the only lines left are those that
        // traceFlush asks for.
        Assert.Equal(new[] { "【 新規 】hpを新規保存します。: 3", "【 更新 】hpを更新保存します。: 4" }, Texts);
    }

    [Fact]
    public void The_listings_write_the_rows_and_tables_whatever_the_debug_switch()
    {
        var store = Store("save", debug: false);
        store.data["hp"] = 3;
        store.flush();
        Lines.Clear();

        store.dispRecords();
        MySqlLiteManager.DebugListTables(Tag);

        Assert.Equal(new[] { "-------- etc_data_save Data-------", "hp 3 P", "------------------------------", "etc_data_save" }, Texts);
    }

    [Fact]
    public void Without_a_manager_there_is_no_store()
    {
        Assert.Null(MySqlLiteManager.getLocal("no such tag", "save", true));
        Assert.Contains((LogLevel.Warning, "SQLiteManagerが見つかりませんでした"), Lines);
        Assert.Empty(Sql.Calls);
    }

    [Fact]
    public void The_member_syntax_reaches_the_same_values()
    {
        var store = Store("save");
        dynamic bag = store.data;
        bag.hp = 3;
        Assert.Equal(3, store.data["hp"]);
        // Reading an absent member gives null, where an ordinary dynamic object would throw a
        // binder exception.
        Assert.Null(bag.missing);
        // Keys still reaches the bag's own list of names and is not looked up as an entry.
        Assert.Equal(new[] { "hp" }, (IEnumerable<string>)bag.Keys);
        store.flush();
        Assert.Equal(("hp", "3", "P"), One(Rows("etc_data_save")));
    }

    /// <summary>
    /// Flushes once and checks the whole recording: begin and the read first, commit last, and
    /// exactly the given statements between them. For one insert the calls are begin, select,
    /// insert, commit, and skipping two at the front and one at the end leaves the insert. With no
    /// statements given, the middle must be empty.
    /// </summary>
    private void Flushed(MySQL store, params (string Sql, object?[] Args)[] statements)
    {
        Sql.Calls.Clear();
        store.flush();
        Assert.Equal(new[] { Begin, SelectAll }, Sql.Calls.Take(2).Select(c => c.Sql));
        Assert.Equal(Commit, Sql.Calls[^1].Sql);
        var inside = Sql.Calls.Skip(2).SkipLast(1).ToList();
        Assert.Equal(statements.Select(s => s.Sql), inside.Select(c => c.Sql));
        Assert.Equal(statements.Select(s => s.Args), inside.Select(c => c.Args));
    }

    /// <summary>
    /// Fails unless there is exactly one row, then returns key, value and type as a tuple so that
    /// one assertion can compare all three.
    /// </summary>
    internal static (string?, string?, string?) One(List<etc_data> rows)
    {
        var row = Assert.Single(rows);
        return (row.key, row.value, row.type);
    }
}
