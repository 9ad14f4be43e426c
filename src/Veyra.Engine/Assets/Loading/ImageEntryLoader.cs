/*
 * Decodes the picture to pixels in Decode, then wraps them in a texture and cuts the sprites from
 * it in Create. The texture is added first because the first object is the entry's main asset, and
 * the sprites all refer to it.
 */
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>A picture: its texture first, then its sprites (the sheet's, in the order written, or one covering the texture).</summary>
internal sealed class ImageEntryLoader : EntryLoader
{
    public static readonly ImageEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => ImageDecoding.Decode(data);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var texture = new Texture2D((DecodedImage)decoded) { name = entry.AssetName };
        var objects = new List<EngineObject> { texture };
        // Without a sheet, the null rect makes CreateSprite cover the whole texture, and the
        // sprite takes the entry's name.
        if (entry.Sprites.Count == 0)
            objects.Add(CreateSprite(texture, new SpriteDefinition(entry.AssetName, null, SpriteDefinition.DefaultPivot, default, SpriteDefinition.DefaultPixelsPerUnit)));
        foreach (var definition in entry.Sprites)
        {
            // Sprite.Create throws for a rect outside the texture, such as x 60 with width 10 on
            // one 64 pixels wide (70 > 64); only that sprite is lost and the others still load.
            try
            {
                objects.Add(CreateSprite(texture, definition));
            }
            catch (ArgumentException e)
            {
                Debug.LogWarning($"Sprite '{definition.Name}' of '{entry.Path}' was skipped: {e.Message}");
            }
        }
        return objects.ToArray();
    }

    private static Sprite CreateSprite(Texture2D texture, SpriteDefinition definition)
    {
        var rect = definition.Rect is { } r ? new Rect(r.X, r.Y, r.Width, r.Height) : new Rect(0, 0, texture.width, texture.height);
        var (pivot, border) = (definition.Pivot, definition.Border);
        var sprite = Sprite.Create(texture, rect, new Vector2(pivot.X, pivot.Y), definition.PixelsPerUnit, new Vector4(border.X, border.Y, border.Z, border.W));
        sprite.name = definition.Name;
        return sprite;
    }
}
