namespace Veyra.Engine.UI;

/// <summary>
/// A run of triangles drawn with one texture, one material and one clip: <see cref="vertexCount"/> vertices (three per
/// triangle) from <see cref="firstVertex"/> of the draw list's vertices.
/// </summary>
public readonly struct CanvasDrawBatch
{
    public CanvasDrawBatch(Texture2D? texture, Material? material, bool isClipped, Rect scissor, int firstVertex, int vertexCount)
    {
        this.texture = texture;
        this.material = material;
        this.isClipped = isClipped;
        this.scissor = scissor;
        this.firstVertex = firstVertex;
        this.vertexCount = vertexCount;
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
}
