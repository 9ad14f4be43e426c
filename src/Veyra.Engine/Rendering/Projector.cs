namespace Veyra.Engine;

/// <summary>
/// Casts its material onto the meshes in its view, like a slide projector: each camera draws, after its opaque
/// meshes, every mesh it drew again through the material's first pass, and the result multiplies the picture
/// (white leaves it as it is, darker darkens it). The pass gets "_Projector", from world space to the projector's
/// clip space, and Raylib's "matModel", the mesh's placement. It looks along its object's forward axis.
/// </summary>
public sealed class Projector : Behaviour
{
    private static readonly List<Projector> s_enabled = new();

    [SerializeField] private float m_nearClipPlane = 0.1f;
    [SerializeField] private float m_farClipPlane = 100f;
    [SerializeField] private float m_fieldOfView = 60f;
    [SerializeField] private float m_aspectRatio = 1f;
    [SerializeField] private bool m_orthographic;
    [SerializeField] private float m_orthographicSize = 10f;
    [SerializeField] private int m_ignoreLayers;

    /// <summary>The projectors enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<Projector> Enabled => s_enabled;

    public Material? material { get; set; }

    public float nearClipPlane
    {
        get => m_nearClipPlane;
        set => m_nearClipPlane = value;
    }

    public float farClipPlane
    {
        get => m_farClipPlane;
        set => m_farClipPlane = value;
    }

    public float fieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float aspectRatio
    {
        get => m_aspectRatio;
        set => m_aspectRatio = value;
    }

    public bool orthographic
    {
        get => m_orthographic;
        set => m_orthographic = value;
    }

    public float orthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value;
    }

    /// <summary>Layers it does not fall on, one bit per layer.</summary>
    public int ignoreLayers
    {
        get => m_ignoreLayers;
        set => m_ignoreLayers = value;
    }

    /// <summary>From world space to the projector's clip space (x and y from -1 to 1 over what it covers).</summary>
    public Matrix4x4 worldToProjectorClip
    {
        get
        {
            var view = Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;
            var projection = m_orthographic
                ? Matrix4x4.Ortho(-m_orthographicSize * m_aspectRatio, m_orthographicSize * m_aspectRatio, -m_orthographicSize, m_orthographicSize, m_nearClipPlane, m_farClipPlane)
                : Matrix4x4.Perspective(m_fieldOfView, m_aspectRatio, m_nearClipPlane, m_farClipPlane);
            return projection * view;
        }
    }

    /// <summary>Whether it falls on a renderer of <paramref name="layer"/>.</summary>
    public bool FallsOn(int layer) => (uint)layer >= 32u || (m_ignoreLayers & (1 << layer)) == 0;

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
