namespace Veyra.Engine;

/// <summary>
/// What a slot shows: a picture from an atlas region, placed by its bone (or bones). Drawing asks it for its
/// corners in the skeleton's space, their texture coordinates inside the region, and its triangles.
/// </summary>
public abstract class Attachment
{
    protected Attachment(string name, string region, Sprite? sprite)
    {
        this.name = name;
        this.region = region;
        this.sprite = sprite;
    }

    public string name { get; }
    /// <summary>The atlas region drawn, unless the attachment carries a <see cref="sprite"/> of its own.</summary>
    public string region { get; }
    /// <summary>A picture this attachment shows instead of its atlas region (swapped in at run time); null: the region.</summary>
    public Sprite? sprite { get; }

    public abstract int vertexCount { get; }

    /// <summary>Corner indices, three a triangle, into the vertices.</summary>
    public abstract ReadOnlySpan<int> triangles { get; }

    /// <summary>The same placement showing another region of the atlas.</summary>
    public Attachment WithRegion(string otherRegion) => Clone(otherRegion, null);

    /// <summary>
    /// The same placement showing <paramref name="picture"/>, which may come from any texture (a region clone): the
    /// vertices and their mapping stay, the picture fills what the region did.
    /// </summary>
    public Attachment WithSprite(Sprite picture) => Clone(picture.name, picture);

    protected abstract Attachment Clone(string newRegion, Sprite? newSprite);

    /// <summary>The vertices in the skeleton's space, posed by the bones' current world transforms.</summary>
    public abstract void ComputeWorldVertices(Skeleton skeleton, Slot slot, Span<Vector2> vertices);

    /// <summary>Where each vertex lies inside the region: 0 to 1 from its lower-left corner.</summary>
    public abstract void GetRegionUVs(Span<Vector2> uvs);
}
