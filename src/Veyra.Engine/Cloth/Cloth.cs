namespace Veyra.Engine;

/// <summary>
/// Simulates the mesh of the <see cref="MeshFilter"/> on its object as cloth in each physics step, by
/// position-based dynamics: the vertices move on by their own speed (less <see cref="damping"/>) and the
/// accelerations, then <see cref="solverIterations"/> rounds pull every mesh edge back towards its rest length
/// (by <see cref="stretchingStiffness"/>), keep each vertex within its coefficient's
/// <see cref="ClothSkinningCoefficient.maxDistance"/> of where the object's placement puts its rest position
/// (0 pins it), and push vertices out of the <see cref="sphereColliders"/>. The result is written into the filter's
/// own mesh, so cameras draw it. The rest shape is the mesh as it is when the cloth first steps.
/// </summary>
public sealed class Cloth : Behaviour
{
    [SerializeField] private float m_damping = 0.05f;
    [SerializeField] private float m_stretchingStiffness = 1f;
    [SerializeField] private int m_solverIterations = 8;
    [SerializeField] private bool m_useGravity = true;
    [SerializeField] private Vector3 m_externalAcceleration;
    [SerializeField] private ClothSkinningCoefficient[] m_coefficients = [];
    [SerializeField] private ClothSphereColliderPair[] m_sphereColliders = [];

    private Mesh? m_mesh;
    private Vector3[] m_rest = [];
    private Vector3[] m_positions = [];
    private Vector3[] m_previous = [];
    private Vector3[] m_targets = [];
    private Vector3[] m_local = [];
    private float[] m_limits = [];
    private (int A, int B)[] m_edges = [];
    private float[] m_edgeLengths = [];
    private readonly List<ClothObstacle> m_obstacles = new();

    /// <summary>How much of each vertex's speed is lost per step, 0 to 1.</summary>
    public float damping
    {
        get => m_damping;
        set => m_damping = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_damping;
    }

    /// <summary>How much of an edge's stretch one round takes back, 0 to 1.</summary>
    public float stretchingStiffness
    {
        get => m_stretchingStiffness;
        set => m_stretchingStiffness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_stretchingStiffness;
    }

    public int solverIterations
    {
        get => m_solverIterations;
        set => m_solverIterations = Math.Clamp(value, 1, 100);
    }

    public bool useGravity
    {
        get => m_useGravity;
        set => m_useGravity = value;
    }

    /// <summary>A constant acceleration (wind) besides gravity, in world units per second squared.</summary>
    public Vector3 externalAcceleration
    {
        get => m_externalAcceleration;
        set => m_externalAcceleration = value;
    }

