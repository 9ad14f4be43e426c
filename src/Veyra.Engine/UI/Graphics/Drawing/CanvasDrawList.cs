using System.Runtime.CompilerServices;

namespace Veyra.Engine.UI;

/// <summary>
/// What the canvases draw, ready for a backend: the triangles of every visible graphic in drawing order, cut into
/// batches that share a texture, a material and a clip. Consecutive graphics with the same texture, material and clip
/// share a batch, so a screen built from one atlas draws in few batches. <see cref="Build()"/> takes the overlays, in
/// screen pixels, leaving out graphics wholly outside the screen or their clip; <see cref="Build(Camera, RenderTexture, PixelRect)"/>
/// takes the canvases a camera draws, in world space, their clips projected through the camera (<see cref="CameraScissor"/>).
/// A graphic whose material went missing is left out and warned about once. Building allocates nothing once the buffers
/// have grown to the screen's size.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly List<CanvasDrawItem> m_items = new();
    private readonly List<CanvasDrawBatch> m_batches = new();
    private readonly ConditionalWeakTable<Graphic, Material> m_warnedMaterials = new();
    private CanvasDrawVertex[] m_vertices = new CanvasDrawVertex[6 * 1024];
    private int m_vertexCount;

    public ReadOnlySpan<CanvasDrawVertex> vertices => m_vertices.AsSpan(0, m_vertexCount);

    public IReadOnlyList<CanvasDrawBatch> batches => m_batches;

    /// <summary>Graphics that drew something in the last build.</summary>
    public int graphicCount { get; private set; }

    /// <summary>Collects the overlay canvases' graphics, builds their meshes where needed and fills the vertices and batches.</summary>
    public void Build()
    {
        Clear();
        float screenWidth = Screen.width, screenHeight = Screen.height;
        CanvasDrawOrder.CollectOverlays(m_items);
        try
        {
            for (int i = 0; i < m_items.Count; i++) AddOnScreen(m_items[i], screenWidth, screenHeight);
        }
        finally
        {
            m_items.Clear();
        }
    }

    /// <summary>
    /// As <see cref="Build()"/> for the canvases <paramref name="camera"/> draws over <paramref name="area"/> of
    /// <paramref name="target"/> (null: the screen), with vertices in world space and scissor cuts in that target's pixels.
    /// </summary>
    public void Build(Camera camera, RenderTexture? target, PixelRect area)
    {
        Clear();
        var scissors = new CameraScissor(camera, area, target?.height ?? Screen.height);
        CanvasDrawOrder.CollectDrawnBy(m_items, camera);
        try
        {
            for (int i = 0; i < m_items.Count; i++) AddInWorld(m_items[i], scissors);
        }
        finally
        {
            m_items.Clear();
        }
    }

    private void Clear()
    {
        m_batches.Clear();
        m_vertexCount = 0;
        graphicCount = 0;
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
        var triangles = mesh.triangles;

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

        int start = m_vertexCount;
        EnsureCapacity(start + triangles.Count);
        var m = item.graphic.rectTransform.localToWorldMatrix;
        var source = mesh.vertices;
        var target = m_vertices;
        float alpha = item.alpha;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < triangles.Count; k++)
        {
            var vertex = source[triangles[k]];
            var p = vertex.position;
            float x = m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03;
            float y = screenHeight - (m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13);
            var color = vertex.color;
            if (alpha < 1f) color.a = (byte)(color.a * alpha + 0.5f);
            ref var v = ref target[start + k];
            v.x = x;
            v.y = y;
            v.z = 0f;
            v.u = vertex.uv0.x;
            v.v = 1f - vertex.uv0.y;
            v.color = color;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        if (maxX <= boundLeft || minX >= boundRight || maxY <= boundTop || minY >= boundBottom) return;
        Append(texture, material, item.isClipped, scissor, start, triangles.Count);
    }

    private void AddInWorld(in CanvasDrawItem item, in CameraScissor scissors)
    {
        if (MeshOf(item, out var texture, out var material) is not { } mesh) return;
        var scissor = item.mask is { } mask ? scissors.Of(mask) : default;
        if (item.isClipped && (scissor.width <= 0f || scissor.height <= 0f)) return;
        var triangles = mesh.triangles;
        int start = m_vertexCount;
        EnsureCapacity(start + triangles.Count);
        var m = item.graphic.rectTransform.localToWorldMatrix;
        var source = mesh.vertices;
        float alpha = item.alpha;
        for (int k = 0; k < triangles.Count; k++)
        {
            var vertex = source[triangles[k]];
            var p = m.MultiplyPoint3x4(vertex.position);
            var color = vertex.color;
            if (alpha < 1f) color.a = (byte)(color.a * alpha + 0.5f);
            ref var v = ref m_vertices[start + k];
            v.x = p.x;
            v.y = p.y;
            v.z = p.z;
            v.u = vertex.uv0.x;
            v.v = 1f - vertex.uv0.y;
            v.color = color;
        }
        Append(texture, material, item.isClipped, scissor, start, triangles.Count);
    }

    private void Append(Texture2D? texture, Material? material, bool isClipped, Rect scissor, int start, int count)
    {
        m_vertexCount = start + count;
        graphicCount++;
        if (m_batches.Count > 0)
        {
            var last = m_batches[^1];
            if (ReferenceEquals(last.texture, texture) && ReferenceEquals(last.material, material) && last.isClipped == isClipped
                && (!isClipped || last.scissor.Equals(scissor)))
            {
                m_batches[^1] = new CanvasDrawBatch(texture, material, isClipped, scissor, last.firstVertex, last.vertexCount + count);
                return;
            }
        }
        m_batches.Add(new CanvasDrawBatch(texture, material, isClipped, scissor, start, count));
    }

    private void EnsureCapacity(int count)
    {
        if (count <= m_vertices.Length) return;
        Array.Resize(ref m_vertices, Math.Max(count, m_vertices.Length * 2));
    }

    private void WarnMissingMaterial(Graphic graphic, Material material)
    {
        if (m_warnedMaterials.TryGetValue(graphic, out var warned) && ReferenceEquals(warned, material)) return;
        m_warnedMaterials.AddOrUpdate(graphic, material);
        Debug.LogWarning($"{graphic.GetType().Name} '{graphic.name}': its material is missing (destroyed or unloaded), so nothing is drawn.");
    }
}
