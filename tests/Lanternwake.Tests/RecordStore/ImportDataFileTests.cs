/*
 * Checks the import of former AMF 3 data files into a new store. A test writes files into
 * OldFolder and then constructs stores; a construction looks for its own _prim file, and the first
 * to find one has the folder read into MySQL.sharedObjects, from which later stores are served
 * too. Files therefore have to be written before the store that triggers the read. Hostile and
 * HostileBytes also feed the reader's own tests, so apart from "not an object" a reason has to
 * match both the exception and the logged warning.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.RecordStore;

public class ImportDataFileTests : StoreTest
{
    /// <summary>
    /// Creates the folder on first use, since CreateDirectory does nothing when it exists. A second
    /// call with the same name overwrites the file.
    /// </summary>
    private void File_(string name, byte[] bytes)
    {
        Directory.CreateDirectory(OldFolder);
        File.WriteAllBytes(Path.Combine(OldFolder, name), bytes);
    }

    private static Dictionary<string, object?> Obj(params (string Key, object? Value)[] members) =>
        members.ToDictionary(m => m.Key, m => m.Value);

    [Fact]
    public void A_data_file_fills_the_new_store_in_one_transaction()
    {
        File_("save_prim", AmfWriter.Bytes(Obj(
            ("score", 10), ("name", "彼女"), ("flag", true), ("ratio", 0.5), ("nothing", null),
            ("items", new object?[] { 1, 2, 3 }),
            ("nums", new[] { 1, 2 }),
            ("nested", Obj(("a", 1))),
            ("deep", Obj(("a", Obj(("b", 1))))),
            ("objects", new object?[] { Obj(("k", 1)) }),
            ("ecma", new EcmaArray(Obj(("x", 1), ("y", "z")), new object?[] { 7 })),
            ("when", new DateTime(2012, 3, 4, 5, 6, 7, DateTimeKind.Utc)),
            ("bytes", new byte[] { 1, 2, 3 }))));

        // Construction alone runs the import; the test calls no flush before it looks at the rows.
        var store = Store("save");

        var rows = Rows("etc_data_save").ToDictionary(r => r.key!, r => (r.type, r.value));
        Assert.Equal(("P", "10"), rows["score"]);
        Assert.Equal(("P", "彼女"), rows["name"]);
        Assert.Equal(("P", "True"), rows["flag"]);
        Assert.Equal(("P", "0.5"), rows["ratio"]);
        Assert.Equal(("P", "null"), rows["nothing"]);
        // A dense array becomes a dictionary keyed by position, so the first element, 1, is stored
        // under key 0.
        Assert.Equal(("A", "&key1=0&value=1\n&key1=1&value=2\n&key1=2&value=3\n"), rows["items"]);
        // The int vector arrives as the text "null"; its key is kept, its numbers are not.
        Assert.Equal(("P", "null"), rows["nums"]);
        Assert.Equal(("A", "&key1=a&value=1\n"), rows["nested"]);
        Assert.Equal(("AA", "&key1=a&key2=b&value=1\t\n"), rows["deep"]);
        Assert.Equal(("AA", "&key1=0&key2=k&value=1\t\n"), rows["objects"]);
        // Dense elements take their index as key and join the named entries in one dictionary: 7
        // gets key 0, ahead of x and y.
        Assert.Equal(("A", "&key1=0&value=7\n&key1=x&value=1\n&key1=y&value=z\n"), rows["ecma"]);
        Assert.Equal(("P", "2012-03-04T05:06:07.0000000Z"), rows["when"]);
        // Byte arrays are stored as Base64: 01 02 03 gives AQID.
        Assert.Equal(("P", "AQID"), rows["bytes"]);
        Assert.Equal(13, rows.Count);

        var begin = Sql.Sql.ToList().IndexOf("(begin)");
        // IndexOf gives -1 when no transaction was begun, and 0 would mean that nothing ran before
        // it; the comparison rules out both.
        Assert.True(begin > 0);
        Assert.Equal("(commit)", Sql.Sql.Last());
        Assert.Equal(13, Sql.Sql.Skip(begin).Count(s => s.StartsWith("INSERT")));
        // The rows are not selected again after the commit, so data is filled from the import
        // itself. That is why score is the integer 10 below, while a row read back would give the
        // text "10".
        Assert.DoesNotContain("SELECT * FROM etc_data_save", Sql.Sql.Skip(Sql.Sql.ToList().IndexOf("(commit)")));
        Assert.Equal(10, store.data["score"]);
        Assert.Equal(store.data.Keys, store.dataLast!.Keys);
        Assert.Contains("過去DBがMyFileObject", Texts);
        Assert.Contains("sharedObject[etc_data_save]のデータをdataに移す", Texts);
    }

    [Fact]
    public void The_folder_is_read_once_in_ordinal_order_and_only_prim_files_feed_stores()
    {
        var good = AmfWriter.Bytes(Obj(("hp", 3)));
        File_("save_prim", good);
        // This file is converted too, but under its own key, etc_data_save.bak, so its hp of 1
        // must not reach the store "save".
        File_("save_prim.bak", AmfWriter.Bytes(Obj(("hp", 1))));
        File_("b_prim", AmfWriter.Bytes("a text"));
        File_("C_prim", AmfWriter.Bytes(5));
        File_("a_prim", AmfWriter.Bytes(new object?[] { 1 }));
        File_("empty_prim", AmfWriter.Bytes(null));
        // 0xFF is no AMF 3 marker, so reading this file or the next would add a warning to the
        // exact list checked below.
        File_("notes.db.txt", new byte[] { 0xFF });
        File_("x.sol", new byte[] { 0xFF });

        var store = Store("save");

        // Ordinal order puts the capital C before a. The two completion messages belong to
        // save_prim and save_prim.bak.
        Assert.Equal(new[]
        {
            "C_primはコンバートできないファイルです", "a_primはコンバートできないファイルです", "b_primはコンバートできないファイルです",
            "empty_prim is null object.", "コンバート完了", "コンバート完了",
        }, Texts.Where(t => t.Contains("コンバート") || t.Contains("null object")));
        // The path stands between the first pair of quotes in the warning, so it is piece 1 of the
        // split. The file holding null gets a message but no warning.
        Assert.Equal(new[] { "C_prim", "a_prim", "b_prim" }, Lines.Where(l => l.Level == LogLevel.Warning).Select(l => Path.GetFileName(l.Text.Split('"')[1])));
        Assert.Equal(new[] { "etc_data_save", "etc_data_save.bak" }, MySQL.sharedObjects!.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("3", Assert.Single(Rows("etc_data_save")).value);

        // A file that appears later is not read: the folder was read once.
        File_("late_prim", good);
        // Clears the messages of the first read, or its completion messages would fail the check
        // for none below.
        Lines.Clear();
        var late = Store("late");
        Assert.Empty(late.data.Keys);
        Assert.DoesNotContain("コンバート完了", Texts);
        Assert.Contains("過去DBがMyFileObject", Texts);
    }

    [Fact]
    public void A_data_file_for_another_store_is_not_offered_to_this_one()
    {
        File_("other_prim", AmfWriter.Bytes(Obj(("hp", 3))));
        var store = Store("save");
        Assert.Empty(store.data.Keys);
        // Another store's file alone starts no read: the lookup for save_prim fails first, so
        // sharedObjects stays null.
        Assert.Null(MySQL.sharedObjects);
        Assert.Contains("ある？" + OldFolder + "/save_prim :::False", Texts);
    }

    [Fact]
    public void Odd_values_are_imported_as_far_as_they_go()
    {
        var w = new AmfWriter().BeginObject();
        w.Text("score").Value(10);
        w.Text("when").Byte(0x08).U29(1).Double(double.NaN);
        w.Text("list").Byte(0x0A).U29(0x07).Text("flex.messaging.io.ArrayCollection").Value(new object?[] { 1, 2 });
        w.Text("proxy").Byte(0x0A).U29(0x07).Text("flex.messaging.io.ObjectProxy").Value(Obj(("a", 1)));
        // The header gives two entries, then key and value follow in turn; the second key is an
        // integer. The dictionary is stored as one display text of type P, so reopening the store
        // gives that text and not a dictionary.
        w.Text("dict").Byte(0x11).U29((2 << 1) | 1).Byte(0).Value("k").Value(2).Value(7).Value("seven");
        w.EndMembers();
        File_("save_prim", w.ToArray());

        var store = Store("save");

        var rows = Rows("etc_data_save").ToDictionary(r => r.key!, r => (r.type, r.value));
        Assert.Equal(("P", "10"), rows["score"]);
        Assert.Equal(("P", "null"), rows["when"]);
        Assert.Equal(("A", "&key1=0&value=1\n&key1=1&value=2\n"), rows["list"]);
        Assert.Equal(("A", "&key1=a&value=1\n"), rows["proxy"]);
        Assert.Equal(("P", "{k: 2, 7: seven}"), rows["dict"]);
        Assert.Equal(5, rows.Count);
        Assert.Contains(Texts, t => t.StartsWith("save_prim: invalid date (NaN ms)") && t.EndsWith("read as null"));
        // The invalid date is logged below warning level, as the rest of the file was still
        // imported.
        Assert.DoesNotContain(Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal("{k: 2, 7: seven}", Reopen(store).data["dict"]);
    }

    [Fact]
    public void An_unknown_externalizable_class_keeps_the_members_read_before_it()
    {
        var w = new AmfWriter().BeginObject();
        w.Text("hp").Value(3);
        w.Text("name").Value("湊");
        // The length of an unknown class's body can't be known, so the reader can't find the next
        // member: "lost" is well formed but out of reach.
        w.Text("odd").Byte(0x0A).U29(0x07).Text("com.example.Secret").Raw(0x04, 0x05, 0x06);
        w.Text("lost").Value(4);
        w.EndMembers();
        File_("save_prim", w.ToArray());
        File_("other_prim", AmfWriter.Bytes(Obj(("hp", 5))));

        var store = Store("save");
        var other = Store("other");

        Assert.Equal(new[] { "hp", "name" }, Rows("etc_data_save").Select(r => r.key));
        Assert.Equal("湊", store.data["name"]);
        Assert.Contains("save_prim: read stopped at the externalizable class \"com.example.Secret\"; the 2 members before it are kept", Texts);
        var warning = Assert.Single(Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("save_prim", warning.Text);
        Assert.Contains("com.example.Secret", warning.Text);
        Assert.Equal(5, other.data["hp"]);
    }

    /// <summary>Broken and hostile data files, and the words their rejection names.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "empty file", "truncated" },
        { "truncated object", "truncated" },
        { "truncated text", "larger than" },
        { "deeply nested objects", "nested deeper than 64" },
        { "deeply nested arrays", "nested deeper than 64" },
        { "deep through a reference", "nested deeper than 64" },
        { "object holding itself", "refers to itself" },
        { "array holding itself", "refers to itself" },
        { "oversized text", "larger than" },
        { "oversized vector", "larger than" },
        { "oversized array", "larger than" },
        { "oversized byte array", "larger than" },
        { "bad text reference", "reference to text 5" },
        { "bad object reference", "reference to value 3" },
        { "bad class reference", "reference to class description 7" },
        { "unknown marker", "unknown type marker 0x20" },
        { "unknown externalizable class", "externalizable class \"com.example.Secret\"" },
        { "references expanding past the limit", "more than 1000000 values" },
        { "not an object", "not an object" },
    };

    /// <summary>
    /// Builds the bytes for one kind named in Hostile. A new kind needs an entry in both places,
    /// since a name without a case throws.
    /// </summary>
    internal static byte[] HostileBytes(string kind)
    {
        var w = new AmfWriter();
        switch (kind)
        {
            case "empty file": break;
            case "truncated object": w.BeginObject().Text("hp").Byte(0x04); break;
            // The text claims ten bytes and three follow. The length is compared with what is
            // left, so the reason is "larger than" and not "truncated".
            case "truncated text": w.BeginObject().Text("name").Byte(0x06).U29((10 << 1) | 1).Raw("abc"u8.ToArray()); break;
            case "deeply nested objects":
                // The objects are closed properly, so their depth alone, 100 against a limit of
                // 64, causes the rejection.
                for (int i = 0; i < 100; i++) w.BeginObject().Text("m");
                w.Value(1);
                for (int i = 0; i < 100; i++) w.EndMembers();
                break;
            case "deeply nested arrays":
                w.BeginObject().Text("m");
                // U29(3) announces an inline array of one element, and the empty text ends its
                // named part. Nothing is closed here, but the depth limit is met before the end of
                // the data.
                for (int i = 0; i < 10_000; i++) w.Byte(0x09).U29(3).Text("");
                w.Value(1);
                break;
            case "deep through a reference":
                // value 1 is 60 levels high; referred to again 12 levels down it would reach 72.
                w.BeginObject().Text("a");
                for (int i = 0; i < 60; i++) w.BeginObject().Text("m");
                w.Value(1);
                for (int i = 0; i < 60; i++) w.EndMembers();
                w.Text("b");
                // The nesting as written reaches only 61 and 12 levels, both within 64. The reader
                // finds the excess only by adding the height of the value referred to: 12 + 60 =
                // 72.
                for (int i = 0; i < 11; i++) w.BeginObject().Text("m");
                w.ObjectRef(1);
                break;
            case "object holding itself": w.BeginObject().Text("me").ObjectRef(0).EndMembers(); break;
            // The outer object is value 0 and the array is value 1. Its one element is a second
            // array marker with U29(2), a reference to index 1, the array still being read.
            case "array holding itself": w.BeginObject().Text("list").Byte(0x09).U29(3).Text("").Byte(0x09).U29(2); break;
            case "oversized text": w.BeginObject().Text("name").Byte(0x06).U29((1_000_000 << 1) | 1).Raw("abc"u8.ToArray()); break;
            // The count asks for 2^27 integers of four bytes, 512 MiB, with eight bytes present.
            // It has to be refused before memory is set aside for it.
            case "oversized vector": w.BeginObject().Text("v").Byte(0x0D).U29(((1 << 27) << 1) | 1).Byte(0).Raw(new byte[8]); break;
            case "oversized array": w.BeginObject().Text("v").Byte(0x09).U29(((1 << 27) << 1) | 1).Text("").Value(1); break;
            case "oversized byte array": w.BeginObject().Text("v").Byte(0x0C).U29((5000 << 1) | 1).Raw(new byte[10]); break;
            // The reference stands where a member name belongs, while the text table is still
            // empty.
            case "bad text reference": w.BeginObject().U29(5 << 1).Value(1).EndMembers(); break;
            case "bad object reference": w.ObjectRef(3); break;
            // The low bits 01 mean an inline object whose class description is a reference, here
            // to index 7, with none read yet.
            case "bad class reference": w.Byte(0x0A).U29((7 << 2) | 1); break;
            case "unknown marker": w.BeginObject().Text("x").Byte(0x20).EndMembers(); break;
            // The class stands at the top level, so no members come before it to keep, and the
            // file is rejected whole.
            case "unknown externalizable class": w.Byte(0x0A).U29(0x07).Text("com.example.Secret").Raw(0x01); break;
            case "references expanding past the limit":
                // Each level refers to the one before twice: 2^k values at level k.
                w.BeginObject().Text("l0").BeginObject().EndMembers();
                // Value k is the object written for the level before. Counting itself, level k
                // stands for 2^(k+1) - 1 objects, so l19 already expands to 1,048,575 from a file
                // of a few hundred bytes, while the nesting stays far below 64.
                for (int k = 1; k <= 24; k++) w.Text("l" + k).BeginObject().Text("a").ObjectRef(k).Text("b").ObjectRef(k).EndMembers();
                w.EndMembers();
                break;
            // This is well-formed AMF and the reader accepts it; the import refuses it because
            // only an object has named members to store.
            case "not an object": w.Value(new object?[] { 1, 2 }); break;
            default: throw new ArgumentException(kind);
        }
        return w.ToArray();
    }

    [Theory, MemberData(nameof(Hostile))]
    public void A_broken_or_hostile_data_file_is_rejected_alone(string kind, string reason)
    {
        File_("bad_prim", HostileBytes(kind));
        // bad_prim sorts before save_prim, so the good file is read after the rejected one and
        // shows that the folder read goes on.
        File_("save_prim", AmfWriter.Bytes(Obj(("hp", 3))));

        var bad = Store("bad");
        var save = Store("save");

        Assert.Empty(bad.data.Keys);
        Assert.Contains("bad_primはコンバートできないファイルです", Texts);
        // Exactly one warning is allowed, so the good file must not cause another.
        var warning = Assert.Single(Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("bad_prim", warning.Text);
        Assert.Contains(reason, warning.Text);
        Assert.Equal(3, save.data["hp"]);
        Assert.Equal("3", Assert.Single(Rows("etc_data_save")).value);
    }
}
