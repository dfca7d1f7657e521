using System.Buffers.Binary;
using System.Text;

namespace Pinfall.Desktop;

/// <summary>
/// Reads function addresses from the symbol table (.symtab) of a 64-bit little-endian ELF file:
/// the file's own view, before loading, so even functions the library does not export can be
/// found by name. Any file that is not such an ELF, or has no symbol table, yields nothing.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2;
    private const int FunctionSymbol = 2;

    /// <summary>The value (address relative to the load base) of each named function found.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        // "\x7fELF", 64-bit (2), little-endian (1).
        if (span.Length < 0x40 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }
        var sectionTable = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionTable + (long)i * sectionSize, 0x40);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }
            var offset = BinaryPrimitives.ReadInt64LittleEndian(header[0x18..]);
            var size = BinaryPrimitives.ReadInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entrySize = BinaryPrimitives.ReadInt64LittleEndian(header[0x38..]);
            var stringsHeader = Slice(span, sectionTable + (long)link * sectionSize, 0x40);
            if (entrySize < 24 || stringsHeader.IsEmpty)
            {
                continue;
            }
            var stringsOffset = BinaryPrimitives.ReadInt64LittleEndian(stringsHeader[0x18..]);
            var stringsSize = BinaryPrimitives.ReadInt64LittleEndian(stringsHeader[0x20..]);
            var strings = Slice(span, stringsOffset, stringsSize);
            for (var at = offset; at + entrySize <= offset + size; at += entrySize)
            {
                var symbol = Slice(span, at, 24);
                if (symbol.IsEmpty || (symbol[4] & 0xF) != FunctionSymbol)
                {
                    continue;
                }
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }
                var rest = strings[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long offset, long length) =>
        offset < 0 || length < 0 || offset + length > data.Length ? ReadOnlySpan<byte>.Empty : data.Slice((int)offset, (int)length);
}
