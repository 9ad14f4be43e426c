namespace Veyra.Engine;

/// <summary>
/// Draws a mesh deformed by a skeleton: each vertex follows the <see cref="bones"/> its weights name, through the
/// mesh's bind poses, in this object's placement; sub-mesh i with material i, like <see cref="MeshRenderer"/>. The pose is
/// worked out on the CPU once per frame, when a camera first draws it (<see cref="BakeMesh"/> does the same on
/// demand). A mesh without weights, or a renderer without bones, draws the mesh as it is.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private static readonly List<SkinnedMeshRenderer> s_enabled = new();

    [SerializeField] private Mesh? m_mesh;
    [SerializeField] private Transform?[] m_bones = [];
    [SerializeField] private Transform? m_rootBone;
    [SerializeField] private Bounds m_localBounds;
    private Matrix4x4[] m_skinMatrices = [];
    private Vector3[] m_posedPositions = [];
    private Vector3[] m_posedNormals = [];
    private Mesh? m_posed;
    private int m_posedLayout = -1;
    private int m_posedFrame = -1;

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<SkinnedMeshRenderer> Enabled => s_enabled;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_posedLayout = -1;
        }
    }

    /// <summary>The transforms the mesh's bone indices (and bind poses) refer to, in that order; copied in and out.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])m_bones.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_bones = (Transform?[])value.Clone();
        }
    }

    /// <summary>The top of the skeleton, kept for the code that animates or places it; drawing goes by <see cref="bones"/>.</summary>
    public Transform? rootBone
    {
        get => m_rootBone;
        set => m_rootBone = value;
    }

    /// <summary>The box the posed mesh is expected to stay in, in this object's space.</summary>
    public Bounds localBounds
    {
        get => m_localBounds;
        set => m_localBounds = value;
    }

    // Visibility tests the box the pose is expected to stay in, so a figure is not posed just to be culled.
    protected internal override bool TryGetLocalBounds(out Bounds local)
    {
        bool drawn = m_mesh is { } mesh && !EngineObject.IsNull(mesh) && !mesh.rawTriangles.IsEmpty;
        local = !drawn ? default : m_localBounds.size != Vector3.zero ? m_localBounds : m_mesh!.bounds;
        return drawn;
    }

    /// <summary>
    /// The mesh as the skeleton poses it now, in this object's space (the same the camera draws), or the mesh itself
    /// when it has no skin; null without a mesh. Worked out at most once per frame; the result is owned by this
    /// renderer and changes in place.
    /// </summary>
    public Mesh? GetPosedMesh()
    {
        if (m_mesh is not { } mesh || EngineObject.IsNull(mesh)) return null;
        if (!HasSkin(mesh)) return mesh;
        int frame = EngineRuntime.Current is null ? -1 : Time.frameCount;
        if (frame >= 0 && frame == m_posedFrame && m_posedLayout == mesh.layoutCount) return m_posed;
        Pose(mesh);
        m_posedFrame = frame;
        return m_posed;
    }

    /// <summary>Writes the mesh as the skeleton poses it now, in this object's space, into <paramref name="mesh"/>.</summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (m_mesh is not { } source || EngineObject.IsNull(source))
        {
            mesh.Clear();
            return;
        }
        var posed = HasSkin(source) ? PoseNow(source) : source;
        mesh.Clear();
        mesh.SetVertices(posed.rawVertices);
        if (!posed.rawNormals.IsEmpty) mesh.SetNormals(posed.rawNormals);
        mesh.uv = source.uv;
        mesh.colors = source.colors;
        mesh.subMeshCount = source.subMeshCount;
        for (int i = 0; i < source.subMeshCount; i++) mesh.SetTriangles(source.GetTriangles(i), i);
    }

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);

    // The posed copy is this renderer's alone: it goes with it, so its GPU copy is freed too.
    protected internal override void OnDestroy() => ReleasePosed();

    private bool HasSkin(Mesh mesh) => m_bones.Length > 0 && mesh.vertexCount > 0 && mesh.rawBoneWeights.Length == mesh.vertexCount;

    private Mesh PoseNow(Mesh mesh)
    {
        Pose(mesh);
        m_posedFrame = -1;
        return m_posed!;
    }

    // The posed copy keeps the source's layout; only its positions and normals are rewritten, in place.
    private void Pose(Mesh mesh)
    {
        if (m_posed is null || m_posedLayout != mesh.layoutCount)
        {
            ReleasePosed();
            m_posed = new Mesh(mesh) { name = mesh.name + " (Posed)" };
            m_posedLayout = mesh.layoutCount;
            m_posedPositions = new Vector3[mesh.vertexCount];
            m_posedNormals = new Vector3[mesh.rawNormals.Length == mesh.vertexCount ? mesh.vertexCount : 0];
        }
        var bindposes = mesh.rawBindposes;
        if (m_skinMatrices.Length != m_bones.Length) m_skinMatrices = new Matrix4x4[m_bones.Length];
        var worldToMesh = transform.worldToLocalMatrix;
        for (int b = 0; b < m_bones.Length; b++)
        {
            var bone = m_bones[b];
            var bindpose = b < bindposes.Length ? bindposes[b] : Matrix4x4.identity;
            // A missing bone holds its part where it was modelled.
            m_skinMatrices[b] = bone is null || bone.IsDestroyed ? Matrix4x4.identity : Skinning.SkinMatrix(worldToMesh, bone.localToWorldMatrix, bindpose);
        }
        Skinning.Skin(mesh.rawVertices, mesh.rawNormals, mesh.rawBoneWeights, m_skinMatrices, m_posedPositions, m_posedNormals);
        m_posed.SetVertices(m_posedPositions);
        if (m_posedNormals.Length > 0) m_posed.SetNormals(m_posedNormals);
    }

    private void ReleasePosed()
    {
        if (m_posed is not null && EngineRuntime.Current is not null) Destroy(m_posed);
        m_posed = null;
    }
}
