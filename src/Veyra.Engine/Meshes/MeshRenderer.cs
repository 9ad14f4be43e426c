namespace Veyra.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, in the object's world placement, once for each of
/// its materials (their colour and main texture); cameras draw it while it is enabled on an active object whose
/// layer is in their culling mask.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> s_enabled = new();

    [SerializeField] private Material?[] m_materials = [];
    private bool m_ownsFirstMaterial;

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<MeshRenderer> Enabled => s_enabled;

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

    /// <summary>The materials as they are, read-only and without the copy <see cref="sharedMaterials"/> makes; for renderers.</summary>
    public IReadOnlyList<Material?> sharedMaterialsView => m_materials;

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);

    private void SetFirst(Material? value, bool owned)
    {
        if (m_materials.Length == 0) m_materials = new Material?[1];
        m_materials[0] = value;
        m_ownsFirstMaterial = owned;
    }
}
