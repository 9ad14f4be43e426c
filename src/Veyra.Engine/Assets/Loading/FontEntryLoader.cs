using Veyra.Content;
using Veyra.Engine.UI;

namespace Veyra.Engine;

/// <summary>A font file: one font per face, all named after the file, face 0 first.</summary>
internal sealed class FontEntryLoader : EntryLoader
{
    public static readonly FontEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data)
    {
        FontCollectionHeader.FaceCount(data);
        // Damaged fonts are refused here, before the native glyph loader could read outside them.
        FontFileCheck.Check(data);
        return data;
    }

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var data = (byte[])decoded;
        var first = new Font(data) { name = entry.AssetName };
        var fonts = new EngineObject[first.faceCount];
        fonts[0] = first;
        for (int i = 1; i < fonts.Length; i++) fonts[i] = new Font(data, i) { name = entry.AssetName };
        return fonts;
    }
}
