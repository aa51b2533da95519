using System.Buffers.Binary;
using System.Text;

namespace Lanternwake.RecordStore;

/// <summary>
/// Reads one AMF 3 value from a seekable stream; the first byte is its type marker.
/// Kinds: undefined and null as null; booleans; integers as int; doubles; texts; XML as text; dates as
/// UTC <see cref="DateTime"/> (an invalid date, such as NaN milliseconds, as null with a note); byte
/// arrays as byte[]; objects as <see cref="AmfObject"/>; arrays with named entries as hash tables
/// (<c>Dictionary&lt;object, object?&gt;</c>, dense entries under their int indexes); dense arrays and
/// vectors of objects as object?[]; vectors of numbers as int[], uint[] or double[]; dictionaries as
/// <see cref="AmfDictionary"/>. The externalizable collections ArrayCollection and ObjectProxy read as
/// the value they wrap; any other externalizable class stops the read (<see cref="AmfUnknownClassException"/>).
/// The input is untrusted: nesting is limited (references counted where they lead), a value that
/// refers to itself, a length beyond the bytes left and an unknown reference are errors.
/// </summary>
public sealed class Amf3Reader
{
    public const int MaxDepth = 64;
    /// <summary>Most values one file may stand for, references expanded.</summary>
    public const long MaxValues = 1_000_000;

    private sealed class Entry
    {
        public object? Value;
        public bool Open = true;
        public int Height;
        public long Size;
    }

    private sealed record Traits(string ClassName, bool Dynamic, string[] Sealed, bool Externalizable = false);

    /// <summary>Externalizable classes whose body is the one value they wrap.</summary>
    private static readonly HashSet<string> Wrappers = new(StringComparer.Ordinal)
    {
        "flex.messaging.io.ArrayCollection", "mx.collections.ArrayCollection",
        "flex.messaging.io.ObjectProxy", "mx.utils.ObjectProxy",
    };

    private readonly Stream _in;
    private readonly List<string> _strings = new();
    private readonly List<Entry> _complex = new();
    private readonly List<Traits> _traits = new();
    private readonly Action<string> _note;
    private long _values;
    /// <summary>The outermost object (the file's own, or the one a top-level wrapper holds) and its depth.</summary>
    private AmfObject? _root;
    private int _rootDepth;

    private Amf3Reader(Stream input, Action<string>? note)
    {
        _in = input;
        _note = note ?? (_ => { });
    }

    /// <param name="note">told of each value passed over as null (an invalid date)</param>
    /// <exception cref="AmfUnknownClassException">an externalizable class that cannot be read; it holds
    /// the members of the outermost object read before it</exception>
    /// <exception cref="AmfFormatException">the bytes are not one readable AMF 3 value</exception>
    public static object? Read(Stream input, Action<string>? note = null)
    {
        if (!input.CanSeek) throw new ArgumentException("the stream must be seekable", nameof(input));
        return new Amf3Reader(input, note).Value(0, out _);
    }

    private long Left => _in.Length - _in.Position;

    private AmfFormatException Error(string what) => new($"{what} (at byte {_in.Position})");

