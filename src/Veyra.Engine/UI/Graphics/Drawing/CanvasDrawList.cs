using System.Runtime.CompilerServices;

namespace Veyra.Engine.UI;

/// <summary>
/// What the canvases draw, ready for a backend: the vertices of every visible graphic in drawing order and their
/// triangles as 16-bit indices, cut into batches that share a texture, a material and a clip. Consecutive graphics with
/// the same texture, material and clip share a batch, so a screen built from one atlas draws in few batches.
/// <see cref="Build()"/> takes the overlays, in screen pixels, leaving out graphics wholly outside the screen or their
/// clip; <see cref="Build(Camera, RenderTexture, PixelRect)"/> takes the canvases a camera draws, in world space, their
/// clips projected through the camera (<see cref="CameraScissor"/>). A graphic whose material went missing is left out
/// and warned about once.
/// Each graphic keeps its placed vertices (<see cref="GraphicDrawCache"/>) while its mesh, matrix and alpha stay, and a
/// move only shifts them; a build that leaves the same vertices and indices as the last keeps <see cref="version"/>,
/// so a backend sends them again only when something changed. Building allocates nothing once the buffers have grown
/// to the screen's size.
/// </summary>
public sealed class CanvasDrawList
{
    /// <summary>Most vertices one batch spans: its indices are 16-bit.</summary>
    public const int MaxBatchVertices = 65536;

    // Expanded graphics (more vertices than 16-bit indices reach) go in runs of whole triangles.
    private const int ExpandedRun = MaxBatchVertices - MaxBatchVertices % 3;

    private readonly List<CanvasDrawItem> m_items = new();
    private readonly List<CanvasDrawBatch> m_batches = new();
    private readonly ConditionalWeakTable<Graphic, Material> m_warnedMaterials = new();
    private CanvasDrawVertex[] m_vertices = new CanvasDrawVertex[4 * 1024];
    private ushort[] m_indices = new ushort[6 * 1024];
    private int m_vertexCount, m_indexCount;
    private int m_build;
    // Every graphic so far went where the previous build put it, so the arrays already hold it.
    private bool m_unchangedSoFar;
    private int m_lastVertexCount = -1, m_lastIndexCount = -1;

    public ReadOnlySpan<CanvasDrawVertex> vertices => m_vertices.AsSpan(0, m_vertexCount);

    /// <summary>Three per triangle, each counted from its batch's <see cref="CanvasDrawBatch.firstVertex"/>.</summary>
    public ReadOnlySpan<ushort> indices => m_indices.AsSpan(0, m_indexCount);

    public IReadOnlyList<CanvasDrawBatch> batches => m_batches;

    /// <summary>Graphics that drew something in the last build.</summary>
    public int graphicCount { get; private set; }

    /// <summary>Changes whenever a build leaves other vertices or indices than the build before.</summary>
    public int version { get; private set; }

    /// <summary>Collects the overlay canvases' graphics, builds their meshes where needed and fills the vertices and batches.</summary>
    public void Build()
    {
        Begin();
        float screenWidth = Screen.width, screenHeight = Screen.height;
        CanvasDrawOrder.CollectOverlays(m_items);
        try
        {
            for (int i = 0; i < m_items.Count; i++) AddOnScreen(m_items[i], screenWidth, screenHeight);
        }
        finally
        {
            m_items.Clear();
            End();
        }
    }

    /// <summary>
    /// As <see cref="Build()"/> for the canvases <paramref name="camera"/> draws over <paramref name="area"/> of
    /// <paramref name="target"/> (null: the screen), with vertices in world space and scissor cuts in that target's pixels.
    /// </summary>
    public void Build(Camera camera, RenderTexture? target, PixelRect area)
    {
        Begin();
        var scissors = new CameraScissor(camera, area, target?.height ?? Screen.height);
        CanvasDrawOrder.CollectDrawnBy(m_items, camera);
        try
        {
            for (int i = 0; i < m_items.Count; i++) AddInWorld(m_items[i], scissors);
        }
        finally
        {
            m_items.Clear();
            End();
        }
    }

    private void Begin()
    {
        m_batches.Clear();
        m_vertexCount = 0;
        m_indexCount = 0;
        graphicCount = 0;
        m_build++;
        m_unchangedSoFar = true;
    }

    private void End()
    {
        if (!m_unchangedSoFar || m_vertexCount != m_lastVertexCount || m_indexCount != m_lastIndexCount) version++;
        m_lastVertexCount = m_vertexCount;
        m_lastIndexCount = m_indexCount;
    }

    /// <summary>The graphic's mesh when it is to be drawn, with its texture and material.</summary>
    private UIMesh? MeshOf(in CanvasDrawItem item, out Texture2D? texture, out Material? material)
    {
        var graphic = item.graphic;
        texture = null;
        material = graphic.material;
        if (!item.visible || item.alpha <= 0f) return null;
        if (material is not null && EngineObject.IsNull(material))
        {
            WarnMissingMaterial(graphic, material);
            return null;
        }
        if (graphic is Text text) text.SyncPixelsPerUnit(item.canvas.rootCanvas.scaleFactor);
        var mesh = graphic.GetMesh();
        if (mesh.triangles.Count == 0) return null;
        // After the mesh: building a text's mesh may add glyphs and so hand out a new texture.
        texture = graphic.mainTexture;
        return mesh;
    }

