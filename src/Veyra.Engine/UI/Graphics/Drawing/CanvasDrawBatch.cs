namespace Veyra.Engine.UI;

/// <summary>
/// A run of triangles drawn with one texture, one material and one clip: <see cref="indexCount"/> indices (three per
/// triangle) from <see cref="firstIndex"/> of the draw list's indices, each counted from <see cref="firstVertex"/> of
/// its vertices, of which the batch uses <see cref="vertexCount"/>.
/// </summary>
public readonly struct CanvasDrawBatch
{
    public CanvasDrawBatch(Texture2D? texture, Material? material, bool isClipped, Rect scissor, int firstVertex, int vertexCount,
        int firstIndex, int indexCount)
    {
        this.texture = texture;
        this.material = material;
        this.isClipped = isClipped;
        this.scissor = scissor;
        this.firstVertex = firstVertex;
        this.vertexCount = vertexCount;
        this.firstIndex = firstIndex;
        this.indexCount = indexCount;
    }

    /// <summary>Null draws plain colour.</summary>
    public Texture2D? texture { get; }

    /// <summary>The graphics' own material; null draws with the backend's default UI shader.</summary>
    public Material? material { get; }

    public bool isClipped { get; }

    /// <summary>The clip in whole pixels of the target from its top-left corner (y down), when <see cref="isClipped"/>.</summary>
    public Rect scissor { get; }

    public int firstVertex { get; }

    public int vertexCount { get; }

    public int firstIndex { get; }

    public int indexCount { get; }
}