    /// <summary>One per mesh vertex; empty leaves every vertex free.</summary>
    public ClothSkinningCoefficient[] coefficients
    {
        get => (ClothSkinningCoefficient[])m_coefficients.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int expected = Mesh()?.vertexCount ?? value.Length;
            if (value.Length != 0 && value.Length != expected)
                throw new ArgumentException($"The cloth's mesh has {expected} vertices but {value.Length} coefficients were given.", nameof(value));
            m_coefficients = (ClothSkinningCoefficient[])value.Clone();
            m_limits = [];
        }
    }

    /// <summary>The balls (and capsules between pairs of balls) the cloth keeps out of itself.</summary>
    public ClothSphereColliderPair[] sphereColliders
    {
        get => (ClothSphereColliderPair[])m_sphereColliders.Clone();
        set => m_sphereColliders = (ClothSphereColliderPair[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    /// <summary>The simulated vertices in the object's space (the mesh's rest shape before the first step).</summary>
    public Vector3[] vertices
    {
        get
        {
            if (m_positions.Length == 0) return Mesh()?.vertices ?? [];
            var t = transform;
            var local = new Vector3[m_positions.Length];
            for (int i = 0; i < local.Length; i++) local[i] = t.InverseTransformPoint(m_positions[i]);
            return local;
        }
    }

    /// <summary>Puts every vertex back at its rest position with no speed, as if the cloth had just been laid.</summary>
    public void ClearTransformMotion()
    {
        if (m_positions.Length == 0) return;
        Targets();
        Array.Copy(m_targets, m_positions, m_targets.Length);
        Array.Copy(m_targets, m_previous, m_targets.Length);
    }

    private Mesh? Mesh() => GetComponent<MeshFilter>()?.sharedMesh is { IsDestroyed: false } mesh ? mesh : null;

    internal void Simulate(float dt, Vector3 gravity)
    {
        if (!Bind()) return;
        Targets();
        Limits();
        Obstacles();
        Vector3 acceleration = (m_useGravity ? gravity : Vector3.zero) + m_externalAcceleration;
        Vector3 pull = acceleration * (dt * dt);
        float keep = 1f - m_damping;
        for (int i = 0; i < m_positions.Length; i++)
        {
            if (m_limits[i] <= 0f)
            {
                m_positions[i] = m_previous[i] = m_targets[i];
                continue;
            }
            Vector3 current = m_positions[i];
            m_positions[i] = current + (current - m_previous[i]) * keep + pull;
            m_previous[i] = current;
        }
        for (int round = 0; round < m_solverIterations; round++)
        {
            Stretch();
            Collide();
            Tether();
        }
        Collide();
        if (!AllFinite())
        {
            Debug.LogWarning($"Cloth on '{name}' reached a vertex position that is not a finite number; it is laid back at rest.");
            Array.Copy(m_targets, m_positions, m_targets.Length);
            Array.Copy(m_targets, m_previous, m_targets.Length);
        }
        Write();
    }

    // The first step takes the mesh as the rest shape; a different mesh later starts over from it.
    private bool Bind()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter is null || filter.sharedMesh is not { IsDestroyed: false }) return false;
        if (m_mesh is not null && filter.sharedMesh == m_mesh && !m_mesh.IsDestroyed) return true;
        m_mesh = filter.mesh!;
        m_rest = m_mesh.vertices;
        m_local = new Vector3[m_rest.Length];
        m_targets = new Vector3[m_rest.Length];
        m_edges = ClothEdges.Of(m_mesh.rawTriangles);
        if (m_coefficients.Length != 0 && m_coefficients.Length != m_rest.Length)
        {
            Debug.LogWarning($"Cloth on '{name}' has {m_coefficients.Length} coefficients for {m_rest.Length} vertices; every vertex is left free.");
            m_coefficients = [];
        }
        m_limits = [];
        Targets();
        m_positions = (Vector3[])m_targets.Clone();
        m_previous = (Vector3[])m_targets.Clone();
        m_edgeLengths = new float[m_edges.Length];
        for (int e = 0; e < m_edges.Length; e++) m_edgeLengths[e] = Vector3.Distance(m_targets[m_edges[e].A], m_targets[m_edges[e].B]);
        return true;
    }

    private void Targets()
    {
        var matrix = transform.localToWorldMatrix;
        for (int i = 0; i < m_rest.Length; i++) m_targets[i] = matrix.MultiplyPoint3x4(m_rest[i]);
    }

    private void Limits()
    {
        if (m_limits.Length == m_rest.Length) return;
        m_limits = new float[m_rest.Length];
        for (int i = 0; i < m_limits.Length; i++)
            m_limits[i] = m_coefficients.Length == 0 ? float.MaxValue : m_coefficients[i].maxDistance;
    }

    private void Obstacles()
    {
        m_obstacles.Clear();
        foreach (var pair in m_sphereColliders)
        {
            SphereCollider? first = Usable(pair.first), second = Usable(pair.second);
            if (first is null && second is null) continue;
            WorldShape a = Ball(first ?? second!), b = Ball(second ?? first!);
            m_obstacles.Add(new ClothObstacle(a.A, b.A, a.Radius, b.Radius));
        }
    }

    private static SphereCollider? Usable(SphereCollider? collider) =>
        collider is { IsDestroyed: false, isActiveAndEnabled: true } ? collider : null;

    private static WorldShape Ball(SphereCollider collider)
    {
        collider.Place();
        return collider.Shape;
    }

    private void Stretch()
    {
        for (int e = 0; e < m_edges.Length; e++)
        {
            var (a, b) = m_edges[e];
            float wa = m_limits[a] <= 0f ? 0f : 1f, wb = m_limits[b] <= 0f ? 0f : 1f;
            if (wa + wb <= 0f) continue;
            Vector3 between = m_positions[b] - m_positions[a];
            float length = between.magnitude;
            if (length < 1e-9f) continue;
            Vector3 fix = between * ((length - m_edgeLengths[e]) / length * m_stretchingStiffness / (wa + wb));
            m_positions[a] += fix * wa;
            m_positions[b] -= fix * wb;
        }
    }

    private void Collide()
    {
        foreach (var obstacle in m_obstacles)
            for (int i = 0; i < m_positions.Length; i++)
                if (m_limits[i] > 0f) m_positions[i] = obstacle.PushOut(m_positions[i], m_previous[i]);
    }

    private void Tether()
    {
        for (int i = 0; i < m_positions.Length; i++)
        {
            float limit = m_limits[i];
            if (limit >= float.MaxValue) continue;
            Vector3 offset = m_positions[i] - m_targets[i];
            float distance = offset.magnitude;
            if (distance > limit) m_positions[i] = m_targets[i] + (limit <= 0f ? Vector3.zero : offset * (limit / distance));
        }
    }

    private bool AllFinite()
    {
        foreach (var p in m_positions)
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z)) return false;
        return true;
    }

    private void Write()
    {
        var inverse = transform.worldToLocalMatrix;
        for (int i = 0; i < m_positions.Length; i++) m_local[i] = inverse.MultiplyPoint3x4(m_positions[i]);
        m_mesh!.vertices = m_local;
    }

    protected internal override void OnEnable() => EngineRuntime.Require().Physics.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Physics.Remove(this);
}
