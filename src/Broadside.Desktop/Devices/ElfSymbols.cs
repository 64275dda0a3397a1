/*
 * Finds the addresses of functions that a library contains but does not export, which
 * GlfwPressCatcher needs to reach GLFW inside raylib. Read loads the whole file, walks its section
 * headers to the symbol table and compares each entry's name with the wanted ones. Offsets taken
 * from the file go through Slice, whose empty result means "not there". The result is all or
 * nothing, in the order of the names asked for.
 */
using System.Buffers.Binary;
using System.Text;

namespace Broadside.Desktop.Devices;

/// <summary>Looks names up in the full symbol table of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type of the full table; the dynamic table has another type and lists only names
    /// visible to the linker.
    /// </summary>
    private const uint SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The value (address relative to the load base) of each name, or null if the file has no table or lacks one.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // The 64 bytes also cover the header fields read below.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return null;
        if (span[4] != 2 || span[5] != 1) return null;

        long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new ulong[names.Length];
        int left = names.Length;
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);

        for (int s = 0; s < count; s++)
        {
            var header = Slice(span, sections + (long)s * SectionHeaderSize, SectionHeaderSize);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            // A symbol table's link field is the index of the section holding its names.
            var stringsHeader = Slice(span, sections + (long)link * SectionHeaderSize, SectionHeaderSize);
            if (stringsHeader.IsEmpty) return null;
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]);
            var strings = Slice(span, stringsAt, stringsSize);
            var table = Slice(span, offset, size);
            if (strings.IsEmpty || table.IsEmpty) return null;

            for (int at = 0; at + SymbolSize <= table.Length && left > 0; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Zero is skipped because undefined symbols carry it and found uses it for "not
                // yet seen". Name offset 0 is the empty name.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                for (int i = 0; i < wanted.Length; i++)
                {
                    // The first match wins, so left drops once per wanted name.
                    if (found[i] != 0 || !name.SequenceEqual(wanted[i])) continue;
                    found[i] = value;
                    left--;
                }
            }
        }
        return left == 0 ? found : null;
    }

    /// <summary>
    /// Values above long's range arrive negative after the cast and are refused here.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, long at, long length) =>
        at < 0 || length < 0 || at + length > span.Length ? default : span.Slice((int)at, (int)length);
}
