/*
 * Builds a two-face collection in memory, extracts faces from it and reads them back with
 * FontFileFixture to compare tags, data, checksums and length. Damaged or misindexed input made
 * from the same bytes must be refused with a given exception type. The last test repeats the
 * extraction on the installed font and measures real glyphs.
 */
using Veyra.Engine.Raylib.Media;
using static Veyra.Player.Tests.FontFileFixture;

namespace Veyra.Player.Tests;

public class TrueTypeCollectionTests
{
    /// <summary>
    /// Five bytes need padding, and using this same array in both faces makes the collection store
    /// it once.
    /// </summary>
    private static readonly byte[] SharedHead = [1, 2, 3, 4, 5];
    private static readonly byte[] RegularCmap = [10, 11, 12, 13, 14, 15, 16, 17];
    private static readonly byte[] MonoGlyf = [20, 21, 22];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below the arrays it uses. Head
    /// lands at 108, cmap at 116 and glyf at 124, 128 bytes in all.
    /// </summary>
    private static readonly byte[] TwoFaces = Collection(
        [("head", SharedHead), ("cmap", RegularCmap)],
        [("glyf", MonoGlyf), ("head", SharedHead)]);

    [Theory]
    [InlineData(0, new[] { "head", "cmap" })]
    [InlineData(1, new[] { "glyf", "head" })]
    public void Extracted_face_is_a_standalone_font_with_that_face_s_tables(int faceIndex, string[] expectedTags)
    {
        byte[] face = TrueTypeCollection.ExtractFace(TwoFaces, faceIndex);

        Assert.False(TrueTypeCollection.IsCollection(face));
        IReadOnlyList<Table> tables = ReadTables(face);
        Assert.Equal(expectedTags, tables.Select(table => table.Tag));
        Assert.All(tables, table =>
        {
            Assert.Equal(0, table.Offset % 4);
            Assert.Equal(Checksum(table.Data), table.Checksum);
        });
        var expected = new Dictionary<string, byte[]> { ["head"] = SharedHead, ["cmap"] = RegularCmap, ["glyf"] = MonoGlyf };
        Assert.All(tables, table => Assert.Equal(expected[table.Tag], table.Data));
        // Nothing from the other face may be left over: face 0 takes 12 + 32 + 8 + 8 = 60 bytes,
        // face 1 takes 12 + 32 + 4 + 8 = 56.
        Assert.Equal(12 + 16 * tables.Count + tables.Sum(table => (table.Data.Length + 3) & ~3), face.Length);
    }

    [Fact]
    public void Counts_the_faces()
    {
        Assert.Equal(2, TrueTypeCollection.FaceCount(TwoFaces));
    }

    /// <summary>
    /// The cuts hit different parts: 10 bytes end inside the 12-byte header, 40 end before face 1's
    /// directory at 64, and dropping the last 4 removes the glyf table that face 1 needs.
    /// </summary>
    public static TheoryData<byte[], int, Type> BadInputs => new()
    {
        { [0, 1, 0, 0, 0, 0], 0, typeof(InvalidDataException) },
        { TwoFaces, 2, typeof(ArgumentOutOfRangeException) },
        { TwoFaces, -1, typeof(ArgumentOutOfRangeException) },
        { TwoFaces[..10], 0, typeof(InvalidDataException) },
        { TwoFaces[..40], 1, typeof(InvalidDataException) },
        { TwoFaces[..^4], 1, typeof(InvalidDataException) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Rejects_what_is_not_a_whole_collection_face(byte[] data, int faceIndex, Type expected)
    {
        Exception error = Record.Exception(() => TrueTypeCollection.ExtractFace(data, faceIndex));

        // IsType wants the exact type, so a derived exception fails, as does no exception.
        Assert.IsType(expected, error);
    }

    [ChineseFontFact]
    public void Every_face_of_the_installed_font_loads_with_Chinese_glyphs()
    {
        string path = InstalledChineseFont.Path!;
        byte[] file = File.ReadAllBytes(path);
        int faces = TrueTypeCollection.IsCollection(file) ? TrueTypeCollection.FaceCount(file) : 1;

        for (int index = 0; index < faces; index++)
        {
            byte[] face = FontFile.ReadFace(path, index);
            // Private-use codepoints have no glyph and measure as the font's missing-glyph box.
            float chinese = FontMetrics.MeasureText(face, "足球", 40f).x;
            // Two characters here as well, so equal widths would mean that the Chinese text fell
            // back to the missing-glyph box.
            float missing = FontMetrics.MeasureText(face, "\uE000\uE001", 40f).x;
            Assert.True(chinese > 20f && chinese != missing, $"face {index} of {path}: '足球' {chinese} px, missing glyphs {missing} px");
        }
    }
}