    private object? Value(int depth, out int height)
    {
        height = 0;
        if (depth > MaxDepth) throw Error($"values nested deeper than {MaxDepth}");
        Count(1);
        int marker = _in.ReadByte();
        switch (marker)
        {
            case 0x00: case 0x01: return null;
            case 0x02: return false;
            case 0x03: return true;
            case 0x04: { int v = U29(); return (v & 0x10000000) != 0 ? v - 0x20000000 : v; }
            case 0x05: return BinaryPrimitives.ReadDoubleBigEndian(Bytes(8));
            case 0x06: return Text();
            case 0x07: case 0x0B: return Referable(depth, out height, len => Encoding.UTF8.GetString(Bytes(Length(len, 1))));
            case 0x08: return Referable(depth, out height, _ => Date());
            case 0x09: return Referable(depth, out height, (header, c) => Array(header, depth, c));
            case 0x0A: return Referable(depth, out height, (header, c) => ObjectBody(header, depth, c));
            case 0x0C: return Referable(depth, out height, len => Bytes(Length(len, 1)));
            case 0x0D: return Referable(depth, out height, n => Numbers(n, 4, b => BinaryPrimitives.ReadInt32BigEndian(b)));
            case 0x0E: return Referable(depth, out height, n => Numbers(n, 4, b => BinaryPrimitives.ReadUInt32BigEndian(b)));
            case 0x0F: return Referable(depth, out height, n => Numbers(n, 8, b => BinaryPrimitives.ReadDoubleBigEndian(b)));
            case 0x10: return Referable(depth, out height, (n, c) => ObjectVector(n, depth, c));
            case 0x11: return Referable(depth, out height, (n, c) => Dictionary(n, depth, c));
            case -1: throw Error("truncated");
            default: throw Error($"unknown type marker 0x{marker:X2}");
        }
    }

    private void Count(long n)
    {
        _values += n;
        if (_values > MaxValues) throw Error($"more than {MaxValues} values");
    }

    // ---- complex values: by reference (U29 low bit 0) or inline, entered in the reference table ----

    private object? Referable(int depth, out int height, Func<int, object?> readInline) =>
        Referable(depth, out height, (header, c) => { c.Height = 0; return readInline(header); });

    /// <summary>A value that may be referred to later. <paramref name="readInline"/> gets the header's
    /// upper bits and the table entry, and sets the entry's height from its children.</summary>
    private object? Referable(int depth, out int height, Func<int, Entry, object?> readInline)
    {
        int header = U29();
        if ((header & 1) == 0) return Reference(header >> 1, depth, out height);
        var entry = new Entry();
        _complex.Add(entry);
        long before = _values;
        entry.Value = readInline(header >> 1, entry);
        entry.Open = false;
        entry.Size = _values - before + 1;
        height = entry.Height;
        return entry.Value;
    }

    private object? Reference(int index, int depth, out int height)
    {
        if (index >= _complex.Count) throw Error($"reference to value {index}, but only {_complex.Count} were read");
        var entry = _complex[index];
        if (entry.Open) throw Error($"value {index} refers to itself");
        if (depth + entry.Height > MaxDepth) throw Error($"values nested deeper than {MaxDepth}");
        Count(entry.Size);
        height = entry.Height;
        return entry.Value;
    }

    private object? Child(int depth, Entry parent)
    {
        var v = Value(depth + 1, out int h);
        parent.Height = Math.Max(parent.Height, h + 1);
        return v;
    }

    private object Array(int denseCount, int depth, Entry entry)
    {
        Dictionary<object, object?>? named = null;
        for (var key = Text(); key.Length > 0; key = Text())
            (named ??= new())[key] = Child(depth, entry);
        int count = Length(denseCount, 1);
        if (named is null)
        {
            var dense = new object?[count];
            for (int i = 0; i < count; i++) dense[i] = Child(depth, entry);
            return dense;
        }
        for (int i = 0; i < count; i++) named[i] = Child(depth, entry);
        return named;
    }

    /// <summary>An object; <paramref name="header"/> holds the class description or its reference.</summary>
    private object? ObjectBody(int header, int depth, Entry entry)
    {
        var traits = ReadTraits(header);
        if (traits.Externalizable) return Externalized(traits.ClassName, depth, entry);
        var obj = new AmfObject { ClassName = traits.ClassName };
        if (depth == _rootDepth) _root ??= obj;
        foreach (var member in traits.Sealed) obj.Members[member] = Child(depth, entry);
        if (traits.Dynamic)
            for (var member = Text(); member.Length > 0; member = Text())
                obj.Members[member] = Child(depth, entry);
        return obj;
    }

