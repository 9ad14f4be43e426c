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
