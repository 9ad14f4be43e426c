using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Builds a combined character's atlas from its parts' textures and its texture coordinates into it.</summary>
internal static class CombineAtlas
{
    // A part without a texture reads the whole atlas: its coordinates keep their values, clamped to 0..1.
    private static readonly Rect s_whole = new(0f, 0f, 1f, 1f);

    public static (Texture2D Atlas, Vector2[] UVs) Build(CharacterParts parts)
    {
        int width = CharacterCombine.get2Pow(parts.WidthSum), height = CharacterCombine.get2Pow(parts.HeightSum);
        var atlas = new Texture2D(width, height) { name = CharacterCombine.AtlasName };
        var rects = Pack(parts.Textures, atlas);
        var uvs = new List<Vector2>();
        foreach (var (uv, texture) in parts.UVs)
        {
            var rect = texture >= 0 ? rects[texture] : s_whole;
            foreach (var p in uv)
                uvs.Add(new Vector2(rect.x + rect.width * Mathf.Clamp01(p.x), rect.y + rect.height * Mathf.Clamp01(p.y)));
        }
        if (parts.UVs.Exists(static e => e.Texture < 0))
            Debug.LogWarning("CharacterCombine: a part without a main texture reads the whole atlas.");
        return (atlas, uvs.ToArray());
    }

    // The packer sizes its texture to the smallest power of two that holds the pictures; the atlas keeps the size
    // the parts' sums give, the packed pictures in its bottom-left corner, and the rectangles follow them there.
    private static Rect[] Pack(List<Texture2D> textures, Texture2D atlas)
    {
        var packed = new Texture2D(1, 1);
        var rects = packed.PackTextures(textures.ToArray(), 0, Math.Min(atlas.width, atlas.height));
        byte[] from = packed.GetRawTextureData(), to = atlas.GetRawTextureData();
        int rowBytes = packed.width * 4, below = atlas.height - packed.height;
        for (int row = 0; row < packed.height; row++)
            Buffer.BlockCopy(from, row * rowBytes, to, (below + row) * atlas.width * 4, rowBytes);
        atlas.Apply();
        float sx = (float)packed.width / atlas.width, sy = (float)packed.height / atlas.height;
        for (int i = 0; i < rects.Length; i++) rects[i] = new Rect(rects[i].x * sx, rects[i].y * sy, rects[i].width * sx, rects[i].height * sy);
        EngineObject.Destroy(packed);
        return rects;
    }
}
