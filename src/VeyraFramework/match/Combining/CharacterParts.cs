using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// What the skinned parts of one character bring to its combined mesh: one combine entry per sub-mesh, each entry's
/// texture coordinates with the index of its part's texture, the textures and their summed sizes, and the bones
/// matched by name under the character's root.
/// </summary>
internal sealed class CharacterParts
{
    // These keep their own renderers.
    private static readonly string[] s_keptNames = ["Object001", "Object002"];

    private readonly List<CombineInstance> m_entries = new();
    private readonly List<SkinnedMeshRenderer> m_renderers = new();
    private readonly List<Transform?> m_bones = new();
    private Material? m_material;

    private CharacterParts() { }

    /// <summary>Per combine entry, in order: its vertices' texture coordinates and its part's texture index (-1 without one).</summary>
    public List<(Vector2[] Uv, int Texture)> UVs { get; } = new();

    public List<Texture2D> Textures { get; } = new();

    public int WidthSum { get; private set; }

    public int HeightSum { get; private set; }

    public bool IsEmpty => m_entries.Count == 0;

    public bool HasTextures => Textures.Count > 0;

    public static CharacterParts Collect(Transform root)
    {
        var parts = new CharacterParts();
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true)) byName.TryAdd(t.name, t);
        var seenMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var missingBones = new List<string>();
        foreach (var renderer in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            // The renderer on the root becomes the combined one; merging it would destroy the character itself.
            if (renderer.transform == root || Array.IndexOf(s_keptNames, renderer.name) >= 0) continue;
            if (renderer.sharedMesh is not { } mesh || EngineObject.IsNull(mesh))
            {
                Debug.LogWarning($"CharacterCombine: part '{renderer.name}' of '{root.name}' has no mesh and is left out.");
                continue;
            }
            parts.Add(renderer, mesh, byName, seenMeshes.Add(mesh), missingBones);
        }
        if (missingBones.Count > 0)
            Debug.LogWarning($"CharacterCombine: '{root.name}' has no bone named {string.Join(", ", missingBones.Distinct().Select(n => $"'{n}'"))}; the vertices weighted to it stay where they were modelled.");
        return parts;
    }

    private void Add(SkinnedMeshRenderer renderer, Mesh mesh, Dictionary<string, Transform> byName, bool firstUse, List<string> missingBones)
    {
        if (m_material is null && renderer.sharedMaterial is { } shared) m_material = new Material(shared);
        int texture = -1;
        if (renderer.sharedMaterial?.mainTexture is { } main && !EngineObject.IsNull(main))
        {
            texture = Textures.Count;
            Textures.Add(main);
            WidthSum += main.width;
            HeightSum += main.height;
        }
        // The combiner copies a mesh's every vertex once per sub-mesh entry, so each entry carries the whole array.
        var uv = mesh.rawUv.Length == mesh.vertexCount ? mesh.uv : new Vector2[mesh.vertexCount];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            m_entries.Add(new CombineInstance { mesh = mesh, subMeshIndex = s });
            UVs.Add((uv, texture));
        }
        // The combiner keeps a mesh's bind poses once, however many parts use it; its bones go in once too, one per
        // bind pose, a missing one as an empty place so the bones after it keep their indices.
        if (firstUse) AddBones(renderer.bones, mesh.rawBindposes.Length, byName, missingBones);
        m_renderers.Add(renderer);
    }

    private void AddBones(Transform?[] bones, int bindposeCount, Dictionary<string, Transform> byName, List<string> missingBones)
    {
        for (int b = 0; b < bindposeCount; b++)
        {
            var bone = b < bones.Length ? bones[b] : null;
            Transform? match = null;
            if (bone is null || bone.IsDestroyed || !byName.TryGetValue(bone.name, out match))
                missingBones.Add(bone is null || bone.IsDestroyed ? $"#{b}" : bone.name);
            m_bones.Add(match);
        }
    }

    /// <summary>Merges the parts into the skinned renderer on <paramref name="root"/> (added when missing) and destroys them.</summary>
    public SkinnedMeshRenderer MergeInto(Transform root)
    {
        foreach (var part in m_renderers)
        {
            part.gameObject.SetActive(false);
            EngineObject.Destroy(part.gameObject);
        }
        var renderer = root.GetComponent<SkinnedMeshRenderer>() ?? root.gameObject.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { name = root.name + " (Combined)" };
        mesh.CombineMeshes(m_entries.ToArray(), mergeSubMeshes: true, useMatrices: false);
        mesh.RecalculateBounds();
        renderer.sharedMesh = mesh;
        renderer.bones = m_bones.ToArray();
        renderer.sharedMaterial = m_material;
        return renderer;
    }
}
