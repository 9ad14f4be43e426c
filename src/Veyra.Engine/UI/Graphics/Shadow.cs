namespace Veyra.Engine.UI;

/// <summary>Draws a copy of the graphic's mesh in <see cref="effectColor"/>, moved by <see cref="effectDistance"/>, beneath it.</summary>
public class Shadow : BaseMeshEffect
{
    private readonly List<UIVertex> m_stream = new();

    [SerializeField] private Color m_effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 m_effectDistance = new(1f, -1f);
    [SerializeField] private bool m_useGraphicAlpha = true;

    public Color effectColor
    {
        get => m_effectColor;
        set
        {
            m_effectColor = value;
            Refresh();
        }
    }

    public Vector2 effectDistance
    {
        get => m_effectDistance;
        set
        {
            m_effectDistance = value;
            Refresh();
        }
    }

    /// <summary>The copies take the alpha of the vertices they copy, multiplied by the effect colour's.</summary>
    public bool useGraphicAlpha
    {
        get => m_useGraphicAlpha;
        set
        {
            m_useGraphicAlpha = value;
            Refresh();
        }
    }

    public override void ModifyMesh(VertexHelper verts)
    {
        if (!IsActive()) return;
        m_stream.Clear();
        verts.GetUIVertexStream(m_stream);
        AddCopies(m_stream, m_stream.Count);
        verts.Clear();
        verts.AddUIVertexTriangleStream(m_stream);
    }

    /// <summary>Puts the copies (one per offset) first, so they are drawn first, and the original triangles last.</summary>
    protected virtual void AddCopies(List<UIVertex> stream, int originalCount) =>
        ApplyShadow(stream, 0, originalCount, m_effectDistance.x, m_effectDistance.y);

    /// <summary>
    /// Turns <c>stream[start..end)</c> into a copy moved by (x, y) in the effect colour and appends the untouched
    /// vertices after the stream, so repeated calls on the last block stack several copies under the original.
    /// </summary>
    protected void ApplyShadow(List<UIVertex> stream, int start, int end, float x, float y)
    {
        Color32 tint = m_effectColor;
        for (int i = start; i < end; i++)
        {
            var original = stream[i];
            stream.Add(original);
            var copy = original;
            copy.position = new Vector3(original.position.x + x, original.position.y + y, original.position.z);
            var color = tint;
            if (m_useGraphicAlpha) color.a = (byte)(color.a * original.color.a / 255);
            copy.color = color;
            stream[i] = copy;
        }
    }
}
