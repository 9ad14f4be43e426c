namespace Veyra.Engine;

/// <summary>
/// What every component drawn by cameras has: its materials, shared with other renderers until
/// <see cref="material"/> or <see cref="materials"/> is read, which gives this renderer copies of its own.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] m_materials = [];
    // Which slots hold this renderer's own copy; slots past its end (after a load or a clone) are shared.
    private bool[] m_owned = [];
    [SerializeField] private int m_lightmapIndex = -1;
    [SerializeField] private Vector4 m_lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    public Material?[] sharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_materials = (Material?[])value.Clone();
            m_owned = [];
        }
    }

    /// <summary>The first material, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>This renderer's own first material: reading it the first time replaces a shared one with a copy.</summary>
    public Material? material
    {
        get => OwnSlot(0);
        set => SetSlot(0, value, owned: value is not null);
    }

    /// <summary>
    /// This renderer's own materials, in order: reading them replaces each shared one with a copy the first time,
    /// so changing them changes this renderer only. The array is a copy; set it to change the list.
    /// </summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < m_materials.Length; i++) OwnSlot(i);
            return (Material?[])m_materials.Clone();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_materials = (Material?[])value.Clone();
            m_owned = Array.ConvertAll(m_materials, static m => m is not null);
        }
    }

    /// <summary>
    /// Whether an enabled camera had the renderer in view when the last frame was drawn: enabled on an active object
    /// of a layer in the camera's culling mask, with <see cref="bounds"/> at least partly inside the camera's frustum.
    /// Its behaviours hear OnBecameVisible and OnBecameInvisible when this changes.
    /// </summary>
    public bool isVisible { get; internal set; }

    /// <summary>The world-space box around what the renderer draws; a point at its object's position when it draws nothing.</summary>
    public Bounds bounds
    {
        get
        {
            TryGetWorldBounds(out var world);
            return world;
        }
    }

    /// <summary>Where the renderer sits in the visibility list; kept by <see cref="RendererVisibility"/>.</summary>
    internal int VisibilitySlot { get; set; } = -1;

    /// <summary>
    /// The world-space box around what is drawn; false (and a point at the object's position) when nothing is.
    /// </summary>
    internal bool TryGetWorldBounds(out Bounds world)
    {
        bool drawn = TryGetLocalBounds(out var local);
        if (!drawn) local = default;
        var m = transform.localToWorldMatrix;
        var e = local.extents;
        // The box of a turned box: each world half-size gathers the local half-sizes by the matrix's absolute values.
        var extents = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        world = new Bounds(m.MultiplyPoint3x4(local.center), extents * 2f);
        return drawn;
    }

    /// <summary>
    /// The box in the object's own space around what the renderer draws; false when it has nothing to draw. A
    /// renderer that does not say is taken as a point at its object's origin.
    /// </summary>
    protected internal virtual bool TryGetLocalBounds(out Bounds local)
    {
        local = default;
        return true;
    }

    /// <summary>Which of <see cref="LightmapSettings.lightmaps"/> lights this renderer; -1 (the default) for none.</summary>
    public int lightmapIndex
    {
        get => m_lightmapIndex;
        set => m_lightmapIndex = value;
    }

    /// <summary>Scale (x, y) and offset (z, w) from the mesh's second texture coordinates to the lightmap's.</summary>
    public Vector4 lightmapScaleOffset
    {
        get => m_lightmapScaleOffset;
        set => m_lightmapScaleOffset = value;
    }

    /// <summary>The materials as they are, read-only and without the copy <see cref="sharedMaterials"/> makes; for renderers.</summary>
    public IReadOnlyList<Material?> sharedMaterialsView => m_materials;

    private Material? OwnSlot(int index)
    {
        if (index >= m_materials.Length) return null;
        var shared = m_materials[index];
        if (shared is null || IsOwned(index) || EngineObject.IsNull(shared)) return shared;
        SetSlot(index, new Material(shared) { name = shared.name + " (Instance)" }, owned: true);
        return m_materials[index];
    }

    private bool IsOwned(int index) => index < m_owned.Length && m_owned[index];

    private void SetSlot(int index, Material? value, bool owned)
    {
        if (m_materials.Length <= index) Array.Resize(ref m_materials, index + 1);
        if (m_owned.Length < m_materials.Length) Array.Resize(ref m_owned, m_materials.Length);
        m_materials[index] = value;
        m_owned[index] = owned;
    }
}