    private Traits ReadTraits(int header)
    {
        if ((header & 1) == 0)
        {
            int index = header >> 1;
            if (index >= _traits.Count) throw Error($"reference to class description {index}, but only {_traits.Count} were read");
            return _traits[index];
        }
        if ((header & 2) != 0)
        {
            var external = new Traits(Text(), false, System.Array.Empty<string>(), Externalizable: true);
            _traits.Add(external);
            return external;
        }
        bool dynamic = (header & 4) != 0;
        int count = Length(header >> 3, 1);
        var className = Text();
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = Text();
        var traits = new Traits(className, dynamic, names);
        _traits.Add(traits);
        return traits;
    }

    /// <summary>The body of an externalizable object: the value a known wrapper holds.</summary>
    private object? Externalized(string className, int depth, Entry entry)
    {
        if (!Wrappers.Contains(className))
            throw new AmfUnknownClassException(className, _root, $"the externalizable class \"{className}\" cannot be read (at byte {_in.Position})");
        if (depth == _rootDepth) _rootDepth++;
        return Child(depth, entry);
    }

    private object ObjectVector(int count, int depth, Entry entry)
    {
        Byte();   // fixed-length flag
        Text();   // element class name
        var items = new object?[Length(count, 1)];
        for (int i = 0; i < items.Length; i++) items[i] = Child(depth, entry);
        return items;
    }

    private object Dictionary(int count, int depth, Entry entry)
    {
        Byte();   // weak-keys flag
        int pairs = Length(count, 2);
        var dict = new AmfDictionary();
        for (int i = 0; i < pairs; i++)
        {
            var key = Child(depth, entry) ?? "null";
            dict.Entries[key] = Child(depth, entry);
        }
        return dict;
    }

    private T[] Numbers<T>(int count, int size, Func<ReadOnlySpan<byte>, T> read)
    {
        Byte();   // fixed-length flag
        var bytes = Bytes(checked(Length(count, size) * size));
        var items = new T[count];
        for (int i = 0; i < count; i++) items[i] = read(bytes.AsSpan(i * size, size));
        return items;
    }

    private DateTime? Date()
    {
        double ms = BinaryPrimitives.ReadDoubleBigEndian(Bytes(8));
        const double min = -62135596800000, max = 253402300799999;
        if (ms >= min && ms <= max) return DateTime.UnixEpoch.AddMilliseconds(ms);
        _note($"invalid date ({ms.ToString(System.Globalization.CultureInfo.InvariantCulture)} ms) at byte {_in.Position - 8} read as null");
        return null;
    }

    // ---- primitives ----

    private string Text()
    {
        int header = U29();
        if ((header & 1) == 0)
        {
            int index = header >> 1;
            if (index >= _strings.Count) throw Error($"reference to text {index}, but only {_strings.Count} were read");
            return _strings[index];
        }
        int length = Length(header >> 1, 1);
        if (length == 0) return "";
        var s = Encoding.UTF8.GetString(Bytes(length));
        _strings.Add(s);
        return s;
    }

    /// <summary>A count of items of <paramref name="itemSize"/> bytes each, checked against the bytes left.</summary>
    private int Length(int count, int itemSize)
    {
        if ((long)count * itemSize > Left) throw Error($"length {count} is larger than the {Left} bytes left");
        return count;
    }

    private int U29()
    {
        int value = 0;
        for (int i = 0; i < 3; i++)
        {
            int b = Byte();
            value = (value << 7) | (b & 0x7F);
            if ((b & 0x80) == 0) return value;
        }
        int last = Byte();
        return (value << 8) | last;
    }

    private int Byte()
    {
        int b = _in.ReadByte();
        return b >= 0 ? b : throw Error("truncated");
    }

    private byte[] Bytes(int n)
    {
        var buffer = new byte[n];
        if (_in.ReadAtLeast(buffer, n, throwOnEndOfStream: false) < n) throw Error("truncated");
        return buffer;
    }
}
