using System.Text;

namespace Veyra.Content;

/// <summary>
/// Writes a bundle file. All numbers are little-endian; strings are a 7-bit-encoded byte length followed by UTF-8.
/// Entries are written sorted by path (ordinal) and dependencies sorted by name, so the same content always gives
/// the same bytes.
/// </summary>
/// <remarks>
/// <code>
/// header  "VYAB" | u16 version | u16 0 | u32 index length | u64 file length
/// index   string bundle name
///         u32 dependency count, each: string bundle name
///         u32 entry count, each:
///           string path | u16 kind | u64 offset | u64 length
///           u32 reference count, each: u32 dependency number | string asset path
///           u32 sprite count, each: string name | u8 has rect | [f32 x, y, w, h] | f32 pivot x, y
///                                   | f32 border left, bottom, right, top | f32 pixels per unit
/// data    the entries' bytes, in entry order, back to back; offsets count from the end of the index
/// </code>
/// </remarks>
public static class BundleFileWriter
{
    public static void Write(Stream output, string bundleName, IEnumerable<string> dependencies, IEnumerable<BundleItem> items)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        var deps = dependencies.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var sorted = items.OrderBy(static i => i.Path, StringComparer.Ordinal).ToList();
        for (int i = 1; i < sorted.Count; i++)
            if (sorted[i].Path == sorted[i - 1].Path) throw new ArgumentException($"The asset '{sorted[i].Path}' is listed twice.", nameof(items));

        var index = WriteIndex(bundleName, deps, sorted);
        long fileLength = BundleFormat.HeaderSize + index.Length + sorted.Sum(static i => (long)i.Data.Length);
        using var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        writer.Write(BundleFormat.Magic);
        writer.Write(BundleFormat.Version);
        writer.Write((ushort)0);
        writer.Write(index.Length);
        writer.Write(fileLength);
        writer.Write(index);
        foreach (var item in sorted) writer.Write(item.Data);
    }

    private static byte[] WriteIndex(string bundleName, List<string> deps, List<BundleItem> items)
    {
        using var buffer = new MemoryStream();
        using var writer = new BinaryWriter(buffer, Encoding.UTF8);
        writer.Write(bundleName);
        writer.Write(deps.Count);
        foreach (var dep in deps) writer.Write(dep);
        writer.Write(items.Count);
        long offset = 0;
        foreach (var item in items)
        {
            writer.Write(item.Path);
            writer.Write((ushort)item.Kind);
            writer.Write(offset);
            writer.Write((long)item.Data.Length);
            offset += item.Data.Length;
            writer.Write(item.References.Count);
            foreach (var reference in item.References)
            {
                int dep = deps.BinarySearch(reference.BundleName, StringComparer.Ordinal);
                if (dep < 0) throw new ArgumentException($"'{item.Path}' refers to bundle '{reference.BundleName}', which is not a dependency.", nameof(items));
                writer.Write(dep);
                writer.Write(reference.AssetPath);
            }
            writer.Write(item.Sprites.Count);
            foreach (var sprite in item.Sprites) WriteSprite(writer, sprite);
        }
        writer.Flush();
        return buffer.ToArray();
    }

    private static void WriteSprite(BinaryWriter writer, SpriteDefinition sprite)
    {
        writer.Write(sprite.Name);
        writer.Write(sprite.Rect.HasValue);
        if (sprite.Rect is { } r)
        {
            writer.Write(r.X);
            writer.Write(r.Y);
            writer.Write(r.Width);
            writer.Write(r.Height);
        }
        writer.Write(sprite.Pivot.X);
        writer.Write(sprite.Pivot.Y);
        writer.Write(sprite.Border.X);
        writer.Write(sprite.Border.Y);
        writer.Write(sprite.Border.Z);
        writer.Write(sprite.Border.W);
        writer.Write(sprite.PixelsPerUnit);
    }
}
