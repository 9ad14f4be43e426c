using Veyra.Engine.UI;
using Rlgl = Raylib_cs.Rlgl;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>
/// A draw list's triangles on the GPU: one vertex array over one interleaved vertex buffer that holds every triangle's
/// corners in turn, in the order of the list's indices, so that a batch is one plain draw of the corners from its
/// <see cref="CanvasDrawBatch.firstIndex"/>. They are sent again only when the list's <see cref="CanvasDrawList.version"/>
/// moved (one upload for all its batches). Needs an open window.
/// </summary>
/// <remarks>
/// The list stays indexed (four kept vertices a quad, which a move shifts); only the upload spells the corners out.
/// Indexed draws from a buffer object cost Mesa's software renderer (llvmpipe, which the window tests and CI draw with)
/// about twice the frame time of the same triangles drawn as plain arrays (the camera frame benchmark: 12 ms against
/// 6.5 ms, the same as rlgl's own batch), with the same processor time on every thread: the time is lost waiting.
/// </remarks>
internal sealed unsafe class CanvasVertexBuffers : IDisposable
{
    // rlgl's fixed attribute locations, which its default shader and every shader it loads bind.
    private const uint PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;
    private const int Float = 0x1406, UnsignedByte = 0x1401;
    private static readonly int s_stride = sizeof(CanvasDrawVertex);

    private uint m_vertexArray, m_vertexBuffer;
    private int m_capacity;
    private CanvasDrawVertex[] m_corners = Array.Empty<CanvasDrawVertex>();
    private CanvasDrawList? m_sentList;
    private int m_sentVersion;

    /// <summary>Makes the GPU copy match <paramref name="list"/> and binds it for <see cref="Draw"/>.</summary>
    public void Bind(CanvasDrawList list)
    {
        if (m_vertexArray == 0) m_vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vertexArray);
        if (!ReferenceEquals(list, m_sentList) || list.version != m_sentVersion) Send(list);
        Rlgl.EnableVertexBuffer(m_vertexBuffer);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, Float, false, s_stride, 0);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, Float, false, s_stride, 3 * sizeof(float));
        Rlgl.SetVertexAttribute(ColorAttribute, 4, UnsignedByte, true, s_stride, 5 * sizeof(float));
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.EnableVertexAttribute(ColorAttribute);
    }

    /// <summary>Draws <paramref name="batch"/> of the bound list with the shader and texture that are on.</summary>
    public void Draw(in CanvasDrawBatch batch) => Rlgl.DrawVertexArray(batch.firstIndex, batch.indexCount);

    public void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (m_vertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(m_vertexBuffer);
        Rlgl.UnloadVertexArray(m_vertexArray);
        m_vertexArray = m_vertexBuffer = 0;
    }

    private void Send(CanvasDrawList list)
    {
        int count = SpellOutCorners(list);
        if (count > m_capacity || m_vertexBuffer == 0)
        {
            if (m_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(m_vertexBuffer);
            m_capacity = Math.Max(count, m_capacity * 2);
            m_vertexBuffer = Rlgl.LoadVertexBuffer(null, Math.Max(1, m_capacity) * s_stride, true);
        }
        if (count > 0)
        {
            fixed (CanvasDrawVertex* corners = m_corners)
                Rlgl.UpdateVertexBuffer(m_vertexBuffer, corners, count * s_stride, 0);
        }
        m_sentList = list;
        m_sentVersion = list.version;
    }

    // Each batch's indices count from its first vertex; the corner at index i lands at i, so batches keep their ranges.
    private int SpellOutCorners(CanvasDrawList list)
    {
        var vertices = list.vertices;
        var indices = list.indices;
        if (m_corners.Length < indices.Length) m_corners = new CanvasDrawVertex[Math.Max(indices.Length, m_corners.Length * 2)];
        var batches = list.batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var from = vertices.Slice(batch.firstVertex, batch.vertexCount);
            int end = batch.firstIndex + batch.indexCount;
            for (int i = batch.firstIndex; i < end; i++) m_corners[i] = from[indices[i]];
        }
        return indices.Length;
    }
}
