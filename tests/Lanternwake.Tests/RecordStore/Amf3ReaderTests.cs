
/*
 * Checks Amf3Reader against bytes built by hand with AmfWriter: numbers, references, wrapped
 * collections, bad dates, unknown classes, nesting and broken input. A test writes markers and U29
 * headers piece by piece, passes the bytes to the reader through a MemoryStream and compares the
 * C# values that come out. The writer keeps no tables, so the reference indexes used here are
 * counted by hand; adding or moving a value in a sequence shifts the indexes after it.
 */
namespace Lanternwake.Tests.RecordStore;

public class Amf3ReaderTests
{
    private static object? Read(AmfWriter w) => Amf3Reader.Read(new MemoryStream(w.ToArray()));

    /// <summary>
    /// The values sit where the encoding changes: 127 fits one U29 byte, 128 takes two, 0x4000
    /// takes three. Negative numbers are masked to 29 bits, so -1 goes out as 0x1FFFFFFF and the
    /// reader must extend the sign from bit 28. The last two are the ends of the range AmfWriter
    /// writes with the integer marker.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(0x3FFF)]
    [InlineData(0x4000)]
    [InlineData((1 << 28) - 1)]
    [InlineData(-(1 << 28))]
    public void Integers_read_back_with_their_sign(int value) => Assert.Equal(value, Read(new AmfWriter().Value(value)));

    [Fact]
    public void Every_kind_reads_as_its_value()
    {
        var w = new AmfWriter().BeginObject();
        w.Text("undefined").Byte(0x00);
        w.Text("double").Value(-2.25);
        w.Text("text").Value("灯り");
        // The empty class name of the outer object takes no place in the text table, or "灯り" would
        // have index 4.
        w.Text("again").Byte(0x06).U29(3 << 1);          // the text table: "undefined", "double", "text", then "灯り"
        w.Text("xml").Byte(0x0B).Text("<a/>");
        w.Text("when").Value(new DateTime(2012, 3, 4, 0, 0, 0, DateTimeKind.Utc));
        w.Text("bytes").Value(new byte[] { 9 });
        w.Text("uints").Byte(0x0E).U29((1 << 1) | 1).Byte(0).Raw(0xFF, 0xFF, 0xFF, 0xFF);
        w.Text("doubles").Byte(0x0F).U29((1 << 1) | 1).Byte(0).Double(0.5);
        w.Text("objects").Byte(0x10).U29((2 << 1) | 1).Byte(0).Text("").Value(1).Byte(0x01);
        w.Text("dict").Byte(0x11).U29((1 << 1) | 1).Byte(0).Value("k").Value(2);
        // Two typed objects with sealed members; the second refers to the first's class description.
        w.Text("typed").Byte(0x09).U29((2 << 1) | 1).Text("");
        // Header 0x13 announces an inline object with an inline class description, not dynamic,
        // with one sealed member. The value follows the names directly, and no empty name closes
        // the object.
        w.Byte(0x0A).U29((1 << 4) | 0x03).Text("Pt").Text("x").Value(1);
        w.Byte(0x0A).U29(0x01 | (1 << 2)).Value(2);       // class description 1 (0 is the outer object's)
        // Complex values are numbered as they start: outer object 0, xml 1, date 2, bytes 3, uints
        // 4, doubles 5, objects 6, dict 7, typed 8.
        w.Text("same").ObjectRef(8);                      // the "typed" array, read completely
        w.EndMembers();

        var obj = Assert.IsType<AmfObject>(Read(w));
        var m = obj.Members;
        Assert.Null(m["undefined"]);
        Assert.Equal(-2.25, m["double"]);
        Assert.Equal("灯り", m["text"]);
        Assert.Equal("灯り", m["again"]);
        Assert.Equal("<a/>", m["xml"]);
        Assert.Equal(new DateTime(2012, 3, 4, 0, 0, 0, DateTimeKind.Utc), m["when"]);
        Assert.Equal(new byte[] { 9 }, m["bytes"]);
        Assert.Equal(new[] { uint.MaxValue }, m["uints"]);
        Assert.Equal(new[] { 0.5 }, m["doubles"]);
        Assert.Equal(new object?[] { 1, null }, m["objects"]);
        Assert.Equal(2, Assert.IsType<AmfDictionary>(m["dict"]).Entries["k"]);
        var typed = Assert.IsType<object?[]>(m["typed"]);
        Assert.Equal(new[] { "Pt", "Pt" }, typed.Cast<AmfObject>().Select(o => o.ClassName));
        Assert.Equal(new object?[] { 1, 2 }, typed.Cast<AmfObject>().Select(o => o.Members["x"]));
        Assert.Same(typed, m["same"]);
    }