    private void AddOnScreen(in CanvasDrawItem item, float screenWidth, float screenHeight)
    {
        if (MeshOf(item, out var texture, out var material) is not { } mesh) return;

        // Clip and cull bounds in screen pixels, y down.
        float boundLeft = 0f, boundTop = 0f, boundRight = screenWidth, boundBottom = screenHeight;
        var scissor = default(Rect);
        if (item.isClipped)
        {
            var clip = item.clipRect;
            float left = MathF.Floor(clip.xMin), top = MathF.Floor(screenHeight - clip.yMax);
            scissor = Rect.MinMaxRect(left, top, MathF.Ceiling(clip.xMax), MathF.Ceiling(screenHeight - clip.yMin));
            if (scissor.width <= 0f || scissor.height <= 0f) return;
            boundLeft = MathF.Max(boundLeft, scissor.xMin);
            boundTop = MathF.Max(boundTop, scissor.yMin);
            boundRight = MathF.Min(boundRight, scissor.xMax);
            boundBottom = MathF.Min(boundBottom, scissor.yMax);
        }

        var cache = item.graphic.drawCache ??= new GraphicDrawCache();
        bool changed = cache.Refresh(mesh, item.graphic.rectTransform.localToWorldMatrix, item.alpha, screenHeight);
        if (cache.maxX <= boundLeft || cache.minX >= boundRight || cache.maxY <= boundTop || cache.minY >= boundBottom) return;
        Append(cache, changed, new CanvasDrawBatchKey(texture, material, item.isClipped, scissor));
    }

    private void AddInWorld(in CanvasDrawItem item, in CameraScissor scissors)
    {
        if (MeshOf(item, out var texture, out var material) is not { } mesh) return;
        var scissor = item.mask is { } mask ? scissors.Of(mask) : default;
        if (item.isClipped && (scissor.width <= 0f || scissor.height <= 0f)) return;
        var cache = item.graphic.drawCache ??= new GraphicDrawCache();
        bool changed = cache.Refresh(mesh, item.graphic.rectTransform.localToWorldMatrix, item.alpha, float.NaN);
        Append(cache, changed, new CanvasDrawBatchKey(texture, material, item.isClipped, scissor));
    }

    private void Append(GraphicDrawCache cache, bool changed, in CanvasDrawBatchKey key)
    {
        graphicCount++;
        bool inPlace = m_unchangedSoFar && !changed && cache.WasPlacedAt(this, m_build, m_vertexCount, m_indexCount, key);
        m_unchangedSoFar = inPlace;
        cache.MarkPlaced(this, m_build, m_vertexCount, m_indexCount, key);
        EnsureCapacity(m_vertexCount + cache.vertexCount, m_indexCount + cache.indexCount);
        if (cache.isExpanded)
        {
            AppendExpanded(cache, inPlace, key);
            return;
        }
        int first = BatchFor(key, cache.vertexCount);
        int offset = m_vertexCount - first;
        if (!inPlace)
        {
            cache.vertices.CopyTo(m_vertices.AsSpan(m_vertexCount));
            var source = cache.indices;
            var target = m_indices.AsSpan(m_indexCount, source.Length);
            for (int k = 0; k < source.Length; k++) target[k] = (ushort)(source[k] + offset);
        }
        Grow(cache.vertexCount, cache.indexCount);
    }

    // Runs of whole triangles, each a batch of its own with indices counting up from its first vertex.
    private void AppendExpanded(GraphicDrawCache cache, bool inPlace, in CanvasDrawBatchKey key)
    {
        var source = cache.vertices;
        for (int start = 0; start < source.Length; start += ExpandedRun)
        {
            int count = Math.Min(ExpandedRun, source.Length - start);
            int first = BatchFor(key, count);
            int offset = m_vertexCount - first;
            if (!inPlace)
            {
                source.Slice(start, count).CopyTo(m_vertices.AsSpan(m_vertexCount));
                for (int k = 0; k < count; k++) m_indices[m_indexCount + k] = (ushort)(offset + k);
            }
            Grow(count, count);
        }
    }

    /// <summary>The first vertex of the batch <paramref name="vertexCount"/> more vertices under <paramref name="key"/> join.</summary>
    private int BatchFor(in CanvasDrawBatchKey key, int vertexCount)
    {
        if (m_batches.Count > 0)
        {
            var last = m_batches[^1];
            if (new CanvasDrawBatchKey(last.texture, last.material, last.isClipped, last.scissor).Equals(key)
                && last.vertexCount + vertexCount <= MaxBatchVertices)
                return last.firstVertex;
        }
        m_batches.Add(new CanvasDrawBatch(key.Texture, key.Material, key.IsClipped, key.Scissor, m_vertexCount, 0, m_indexCount, 0));
        return m_vertexCount;
    }

    private void Grow(int vertexCount, int indexCount)
    {
        var last = m_batches[^1];
        m_batches[^1] = new CanvasDrawBatch(last.texture, last.material, last.isClipped, last.scissor, last.firstVertex,
            last.vertexCount + vertexCount, last.firstIndex, last.indexCount + indexCount);
        m_vertexCount += vertexCount;
        m_indexCount += indexCount;
    }

    private void EnsureCapacity(int vertexCount, int indexCount)
    {
        if (vertexCount > m_vertices.Length) Array.Resize(ref m_vertices, Math.Max(vertexCount, m_vertices.Length * 2));
        if (indexCount > m_indices.Length) Array.Resize(ref m_indices, Math.Max(indexCount, m_indices.Length * 2));
    }

    private void WarnMissingMaterial(Graphic graphic, Material material)
    {
        if (m_warnedMaterials.TryGetValue(graphic, out var warned) && ReferenceEquals(warned, material)) return;
        m_warnedMaterials.AddOrUpdate(graphic, material);
        Debug.LogWarning($"{graphic.GetType().Name} '{graphic.name}': its material is missing (destroyed or unloaded), so nothing is drawn.");
    }
}
