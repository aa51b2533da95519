/*
 * Pins down how a record store turns values into a type code and text, and what the next
 * construction makes of them. One path sets a value in data, flushes, checks the row and reopens
 * the store; the other puts a hand-written row into the table first and constructs the store over
 * it. Results are compared through MySQLUtility.ValueEquals or element by element. Two tests
 * switch to a culture with a decimal comma and put the old one back in a finally block.
 */
using System.Globalization;

namespace Lanternwake.Tests.RecordStore;

public class EncodingTests : StoreTest
{
    /// <summary>Stands for "left out of the bag when read back".</summary>
    public static readonly object Absent = new();

    /// <summary>
    /// Keys must differ, or ToDictionary throws. They may come unsorted: b before a is expected as
    /// text with a first, so the order has to come from the store.
    /// </summary>
    private static Dictionary<string, object?> D(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>value → type code, value text → value read back by the next construction.</summary>
    public static TheoryData<string, object?, string, string?, object?> RoundTrips => new()
    {
        { "int", 5, "P", "5", "5" },
        { "negative int", -7, "P", "-7", "-7" },
        { "uint", uint.MaxValue, "P", "4294967295", "4294967295" },
        { "long", -9_000_000_000L, "P", "-9000000000", "-9000000000" },
        { "bool", true, "P", "True", "True" },
        { "text true", "true", "P", "true", true },
        { "text false", "false", "P", "false", false },
        { "null", null, "P", "null", "null" },
        { "float", 1.5f, "P", "1.5", "1.5" },
        { "float third", 1f / 3, "P", "0.3333333", "0.3333333" },
        { "float small", 0.0001f, "P", "0.0001", "0.0001" },
        { "float smaller", 0.00001f, "P", "1E-05", "1E-05" },
        { "float large", 1e10f, "P", "1E+10", "1E+10" },
        { "double third", 1.0 / 3, "P", "0.333333333333333", "0.333333333333333" },
        { "double large", 1e10, "P", "10000000000", "10000000000" },
        { "ints optional", new List<int?> { 1, null, 3 }, "VI", "1\nnull\n3\n", new List<int?> { 1, null, 3 } },
        { "ints plain", new List<int> { 1, 2 }, "VI", "1\n2\n", new List<int?> { 1, 2 } },
        { "ints empty", new List<int>(), "VI", "", new List<int?>() },
        { "uints", new List<uint> { 0, uint.MaxValue }, "VUI", "0\n4294967295\n", new List<uint?> { 0, uint.MaxValue } },
        { "floats", new List<float?> { 1.5f, null, -0.25f }, "VN", "1.5\nnull\n-0.25\n", new List<float?> { 1.5f, null, -0.25f } },
        { "bools", new List<bool> { true, false }, "VB", "True\nFalse\n", new List<bool?> { true, false } },
        { "texts", new List<string?> { "a", "null", null }, "VS", "a\nnull\nnull\n", new List<string?> { "a", null, null } },
        { "ints 2D", new List<List<int>?> { new() { 1, 2 }, new(), null }, "VVI", "1\t2\t\n\nnull\n", new List<List<int?>> { new() { 1, 2 }, new(), new() } },
        { "texts 2D", new List<List<string>> { new() { "a", "b" } }, "VVS", "a\tb\t\n", new List<List<string?>> { new() { "a", "b" } } },
        { "floats 2D", new List<List<float>> { new() { 0.1f } }, "VVN", "0.1\t\n", new List<List<float?>> { new() { 0.1f } } },
        { "bools 2D", new List<List<bool?>> { new() { null, true } }, "VVB", "null\tTrue\t\n", new List<List<bool?>> { new() { null, true } } },
        { "uints 2D", new List<List<uint>> { new() { 7 } }, "VVUI", "7\t\n", new List<List<uint?>> { new() { 7 } } },
        { "doubles", new List<double> { 1.5 }, "VD", "1.5\n", Absent },
        { "doubles 2D", new List<List<double>> { new() { 1.5 } }, "VVD", "1.5\t\n", Absent },
        { "longs", new List<long> { 1 }, "VL", "1\n", Absent },
        { "dates", new List<DateTime> { DateTime.UnixEpoch }, "V", null, Absent },
        { "empty dictionary", D(), "A", "", D() },
        { "dictionary", D(("b", 1), ("a", null)), "A", "&key1=a&value=null\n&key1=b&value=1\n", D(("a", "null"), ("b", "1")) },
        { "dictionary of dictionaries", D(("b", 3), ("a", D(("x", 1), ("y", 2)))), "AA",
            "&key1=a&key2=x&value=1\t&key1=a&key2=y&value=2\t\n&key1=b&value=3\n", D(("a", D(("x", "1"), ("y", "2"))), ("b", "3")) },
        { "empty inner dictionary", D(("a", D()), ("b", 1)), "AA", "\n&key1=b&value=1\n", D(("b", "1")) },
        { "ampersand in a value", D(("t", "a&b")), "A", "&key1=t&value=a&b\n", D(("t", "a")) },
        { "float in a dictionary", D(("f", 2.5f)), "A", "&key1=f&value=2.5\n", D(("f", "2.5")) },
    };

    /// <summary>
    /// Reading back is lossy, and the last column records it. Plain values return as text, so 5
    /// comes back as "5", except the texts "true" and "false", which return as booleans. Lists come
    /// back with optional elements; a null inner list comes back empty, and an empty inner
    /// dictionary is lost. In AA text a tab ends an inner entry and a line feed ends an outer key,
    /// so {a: {x: 1, y: 2}} is one line with two pieces.
    /// </summary>
    [Theory, MemberData(nameof(RoundTrips))]
    public void A_value_is_written_as_its_code_and_text_and_read_back(string kind, object? value, string type, string? text, object? back)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = kind;
        // A culture with a decimal comma: the texts must not depend on it.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Proves that the comma culture is in force; if it had no effect, the checks below
            // would pass without testing it.
            Assert.Equal("1,5", 1.5f.ToString());
            var store = Store("enc");
            store.data["v"] = value;
            store.flush();

            var row = Assert.Single(Rows("etc_data_enc"));
            // A list of dates still gets its row, with the bare type V and a null text.
            Assert.Equal(type, row.type);
            Assert.Equal(text, row.value);

            var next = Reopen(store);
            // Absent is recognised by reference, so it can't be confused with a value that was
            // read. The row exists, as checked above, yet the key must be missing from both
            // copies.
            if (ReferenceEquals(back, Absent))
            {
                Assert.DoesNotContain("v", next.data.Keys);
                Assert.DoesNotContain("v", next.dataLast!.Keys);
            }
            else
            {
                Assert.True(MySQLUtility.ValueEquals(back, next.data["v"]), $"read back {Show(next.data["v"])}, expected {Show(back)}");
                Assert.True(MySQLUtility.ValueEquals(back, next.dataLast!["v"]));
                // data and dataLast need separate collections: with one shared instance, a change
                // made in place would show in both and leave no difference between them. Texts and
                // booleans can't change in place, so they may be shared.
                if (back is System.Collections.ICollection) Assert.NotSame(next.data["v"], next.dataLast!["v"]);
            }
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_plain_list_read_back_as_optional_counts_as_a_change_once()
    {
        var store = Store("enc");
        store.data["v"] = new List<int> { 1, 2 };
        store.flush();
        var next = Reopen(store);
        next.data["v"] = new List<int?> { 1, 2 };
        // Drops the statements of the setup, so that the next check can compare the whole sequence
        // of one flush.
        Sql.Calls.Clear();
        next.flush();
        // The assigned list equals the one read back, so the flush runs its transaction and select
        // but writes no row.
        Assert.Equal(new[] { "(begin)", "SELECT * FROM etc_data_enc", "(commit)" }, Sql.Sql);
        // The numbers, the text and the code VI stay the same, but a List<int> does not count as
        // equal to a List<int?>, so the row is updated.
        next.data["v"] = new List<int> { 1, 2 };
        next.flush();
        Assert.Contains("UPDATE etc_data_enc SET value = ?, type = ? WHERE key = ?", Sql.Sql);
    }

    /// <summary>Dictionary texts as another writer may have left them: read as far as they pair up.</summary>
    public static TheoryData<string, string, string, Dictionary<string, object?>> DictionaryTexts => new()
    {
        { "repeated key1", "A", "&key1=a&key1=b&value=1\n", D(("a", "1")) },
        { "repeated value", "A", "&key1=a&value=1&value=2\n", D(("a", "1")) },
        { "key1 without value", "A", "&key1=a\n&key1=b&value=2\n", D(("b", "2")) },
        { "line without key1", "A", "free text\n", D(("0", "free text")) },
        { "CR LF line ends", "A", "&key1=a&value=1\r\n&key1=b&value=2\r\n", D(("a", "1"), ("b", "2")) },
        { "no final line feed", "A", "&key1=a&value=1\n&key1=b&value=2", D(("a", "1")) },
        { "empty fields", "A", "&key1=&value=\n", D(("", "")) },
        { "piece without key2", "AA", "&key1=a&value=1\t&key1=b&key2=x&value=2\t\n", D(("b", D(("x", "2")))) },
        { "piece without value", "AA", "&key1=a&key2=x\t\n", D() },
        { "plain line in AA", "AA", "&key1=b&value=3\n", D(("b", "3")) },
        { "empty line in AA", "AA", "\n", D() },
        { "default form", "AA", "x=1&y=2\tz\t\n", D(("0", D(("0", "x=1&y=2"), ("1", "z")))) },
        { "a later line names the same key", "AA", "&key1=a&key2=x&value=1\t\n&key1=a&key2=z&value=3\t\n", D(("a", D(("z", "3")))) },
    };

    /// <summary>
    /// The first key1 and the first value win, and a pair lacking either is skipped. A line or
    /// piece without key1 is kept under its index, as "free text" under "0". Text after the last
    /// line feed is dropped, which loses b in "no final line feed". In AA a later line for the same
    /// key replaces the inner dictionary: a ends as {z: 3}, without x.
    /// </summary>
    [Theory, MemberData(nameof(DictionaryTexts))]
    public void A_dictionary_text_is_read_as_far_as_it_pairs_up(string kind, string type, string text, Dictionary<string, object?> expected)
    {
        _ = kind;
        // The table and row have to exist before the store is constructed, since construction
        // reads them.
        Raw("CREATE TABLE etc_data_enc(key  TEXT NOT NULL, value  TEXT, type  TEXT, PRIMARY KEY (key ASC))");
        Raw("INSERT INTO etc_data_enc (key,value,type) VALUES (?, ?, ?)", "d", text, type);

        var store = Store("enc");

        Assert.True(MySQLUtility.ValueEquals(expected, store.data["d"]), "read " + Show(store.data["d"]));
    }

    /// <summary>
    /// A line that can't be parsed becomes null instead of being dropped, so later elements keep
    /// their positions: "x", "1.5" and "undefined" in a VI text give three nulls after 12, -3 and
    /// 4. The comma in "1,000.5" separates thousands even under de-DE, where it would be the
    /// decimal sign.
    /// </summary>
    [Theory]
    [InlineData("VI", " 12 \n-3\n+4\nx\n1.5\nundefined\n", new object?[] { 12, -3, 4, null, null, null })]
    [InlineData("VN", "1,000.5\n-2e3\n1.5\n", new object?[] { 1000.5f, -2000f, 1.5f })]
    [InlineData("VB", "TRUE\n false \nyes\n", new object?[] { true, false, null })]
    [InlineData("VUI", "-1\n7\n", new object?[] { null, 7u })]
    public void List_elements_parse_leniently_and_unparsable_ones_read_as_null(string type, string text, object?[] expected)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Raw("CREATE TABLE etc_data_enc(key  TEXT NOT NULL, value  TEXT, type  TEXT, PRIMARY KEY (key ASC))");
            Raw("INSERT INTO etc_data_enc (key,value,type) VALUES (?, ?, ?)", "v", text, type);
            var store = Store("enc");
            // The element type depends on the code, so the list is taken as a non-generic IList;
            // an optional element without a value is boxed as a plain null.
            var list = (System.Collections.IList)store.data["v"]!;
            Assert.Equal(expected, list.Cast<object?>());
            // The logged count includes the null elements.
            Assert.Contains("vec.count , " + expected.Length, Texts);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Puts quotes around texts, so a failure message tells null from the text "null"; it calls
    /// itself for the entries of dictionaries and lists.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        Dictionary<string, object?> d => "{" + string.Join(", ", d.Select(e => e.Key + ": " + Show(e.Value))) + "}",
        System.Collections.IList l => v.GetType().Name + "[" + string.Join(", ", l.Cast<object?>().Select(Show)) + "]",
        _ => v.GetType().Name + " " + v,
    };
}
