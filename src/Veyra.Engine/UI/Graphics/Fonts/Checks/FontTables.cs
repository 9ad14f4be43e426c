namespace Veyra.Engine.UI;

/// <summary>The table directory of one face: each table's tag and where it lies, every one checked to be inside the file.</summary>
internal sealed class FontTables
{
    private const int DirectorySize = 12;
    private const int RecordSize = 16;

    private readonly Dictionary<uint, (int Offset, int Length)> m_tables = new();

    /// <summary>Reads the directory at <paramref name="directory"/> (0, or a face's offset inside a collection).</summary>
    public FontTables(FontBytes file, int directory)
    {
        uint version = file.U32(directory);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, "OTTO", "true"
            throw new InvalidDataException($"the face at byte {directory} is not TrueType or OpenType (version 0x{version:X8})");
        int count = file.U16(directory + 4);
        file.Require(directory + DirectorySize, (long)count * RecordSize, "the table directory");
        for (int i = 0; i < count; i++)
        {
            long record = directory + DirectorySize + (long)RecordSize * i;
            uint tag = file.U32(record);
            uint offset = file.U32(record + 8), length = file.U32(record + 12);
            file.Require(offset, length, $"the '{TagText(tag)}' table");
            m_tables[tag] = ((int)offset, (int)length);
        }
    }

    public bool Has(string tag) => m_tables.ContainsKey(Tag(tag));

    /// <summary>The table <paramref name="tag"/>, which the face must have.</summary>
    public FontBytes Require(FontBytes file, string tag, int minimumLength)
    {
        if (!m_tables.TryGetValue(Tag(tag), out var table))
            throw new InvalidDataException($"the font has no '{tag}' table");
        if (table.Length < minimumLength)
            throw new InvalidDataException($"the '{tag}' table is {table.Length} bytes, fewer than {minimumLength}");
        return file.Slice(table.Offset, table.Length, $"the '{tag}' table");
    }

    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string TagText(uint tag) =>
        new([(char)(tag >> 24 & 0xFF), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF)]);
}
