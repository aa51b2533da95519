using System.Buffers.Binary;
using System.Text;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table, which
/// also lists the functions a library keeps to itself.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The value (address relative to the load base) of each name found; names not found are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        var span = elf.AsSpan();
        if (elf.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sections; i++)
        {
            var sh = Section(span, sectionsAt, sectionSize, i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var strings = Section(span, sectionsAt, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]));
            var names8 = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])));
            var symbols = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..])));
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var sym = symbols.Slice(at, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= names8.Length) continue;
                int end = names8[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? names8[nameAt..] : names8.Slice(nameAt, end));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value != 0 && wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ulong sectionsAt, int size, int index) =>
        elf.Slice(checked((int)sectionsAt + index * size), size);
}
