using System.Text;
using Veyra.Content;

namespace Veyra.Hostile.Tests.Bundles;

/// <summary>A small healthy bundle file and damaged copies of it, generated afresh by each run.</summary>
public static class DamagedBundleFiles
{
    public const string EntryPath = "Assets/Res/T/t.txt";

    public static byte[] Healthy()
    {
        using var output = new MemoryStream();
        BundleItem Item(string path) => new(path, AssetKind.Text, Encoding.UTF8.GetBytes("text of " + path), [], []);
        BundleFileWriter.Write(output, "t", ["dep"], [Item(EntryPath), Item("Assets/Res/T/u.txt")]);
        return output.ToArray();
    }

    /// <summary>Named damages: every single byte of the entry table set to a few telling values, every cut length, and seeded random flips.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        var healthy = Healthy();
        foreach (byte value in new byte[] { 0x00, 0x7F, 0x80, 0xFF })
        {
            for (int at = BundleFormat.HeaderSize; at < healthy.Length; at++)
            {
                if (healthy[at] == value) continue;
                var copy = (byte[])healthy.Clone();
                copy[at] = value;
                yield return ($"byte {at} = 0x{value:X2}", copy);
            }
        }
        for (int length = 0; length < healthy.Length; length++)
            yield return ($"cut to {length} bytes", healthy[..length]);
        var random = new Random(1313);
        for (int round = 0; round < 200; round++)
        {
            var copy = (byte[])healthy.Clone();
            for (int flips = random.Next(1, 6); flips > 0; flips--)
                copy[random.Next(BundleFormat.HeaderSize, copy.Length)] ^= (byte)(1 << random.Next(8));
            yield return ($"random flips, round {round}", copy);
        }
    }
}
