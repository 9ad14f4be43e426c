namespace Veyra.Engine;

/// <summary>
/// A renderer whose triangles its component rebuilds as it animates (a skeleton, a vector clip), drawn in the world
/// on its object's plane: <see cref="pixelsPerUnit"/> mesh units to a world unit, y up, about the object's origin,
/// from one texture. Cameras draw them after the sprites, batched, tested against the scene's depth without writing
/// it, lowest <see cref="sortingOrder"/> first and, within one order, the farthest first.
/// </summary>
public abstract class DynamicMeshRenderer : Renderer
{
    private static readonly List<DynamicMeshRenderer> s_enabled = new();

    private TriangleBuffer? m_triangles;
    private bool m_meshDirty = true;
    private float m_pixelsPerUnit = 100f;
    private Color m_color = Color.white;

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<DynamicMeshRenderer> Enabled => s_enabled;

    /// <summary>Multiplied with every vertex's own colour.</summary>
    public Color color
    {
        get => m_color;
        set
        {
            m_color = value;
            SetMeshDirty();
        }
    }

    public int sortingOrder { get; set; }

    /// <summary>Mesh units to one world unit, above 0.</summary>
    public float pixelsPerUnit
    {
        get => m_pixelsPerUnit;
        set => m_pixelsPerUnit = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Units per world unit must be a positive number.");
    }

    /// <summary>The texture the triangles sample; null draws them in plain colour.</summary>
    public abstract Texture2D? mainTexture { get; }

    /// <summary>The triangles in mesh units, rebuilt first when something marked them out of date.</summary>
    public TriangleBuffer GetTriangles()
    {
        if (m_meshDirty || m_triangles is null)
        {
            m_meshDirty = false;
            m_triangles = BuildTriangles();
        }
        return m_triangles;
    }

    /// <summary>Makes the next <see cref="GetTriangles"/> rebuild them.</summary>
    public void SetMeshDirty() => m_meshDirty = true;

    /// <summary>Fills and returns the buffer of triangles to draw (the same buffer each time, so nothing is allocated per frame).</summary>
    protected abstract TriangleBuffer BuildTriangles();

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
