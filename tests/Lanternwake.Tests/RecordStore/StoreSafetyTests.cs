/*
 * Checks that a store keeps its data whole under awkward input and failing statements. Keys and
 * values of any text must survive a round trip, while bad store names must be refused before any
 * SQL is sent. A flush has to be all or nothing: when a statement fails or a value has an
 * unsupported kind, the table and the dataLast snapshot keep their former state. Since data still
 * holds the pending changes, a later flush can then write them.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.RecordStore;

public class StoreSafetyTests : StoreTest
{
    /// <summary>
    /// SQL fragments, an embedded NUL, characters outside the basic plane and a 10,240-character
    /// text: each would be damaged by pasting into SQL, cutting at NUL, a narrow encoding or a
    /// length limit.
    /// </summary>
    public static TheoryData<string> HostileTexts => new()
    {
        "'); DROP TABLE etc_data_x;--",
        "a' OR '1'='1",
        "nul\0inside",
        "🏮 花火 🎆",
        new string('k', 10_240),
    };

    [Theory, MemberData(nameof(HostileTexts))]
    public void Keys_and_values_are_stored_as_they_are(string text)
    {
        var store = Store("x");
        store.data[text] = text;
        store.data["plain"] = 1;
        store.flush();

        Assert.Contains("etc_data_x", Tables());
        // The row is found by excluding "plain" and not by its key, so a damaged key shows up in
        // the comparison below and not as a missing row.
        var row = Assert.Single(Rows("etc_data_x"), r => r.key != "plain");
        Assert.Equal(text, row.key);
        Assert.Equal(text, row.value);
        var next = Reopen(store);
        Assert.Equal(text, next.data[text]);

        // The same text now has to match in the WHERE clause of an UPDATE and then of a DELETE,
        // and "plain" must survive both.
        next.data[text] = "changed";
        next.flush();
        next.data.deleteMember(text);
        next.flush();
        Assert.Equal(new[] { "plain" }, Rows("etc_data_x").Select(r => r.key));
        Assert.Contains("etc_data_x", Tables());
    }

    [Theory]
    [InlineData("x; DROP TABLE etc_data_y")]
    [InlineData("a b")]
    [InlineData("../escape")]
    [InlineData("a-b")]
    [InlineData("名前")]
    [InlineData("")]
    [InlineData(null)]
    public void A_store_name_other_than_letters_digits_and_underscores_is_refused(string? name)
    {
        Assert.Null(MySqlLiteManager.getLocal(Tag, name!, true));

        var error = Assert.Single(Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("was refused", error.Text);
        // The refusal comes before any statement, so not even the table listing was run.
        Assert.Empty(Sql.Calls);
    }

    [Theory]
    [InlineData("etc_data_x; DROP TABLE etc_data_y")]
    [InlineData("etc_data_a b")]
    [InlineData("")]
    public void A_store_made_directly_with_a_bad_name_is_refused_with_a_log_line_and_touches_no_table(string name)
    {
        // The constructor does not throw on a bad name. It gives a store whose data can be set,
        // but whose flush and clear send nothing, which the empty Calls list proves.
        var store = new MySQL(Manager, name, true);
        store.data["a"] = 1;
        store.flush();
        store.clear();

        var error = Assert.Single(Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("was refused", error.Text);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("flush skipped"));
        Assert.Empty(Sql.Calls);
    }

    /// <summary>Statements that fail halfway through a flush of a, b and c, each after the store
    /// held a = 1, b = 2, c = 3 (or nothing, for the inserts).</summary>
    public static TheoryData<string> HalfwayFailures => new() { "insert", "update", "delete" };

    [Theory, MemberData(nameof(HalfwayFailures))]
    public void A_flush_that_fails_halfway_lands_nothing_and_the_next_flush_catches_up(string failing)
    {
        var store = Store("save");
        // The insert case starts from an empty table so that a, b and c are new. The other cases
        // need saved rows to change or remove.
        if (failing != "insert")
        {
            store.data["a"] = 1;
            store.data["b"] = 2;
            store.data["c"] = 3;
            store.data["d"] = 4;
            store.data["e"] = 5;
            store.flush();
        }
        var before = Rows("etc_data_save").Select(r => (r.key, r.value)).ToList();
        var lastBefore = store.dataLast!.getDeepCopy();
        store.data["a"] = 10;
        store.data["b"] = 20;
        store.data["c"] = 30;
        if (failing == "delete")
        {
            store.data.deleteMember("d");
            store.data.deleteMember("e");
        }
        // The key sits at a different place in each statement: first in INSERT and DELETE, but
        // third in UPDATE, whose parameters are value, type, key.
        Sql.FailWhen = failing switch
        {
            "insert" => (sql, args) => sql.StartsWith("INSERT") && (string?)args[0] == "b",
            "update" => (sql, args) => sql.StartsWith("UPDATE") && (string?)args[2] == "b",
            _ => (sql, args) => sql.StartsWith("DELETE") && (string?)args[0] == "e",
        };

        var e = Assert.Throws<InvalidOperationException>(store.flush);
        Assert.Contains("injected failure", e.Message);
        Assert.Equal("(rollback)", Sql.Sql.Last());
        Assert.Equal(before, Rows("etc_data_save").Select(r => (r.key, r.value)));
        // The snapshot must not move on when the transaction is rolled back. If it did, the next
        // flush would find no difference and the changes would never reach the table.
        Assert.Equal(lastBefore, store.dataLast!.getDeepCopy());

        Sql.FailWhen = null;
        store.flush();
        Assert.Equal("(commit)", Sql.Sql.Last());
        // The update case keeps d and e, hence 4 and 5 at the end. The delete case has removed
        // them, and the insert case never had them.
        var expected = failing == "update" ? new[] { "10", "20", "30", "4", "5" } : new[] { "10", "20", "30" };
        Assert.Equal(expected, Rows("etc_data_save").Select(r => r.value));
        Assert.Equal(store.data.Keys, store.dataLast!.Keys);
        var next = Reopen(store);
        Assert.Equal(expected, next.data.Keys.Order(StringComparer.Ordinal).Select(k => next.data[k]));
    }

    private static object Unsupported(string kind) => kind switch
    {
        "class" => new Uri("http://127.0.0.1/"),
        "dictionary of numbers" => new Dictionary<string, int> { ["n"] = 1 },
        "three-level list" => new List<List<List<int>>> { new() { new() { 1 } } },
        "list of dictionaries" => new List<Dictionary<string, object?>> { new() },
        "set" => new HashSet<int> { 1 },
        "list of objects" => new List<object> { 1 },
        "dictionary holding itself" => SelfHolding(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// A dictionary that contains itself has no finite text form, and code that followed its
    /// entries without a check would never finish.
    /// </summary>
    private static Dictionary<string, object?> SelfHolding()
    {
        var d = new Dictionary<string, object?>();
        d["me"] = d;
        return d;
    }

    [Theory]
    [InlineData("class")]
    [InlineData("dictionary of numbers")]
    [InlineData("three-level list")]
    [InlineData("list of dictionaries")]
    [InlineData("set")]
    [InlineData("list of objects")]
    [InlineData("dictionary holding itself")]
    public void A_value_of_an_unsupported_kind_fails_the_flush_at_its_key(string kind)
    {
        var value = Unsupported(kind);
        var store = Store("save");
        store.data["a"] = 1;
        store.data["bad"] = value;
        store.data["c"] = 3;

        var e = Assert.Throws<NotSupportedException>(store.flush);

        Assert.Contains("\"bad\"", e.Message);
        // The valid "a" must not be stored either, and the snapshot stays empty, so one bad value
        // holds back the whole flush.
        Assert.Empty(Rows("etc_data_save"));
        Assert.Empty(store.dataLast!.Keys);
        // Removing the offending key is enough to recover: a and c are still pending in data and
        // are written by the same store.
        store.data.deleteMember("bad");
        store.flush();
        Assert.Equal(new[] { "a", "c" }, Rows("etc_data_save").Select(r => r.key));
    }
}