    [Fact]
    public void The_common_externalizable_collections_read_as_the_value_they_wrap()
    {
        var w = new AmfWriter().BeginObject();
        // Header 0x07 marks an inline externalizable class; its body here is one ordinary AMF
        // value.
        w.Text("list").Byte(0x0A).U29(0x07).Text("flex.messaging.io.ArrayCollection").Value(new object?[] { 1, "a" });
        w.Text("again").Byte(0x0A).U29((1 << 2) | 1).Value(new object?[] { 2 });   // class description 1, by reference
        w.Text("proxy").Byte(0x0A).U29(0x07).Text("mx.utils.ObjectProxy").Value(new Dictionary<string, object?> { ["hp"] = 3 });
        // The array inside the collection has number 2, so a reference to the wrapper must give
        // the same unwrapped array.
        w.Text("same").ObjectRef(1);                                                  // the first collection
        w.EndMembers();

        var m = Assert.IsType<AmfObject>(Read(w)).Members;
        Assert.Equal(new object?[] { 1, "a" }, m["list"]);
        Assert.Equal(new object?[] { 2 }, m["again"]);
        Assert.Equal(3, Assert.IsType<AmfObject>(m["proxy"]).Members["hp"]);
        Assert.Same(m["list"], m["same"]);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1e20)]
    [InlineData(1e20)]
    public void An_invalid_date_reads_as_null_with_a_note(double ms)
    {
        var w = new AmfWriter().BeginObject();
        // The eight bytes of the date are consumed even though they give no DateTime, so the
        // member after it still reads.
        w.Text("when").Byte(0x08).U29(1).Double(ms);
        w.Text("after").Value(5);
        w.EndMembers();
        var notes = new List<string>();

        var m = Assert.IsType<AmfObject>(Amf3Reader.Read(new MemoryStream(w.ToArray()), notes.Add)).Members;

        Assert.Null(m["when"]);
        Assert.Equal(5, m["after"]);
        Assert.Contains("invalid date", Assert.Single(notes));
    }

    [Fact]
    public void An_unknown_externalizable_class_stops_the_read_with_the_members_before_it()
    {
        var w = new AmfWriter().BeginObject();
        w.Text("hp").Value(3);
        w.Text("bag").BeginObject().Text("x").Value(1).Text("odd").Byte(0x0A).U29(0x07).Text("com.example.Secret").Raw(0xDE, 0xAD);

        var e = Assert.Throws<AmfUnknownClassException>(() => Read(w));

        Assert.Equal("com.example.Secret", e.ClassName);
        Assert.Contains("com.example.Secret", e.Message);
        // Only finished members of the outermost object are kept: "bag" was still being read, so
        // it is left out together with its x.
        Assert.Equal(new[] { "hp" }, e.Partial!.Members.Keys);
    }

    [Fact]
    public void Values_read_up_to_the_nesting_limit_and_not_past_it()
    {
        static AmfWriter Nested(int objects)
        {
            var w = new AmfWriter();
            for (int i = 0; i < objects; i++) w.BeginObject().Text("m");
            w.Value(1);
            for (int i = 0; i < objects; i++) w.EndMembers();
            return w;
        }
        // The integer in the innermost object adds no level, so exactly MaxDepth objects around it
        // still pass.
        Assert.IsType<AmfObject>(Read(Nested(Amf3Reader.MaxDepth)));
        Assert.Throws<AmfFormatException>(() => Read(Nested(Amf3Reader.MaxDepth + 1)));
    }

    [Theory, MemberData(nameof(ImportDataFileTests.Hostile), MemberType = typeof(ImportDataFileTests))]
    public void Broken_input_fails_with_a_format_error_only(string kind, string reason)
    {
        if (kind == "not an object") return;   // readable; the import refuses it
        // ThrowsAny accepts derived types too, which the unknown class needs, since it raises
        // AmfUnknownClassException.
        var e = Assert.ThrowsAny<AmfFormatException>(() => Amf3Reader.Read(new MemoryStream(ImportDataFileTests.HostileBytes(kind))));
        Assert.Contains(reason, e.Message);
        Assert.Contains("at byte", e.Message);
    }
}
