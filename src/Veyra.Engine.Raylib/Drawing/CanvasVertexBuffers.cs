using Veyra.Engine.UI;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>
/// A draw list's vertices and indices on the GPU: one vertex array over one interleaved vertex buffer and one index
/// buffer. They are sent again only when the list's <see cref="CanvasDrawList.version"/> moved (one upload for all its
/// batches), and a batch is drawn with one indexed draw, its attributes pointed at its first vertex. Needs an open window.
/// </summary>
internal sealed unsafe class CanvasVertexBuffers : IDisposable
{
    // rlgl's fixed attribute locations, which its default shader and every shader it loads bind.
    private const uint PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;
    private const int Float = 0x1406, UnsignedByte = 0x1401;
    private static readonly int s_stride = sizeof(CanvasDrawVertex);

    private uint m_vertexArray, m_vertexBuffer, m_indexBuffer;
    private int m_vertexCapacity, m_indexCapacity;
    private CanvasDrawList? m_sentList;
    private int m_sentVersion;

    /// <summary>Makes the GPU copy match <paramref name="list"/> and binds it for <see cref="Draw"/>.</summary>
    public void Bind(CanvasDrawList list)
    {
        if (m_vertexArray == 0) m_vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vertexArray);
        if (!ReferenceEquals(list, m_sentList) || list.version != m_sentVersion) Send(list);
        Rlgl.EnableVertexBuffer(m_vertexBuffer);
        Rlgl.EnableVertexBufferElement(m_indexBuffer);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.EnableVertexAttribute(ColorAttribute);
    }

    /// <summary>Draws <paramref name="batch"/> of the bound list with the shader and texture that are on.</summary>
    public void Draw(in CanvasDrawBatch batch)
    {
        int start = batch.firstVertex * s_stride;
        Rlgl.SetVertexAttribute(PositionAttribute, 3, Float, false, s_stride, start);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, Float, false, s_stride, start + 3 * sizeof(float));
        Rlgl.SetVertexAttribute(ColorAttribute, 4, UnsignedByte, true, s_stride, start + 5 * sizeof(float));
        Rlgl.DrawVertexArrayElements(batch.firstIndex, batch.indexCount, null);
    }

    public void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        if (m_vertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(m_vertexBuffer);
        Rlgl.UnloadVertexBuffer(m_indexBuffer);
        Rlgl.UnloadVertexArray(m_vertexArray);
        m_vertexArray = m_vertexBuffer = m_indexBuffer = 0;
    }

    private void Send(CanvasDrawList list)
    {
        var vertices = list.vertices;
        var indices = list.indices;
        fixed (CanvasDrawVertex* v = vertices)
        {
            if (vertices.Length > m_vertexCapacity || m_vertexBuffer == 0)
            {
                if (m_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(m_vertexBuffer);
                m_vertexCapacity = Math.Max(vertices.Length, m_vertexCapacity * 2);
                m_vertexBuffer = Rlgl.LoadVertexBuffer(null, Math.Max(1, m_vertexCapacity) * s_stride, true);
            }
            if (vertices.Length > 0) Rlgl.UpdateVertexBuffer(m_vertexBuffer, v, vertices.Length * s_stride, 0);
        }
        fixed (ushort* i = indices)
        {
            if (indices.Length > m_indexCapacity || m_indexBuffer == 0)
            {
                if (m_indexBuffer != 0) Rlgl.UnloadVertexBuffer(m_indexBuffer);
                m_indexCapacity = Math.Max(indices.Length, m_indexCapacity * 2);
                m_indexBuffer = Rlgl.LoadVertexBufferElement(null, Math.Max(1, m_indexCapacity) * sizeof(ushort), true);
            }
            if (indices.Length > 0) Rlgl.UpdateVertexBufferElements(m_indexBuffer, i, indices.Length * sizeof(ushort), 0);
        }
        m_sentList = list;
        m_sentVersion = list.version;
    }
}
