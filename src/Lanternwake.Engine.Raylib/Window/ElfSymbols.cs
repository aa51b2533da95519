using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table, which
/// also lists the functions a library keeps to itself. Only the headers and the symbol and name tables
/// are read (a tenth of the window library), and only the names asked for become strings.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int HeaderSize = 64, SymbolSize = 24;

    /// <summary>The value (address relative to the load base) of each name found; names not found are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        var header = new byte[HeaderSize];
        if (RandomAccess.Read(file, header, 0) < HeaderSize || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
            return found;
        long sectionsAt = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28)));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var table = ReadAt(file, sectionsAt, checked(sectionSize * sections));
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        for (int i = 0; i < sections; i++)
        {
            var sh = Section(table, sectionSize, i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var strings = Section(table, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]));
            var names8 = ReadAt(file, Offset(strings), Length(strings));
            var symbols = ReadAt(file, Offset(sh), Length(sh));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.AsSpan(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= names8.Length) continue;
                var rest = names8.AsSpan(nameAt);
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                foreach (var w in wanted)
                    if (name.SequenceEqual(w.Bytes)) found[w.Name] = value;
            }
        }
        return found;
    }

    private static long Offset(ReadOnlySpan<byte> section) => checked((long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
    private static int Length(ReadOnlySpan<byte> section) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    private static ReadOnlySpan<byte> Section(byte[] table, int size, int index) => table.AsSpan(checked(index * size), size);

    private static byte[] ReadAt(SafeFileHandle file, long offset, int length)
    {
        var bytes = new byte[length];
        for (int done = 0; done < length;)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (n <= 0) throw new EndOfStreamException($"the file ends before its table at {offset} ({length} bytes)");
            done += n;
        }
        return bytes;
    }
}
