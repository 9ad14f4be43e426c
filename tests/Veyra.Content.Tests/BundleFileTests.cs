/*
 * Checks the bundle file format from both sides. Sound files go through BundleFileWriter and back
 * through BundleIndexReader; damaged ones are laid out byte by byte by WriteRaw, because the
 * writer refuses or cannot produce them. Files go into a temporary folder that Dispose deletes. A
 * change to the format must be made in the writer, the reader and the hand-made layout here
 * together.
 */
using System.Drawing;
using System.Numerics;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Veyra.Content.Tests;

/// <summary>Bundle files as the bundler writes them and the engine reads them: written, read back, and refused when damaged.</summary>
public sealed class BundleFileTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("veyra-content-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    /// <summary>
    /// Every value differs from the defaults used by Whole, whose null rectangle must also survive
    /// the round trip.
    /// </summary>
    private static readonly SpriteDefinition Cut = new("btn_ok", new RectangleF(1, 2, 3, 4), new Vector2(0, 1), new Vector4(1, 2, 3, 4), 50);
    private static readonly SpriteDefinition Whole = new("whole", null, SpriteDefinition.DefaultPivot, Vector4.Zero, SpriteDefinition.DefaultPixelsPerUnit);

    private static BundleItem Item(string path, AssetKind kind, string data, BundleReference[]? references = null, SpriteDefinition[]? sprites = null) =>
        new(path, kind, Encoding.UTF8.GetBytes(data), references ?? [], sprites ?? []);

    private string Write(string name, IEnumerable<string> deps, params BundleItem[] items)
    {
        var path = Path.Combine(m_folder, HashedName.Of(name));
        // The inner using closes the file before the path is returned, so that callers can open
        // it.
        using (var file = File.Create(path)) BundleFileWriter.Write(file, name, deps, items);
        return path;
    }

    private static BundleIndex Read(string path)
    {
        using SafeFileHandle file = File.OpenHandle(path);
        // The handle is closed on return, so the index has to be usable without the file.
        return BundleIndexReader.Read(file);
    }

    [Fact]
    public void WhatIsWrittenReadsBackSortedWithItsBytesReferencesAndSprites()
    {
        // Dependencies come unsorted with one repeated, and items out of path order, to show that
        // the writer sorts both and drops the repeat.
        var path = Write("ui_login", ["ui_common", "fonts", "ui_common"],
            Item("Assets/Res/UI/Login/b.prefab", AssetKind.Prefab, "{}", [new("ui_common", "Assets/Res/UI/Common/bg.png"), new("fonts", "Assets/Res/F/a.ttf")]),
            Item("Assets/Res/UI/Login/a.png", AssetKind.Image, "picture", sprites: [Cut, Whole]),
            Item("Assets/Res/UI/Login/empty.txt", AssetKind.Text, ""));

        var index = Read(path);

        Assert.Equal("ui_login", index.Name);
        Assert.Equal(["fonts", "ui_common"], index.Dependencies);
        Assert.Equal(["Assets/Res/UI/Login/a.png", "Assets/Res/UI/Login/b.prefab", "Assets/Res/UI/Login/empty.txt"], index.Entries.Select(static e => e.Path));
        Assert.Equal([AssetKind.Image, AssetKind.Prefab, AssetKind.Text], index.Entries.Select(static e => e.Kind));
        var bytes = File.ReadAllBytes(path);
        // Entry offsets count from DataStart, not from the start of the file; the empty text must
        // give a zero-length entry.
        Assert.Equal(["picture", "{}", ""], index.Entries.Select(e => Encoding.UTF8.GetString(bytes, (int)(index.DataStart + e.Offset), (int)e.Length)));
        // Holds only if the data has no gaps or padding and ends the file.
        Assert.Equal(bytes.Length, index.DataStart + index.Entries.Sum(static e => e.Length));
        // References keep the order they were given in, unlike dependencies and entries.
        Assert.Equal([new("ui_common", "Assets/Res/UI/Common/bg.png"), new BundleReference("fonts", "Assets/Res/F/a.ttf")], index.Entries[1].References);
        Assert.Equal([Cut, Whole], index.Entries[0].Sprites);
        Assert.Equal("a", index.Entries[0].AssetName);
    }

    [Fact]
    public void TheSameContentGivesTheSameBytesWhateverTheOrderGiven()
    {
        var a = Item("Assets/Res/a.txt", AssetKind.Text, "a");
        var b = Item("Assets/Res/b.txt", AssetKind.Text, "b");
        var first = File.ReadAllBytes(Write("one", ["x", "y"], a, b));
        var second = File.ReadAllBytes(Write("one", ["y", "x"], b, a));

        Assert.Equal(first, second);
        // Pins the header: magic at 0, version at 4, table length at 8, whole file length at 12.
        Assert.Equal("VYAB"u8.ToArray(), first[..4]);
        Assert.Equal(BundleFormat.Version, BitConverter.ToUInt16(first, 4));
        Assert.Equal(first.Length, BitConverter.ToInt64(first, 12));
        // The 2 is the data, one byte each for "a" and "b"; what remains after the header is the
        // entry table.
        Assert.Equal(first.Length - BundleFormat.HeaderSize - 2, BitConverter.ToInt32(first, 8));
    }

    public static TheoryData<string, BundleItem[], string> Refused => new()
    {
        { "a path twice", [Item("Assets/Res/a.txt", AssetKind.Text, "1"), Item("Assets/Res/a.txt", AssetKind.Text, "2")], "listed twice" },
        { "a reference outside the dependencies", [Item("Assets/Res/a.prefab", AssetKind.Prefab, "{}", [new("other", "Assets/Res/b.png")])], "not a dependency" },
    };

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException, not a subclass; the second case fails because
    /// "dep" is the only dependency given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void TheWriterRefusesItemsItCannotList(string what, BundleItem[] items, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => BundleFileWriter.Write(Stream.Null, "b", ["dep"], items));
        Assert.True(error.Message.Contains(reason), $"{what}: {error.Message}");
    }

    // An entry table laid out by hand, for damage the writer never makes.
    private string WriteRaw(Action<BinaryWriter> index, int dataLength, int? claimedIndexLength = null)
    {
        using var table = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the table readable afterwards.
        using (var writer = new BinaryWriter(table, Encoding.UTF8, leaveOpen: true)) index(writer);
        var path = Path.Combine(m_folder, "raw.ast");
        using var file = new BinaryWriter(File.Create(path));
        file.Write("VYAB"u8);
        file.Write(BundleFormat.Version);
        file.Write((ushort)0);
        // A claimed length replaces the true one only in this field; the file length that follows
        // stays correct, so the reader meets just the damage intended.
        file.Write(claimedIndexLength ?? (int)table.Length);
        file.Write(BundleFormat.HeaderSize + table.Length + dataLength);
        file.Write(table.ToArray());
        file.Write(new byte[dataLength]);
        return path;
    }

    /// <summary>
    /// Fields must be written in exactly the reader's order: name, dependencies, entry count, then
    /// path, kind, offset, length, references and sprite count. The dependency is an index into the
    /// list, so 0 means "dep" and 3 is out of range.
    /// </summary>
    private static Action<BinaryWriter> OneEntry(long offset, long length, uint dependency = 0, bool trailing = false) => w =>
    {
        w.Write("b");
        w.Write(1);
        w.Write("dep");
        w.Write(1);
        w.Write("Assets/Res/a.prefab");
        w.Write((ushort)AssetKind.Prefab);
        w.Write(offset);
        w.Write(length);
        w.Write(1);
        w.Write(dependency);
        w.Write("Assets/Res/x.png");
        w.Write(0);
        if (trailing) w.Write((byte)7);
    };

    /// <summary>
    /// The first row asks for bytes 2 to 5 of 4 data bytes. The million is written where the
    /// dependency count belongs, in a table with nothing after it.
    /// </summary>
    public static TheoryData<string, Action<BinaryWriter>, int, int?, string> DamagedTables => new()
    {
        { "entry bytes past the data", OneEntry(2, 3, 0), 4, null, "the bytes of 'Assets/Res/a.prefab' lie outside the file" },
        { "a negative length", OneEntry(0, -1, 0), 4, null, "lie outside the file" },
        { "a reference to a missing dependency", OneEntry(0, 4, 3), 4, null, "refers to dependency 3 of 1" },
        { "bytes after the last entry", OneEntry(0, 4, 0, trailing: true), 4, null, "bytes after the last entry" },
        { "a count larger than the table", static w => { w.Write("b"); w.Write(1_000_000); }, 0, null, "claims 1000000 items" },
        { "a table ending inside an entry", static w => { w.Write("b"); w.Write(0); w.Write(1); w.Write("Assets/Res/a.txt"); w.Write((ushort)2); }, 0, null, "ends in the middle of an entry" },
        { "a table longer than the file", static w => w.Write("b"), 0, 1000, "runs past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void DamagedEntryTableSaysWhatIsWrong(string damage, Action<BinaryWriter> index, int dataLength, int? claimedIndexLength, string reason)
    {
        var path = WriteRaw(index, dataLength, claimedIndexLength);

        var error = Assert.Throws<InvalidDataException>(() => Read(path));
        Assert.True(error.Message.Contains(reason), $"{damage}: {error.Message}");
    }

    [Fact]
    public void ProgressRisesToOneAsTheTableIsRead()
    {
        // Five thousand entries make the table large enough for several reports.
        var path = Write("big", [], Enumerable.Range(0, 5000).Select(static i => Item($"Assets/Res/{i:D5}.txt", AssetKind.Text, "x")).ToArray());
        var seen = new List<float>();
        using (var file = File.OpenHandle(path)) BundleIndexReader.Read(file, seen.Add);

        Assert.True(seen.Count > 2, $"{seen.Count} reports");
        // Equal neighbours are allowed; only a fall would break the order.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);
    }
}
