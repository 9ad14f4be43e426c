using System.Buffers.Binary;

namespace Veyra.Engine;

/// <summary>
/// How many faces a font file holds: one for a plain TrueType or OpenType file, the count in the header of a
/// collection. (Cutting a face out of a collection is done by the backend when it loads the font.)
/// </summary>
internal static class FontCollectionHeader
{
    public static int FaceCount(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("too short for a font file");
        if (!file[..4].SequenceEqual("ttcf"u8)) return 1;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (count == 0 || count > (uint)(file.Length - 12) / 4) throw new InvalidDataException($"a collection header claiming {count} faces");
        return (int)count;
    }
}
