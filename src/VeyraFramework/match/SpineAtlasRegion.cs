using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// A picture made at run time for a skeleton's slot: a sprite over the whole of its own premultiplied texture (the
/// page, named after the texture) and the material to draw that page with.
/// </summary>
public sealed class SpineAtlasRegion
{
    public SpineAtlasRegion(Sprite sprite, Material material)
    {
        this.sprite = sprite;
        this.material = material;
    }

    /// <summary>Covers its texture exactly, not rotated: what an attachment clone shows.</summary>
    public Sprite sprite { get; }

    public Material material { get; }

    public string page => sprite.texture.name;

    public int width => sprite.texture.width;

    public int height => sprite.texture.height;
}
