namespace Veyra.Engine;

/// <summary>
/// What a slot shows: a picture from an atlas region, placed by its bone (or bones). Drawing asks it for its
/// corners in the skeleton's space, their texture coordinates inside the region, and its triangles.
/// </summary>
public abstract class Attachment
{
    protected Attachment(string name, string region)
    {
        this.name = name;
        this.region = region;
    }

    public string name { get; }
    /// <summary>The atlas region drawn.</summary>
    public string region { get; }

    public abstract int vertexCount { get; }

    /// <summary>Corner indices, three a triangle, into the vertices.</summary>
    public abstract ReadOnlySpan<int> triangles { get; }

    /// <summary>The same placement showing another region (a picture swapped in at run time).</summary>
    public abstract Attachment WithRegion(string otherRegion);

    /// <summary>The vertices in the skeleton's space, posed by the bones' current world transforms.</summary>
    public abstract void ComputeWorldVertices(Skeleton skeleton, Slot slot, Span<Vector2> vertices);

    /// <summary>Where each vertex lies inside the region: 0 to 1 from its lower-left corner.</summary>
    public abstract void GetRegionUVs(Span<Vector2> uvs);
}
