using System.Buffers.Binary;
using System.Text;

namespace Lanternwake.Tests.RecordStore;

/// <summary>Writes AMF 3 bytes for test files: whole values from plain C# values, and the raw pieces
/// (markers, U29 numbers, references) to build broken files by hand. It keeps no reference tables:
/// every text and value is written inline unless a reference is written on purpose.</summary>
public sealed class AmfWriter
{
    private readonly MemoryStream _out = new();

    public byte[] ToArray() => _out.ToArray();

    public static byte[] Bytes(object? value) => new AmfWriter().Value(value).ToArray();

    public AmfWriter Byte(int b) { _out.WriteByte((byte)b); return this; }

    public AmfWriter Raw(params byte[] bytes) { _out.Write(bytes); return this; }

    public AmfWriter U29(int v)
    {
        if (v < 0x80) return Byte(v);
        if (v < 0x4000) return Byte((v >> 7) | 0x80).Byte(v & 0x7F);
        if (v < 0x200000) return Byte((v >> 14) | 0x80).Byte(((v >> 7) & 0x7F) | 0x80).Byte(v & 0x7F);
        return Byte((v >> 22) | 0x80).Byte(((v >> 15) & 0x7F) | 0x80).Byte(((v >> 8) & 0x7F) | 0x80).Byte(v & 0xFF);
    }

    /// <summary>A text without its marker (member names, class names).</summary>
    public AmfWriter Text(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        return U29((bytes.Length << 1) | 1).Raw(bytes);
    }

    public AmfWriter Double(double d)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, d);
        return Raw(b);
    }

    /// <summary>The start of an anonymous dynamic object: members follow as Text(name) then a value,
    /// closed by <see cref="EndMembers"/>.</summary>
    public AmfWriter BeginObject() => Byte(0x0A).U29(0x0B).Text("");

    public AmfWriter EndMembers() => Text("");

    /// <summary>A reference to the complex value entered <paramref name="index"/>-th (objects, arrays, dates...).</summary>
    public AmfWriter ObjectRef(int index) => Byte(0x0A).U29(index << 1);

    public AmfWriter Value(object? value)
    {
        switch (value)
        {
            case null: return Byte(0x01);
            case bool b: return Byte(b ? 0x03 : 0x02);
            case int i when i >= -(1 << 28) && i < (1 << 28): return Byte(0x04).U29(i & 0x1FFFFFFF);
            case int i: return Byte(0x05).Double(i);
            case double d: return Byte(0x05).Double(d);
            case string s: return Byte(0x06).Text(s);
            case DateTime t: return Byte(0x08).U29(1).Double((t - DateTime.UnixEpoch).TotalMilliseconds);
            case byte[] bytes: return Byte(0x0C).U29((bytes.Length << 1) | 1).Raw(bytes);
            case int[] ints:
                Byte(0x0D).U29((ints.Length << 1) | 1).Byte(0);
                foreach (var i in ints) { var b = new byte[4]; BinaryPrimitives.WriteInt32BigEndian(b, i); Raw(b); }
                return this;
            case Dictionary<string, object?> members:
                BeginObject();
                foreach (var (k, v) in members) Text(k).Value(v);
                return EndMembers();
            case EcmaArray ecma:
                Byte(0x09).U29((ecma.Dense.Length << 1) | 1);
                foreach (var (k, v) in ecma.Named) Text(k).Value(v);
                Text("");
                foreach (var v in ecma.Dense) Value(v);
                return this;
            case object?[] dense:
                Byte(0x09).U29((dense.Length << 1) | 1).Text("");
                foreach (var v in dense) Value(v);
                return this;
            default: throw new ArgumentException("no AMF form for " + value.GetType());
        }
    }
}

/// <summary>An AMF array with named entries and a dense part.</summary>
public sealed record EcmaArray(Dictionary<string, object?> Named, object?[] Dense);
