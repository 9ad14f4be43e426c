using System.Buffers.Binary;
using System.Text;

namespace Veyra.Engine.Raylib.Input;

/// <summary>
/// The values of named symbols in the full symbol table (".symtab") of a 64-bit little-endian ELF file, local
/// symbols included: how functions a shared library uses inside itself but does not export are found.
/// </summary>
internal static class ElfSymbolTable
{
    private const int SectionTypeSymbols = 2;
    private const int SymbolSize = 24;

    /// <summary>The value of each of <paramref name="names"/> found in <paramref name="image"/>; names not found are left out.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> image, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> magic = [0x7F, (byte)'E', (byte)'L', (byte)'F'];
        // Only the 64-bit little-endian layout (class 2, data 1) is read.
        if (image.Length < 64 || !image[..4].SequenceEqual(magic) || image[4] != 2 || image[5] != 1)
            return found;
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(image[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(image[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(image[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = Slice(image, sectionTable + (long)i * sectionSize, 64);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionTypeSymbols) continue;
            var symbols = Slice(image, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var stringSection = Slice(image, sectionTable + (long)link * sectionSize, 64);
            if (stringSection.IsEmpty) continue;
            var strings = Slice(image, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                string? name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (name is not null && value != 0 && names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> image, long offset, long length) =>
        offset < 0 || length < 0 || offset + length > image.Length ? ReadOnlySpan<byte>.Empty : image.Slice((int)offset, (int)length);

    private static string? NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        if ((uint)offset >= (uint)strings.Length) return null;
        var rest = strings[offset..];
        int end = rest.IndexOf((byte)0);
        return end <= 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
