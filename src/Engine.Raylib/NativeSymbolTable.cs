namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Reads function addresses from a 64-bit little-endian ELF shared library's symbol tables, the full one
/// (.symtab, which keeps the library's own internal functions when it is not stripped) and the exported one.
/// Anything unexpected in the file gives no symbols rather than an error: the caller falls back.
/// </summary>
public static class NativeSymbolTable
{
    const int SymbolTable = 2, DynamicSymbols = 11, FunctionType = 2;

    /// <summary>The file offsets (link-time addresses) of the named functions found; empty when the file is no ELF64 library.</summary>
    public static Dictionary<string, ulong> ReadFunctions(byte[] elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try { Read(elf, names, found); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    static void Read(byte[] elf, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return;
        if (span[4] != 2 || span[5] != 1) return; // 64-bit, little-endian
        ulong sectionTable = U64(span, 0x28);
        int entrySize = U16(span, 0x3A), count = U16(span, 0x3C);
        if (entrySize < 64 || count == 0) return;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < count && found.Count < wanted.Count; i++)
        {
            int h = checked((int)sectionTable + i * entrySize);
            uint type = U32(span, h + 4);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            int offset = checked((int)U64(span, h + 0x18)), size = checked((int)U64(span, h + 0x20));
            int symbolSize = checked((int)U64(span, h + 0x38));
            int strings = checked((int)sectionTable + (int)U32(span, h + 0x28) * entrySize);
            int stringsAt = checked((int)U64(span, strings + 0x18)), stringsSize = checked((int)U64(span, strings + 0x20));
            if (symbolSize < 24) continue;
            var table = span.Slice(stringsAt, stringsSize);
            for (int s = offset; s + symbolSize <= offset + size; s += symbolSize)
            {
                if ((span[s + 4] & 0xF) != FunctionType) continue;
                ulong value = U64(span, s + 8);
                if (value == 0) continue;
                var name = NameAt(table, (int)U32(span, s));
                if (name is not null && wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
    }

    static string? NameAt(ReadOnlySpan<byte> table, int at)
    {
        if ((uint)at >= (uint)table.Length) return null;
        int end = table[at..].IndexOf((byte)0);
        return end < 0 ? null : System.Text.Encoding.ASCII.GetString(table.Slice(at, end));
    }

    static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
