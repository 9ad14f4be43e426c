namespace Veyra.Engine;

/// <summary>
/// What every component drawn by cameras has: its materials, shared with other renderers until
/// <see cref="material"/> is read, which gives this renderer a copy of its own.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] m_materials = [];
    private bool m_ownsFirstMaterial;
    [SerializeField] private int m_lightmapIndex = -1;
    [SerializeField] private Vector4 m_lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    public Material?[] sharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_materials = (Material?[])value.Clone();
            m_ownsFirstMaterial = false;
        }
    }

    /// <summary>The first material, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set => SetFirst(value, owned: false);
    }

    /// <summary>This renderer's own first material: reading it the first time replaces a shared one with a copy.</summary>
    public Material? material
    {
        get
        {
            var first = sharedMaterial;
            if (first is null || m_ownsFirstMaterial || EngineObject.IsNull(first)) return first;
            SetFirst(new Material(first) { name = first.name + " (Instance)" }, owned: true);
            return m_materials[0];
        }
        set => SetFirst(value, owned: value is not null);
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

    private void SetFirst(Material? value, bool owned)
    {
        if (m_materials.Length == 0) m_materials = new Material?[1];
        m_materials[0] = value;
        m_ownsFirstMaterial = owned;
    }
}
