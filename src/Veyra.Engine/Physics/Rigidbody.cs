namespace Veyra.Engine;

/// <summary>
/// Moves its object (and the colliders on it and below it) by simulation in the physics step: gravity, forces and
/// drag change the velocity, then the velocity moves the body (semi-implicit Euler), then contacts push it out of
/// other colliders with bounce and friction. A kinematic body is not simulated: it moves only where it is told
/// (<see cref="MovePosition"/>) and pushes the simulated ones. A body that stays almost still sleeps until
/// something touches it, pushes it or sets its velocity.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] private float m_mass = 1f;
    [SerializeField] private float m_drag;
    [SerializeField] private float m_angularDrag = 0.05f;
    [SerializeField] private bool m_useGravity = true;
    [SerializeField] private bool m_isKinematic;
    [SerializeField] private float m_sleepThreshold = 0.005f;

    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;

    /// <summary>The colliders moving with this body, kept by the world.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>This body's slot in the world's list, or -1 when it is not in it.</summary>
    internal int WorldIndex { get; set; } = -1;

    internal Vector3 Position;
    internal Quaternion Rotation = Quaternion.identity;
    internal Vector3 LastGoodPosition;
    internal Quaternion LastGoodRotation = Quaternion.identity;
    internal Vector3 ForceSum;
    internal Vector3 Acceleration;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal bool Sleeping;
    internal int StillSteps;

    /// <summary>One over the mass for simulated bodies; 0 (immovable) for kinematic ones.</summary>
    internal float InverseMass => m_isKinematic ? 0f : 1f / m_mass;

    /// <summary>
    /// One over the moment of inertia for a body whose only collider is a ball (a solid ball's 2/5 m r^2), so contacts
    /// spin it and a sliding ball starts to roll; 0 for other bodies, whose turning contacts leave alone.
    /// </summary>
    internal float InverseInertia
    {
        get
        {
            if (m_isKinematic || Colliders.Count != 1 || Colliders[0] is not SphereCollider || Colliders[0].isTrigger) return 0f;
            float radius = Colliders[0].Shape.Radius;
            return radius > 1e-6f ? 1f / (0.4f * m_mass * radius * radius) : 0f;
        }
    }

    /// <summary>The mass in kilograms; only its ratio to other bodies' matters to contacts.</summary>
    public float mass
    {
        get => m_mass;
        set => m_mass = float.IsFinite(value) && value > 1e-7f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The mass must be a finite number above zero.");
    }

    /// <summary>Linear drag: each step the velocity is scaled by 1 - drag * step (never below 0).</summary>
    public float drag
    {
        get => m_drag;
        set => m_drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>The same for the angular velocity.</summary>
    public float angularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool useGravity
    {
        get => m_useGravity;
        set => m_useGravity = value;
    }

    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            m_isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Below this kinetic energy per unit mass for a while the body sleeps; 0 keeps it awake.</summary>
    public float sleepThreshold
    {
        get => m_sleepThreshold;
        set => m_sleepThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public Vector3 velocity
    {
        get => m_velocity;
        set
        {
            m_velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => m_angularVelocity;
        set
        {
            m_angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>The body's position: the object's, and setting it moves the object at once.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            PendingPosition = null;
            WakeUp();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            PendingRotation = null;
            WakeUp();
        }
    }

    /// <summary>The world centre of the body's colliders' boxes, or its position without colliders.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            if (Colliders.Count == 0) return transform.position;
            var sum = Vector3.zero;
            foreach (var collider in Colliders) sum += collider.bounds.center;
            return sum / Colliders.Count;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> in the next step: a kinematic body travels there and pushes what is
    /// in the way, a simulated one is put there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        PendingPosition = target;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        PendingRotation = target;
        WakeUp();
    }

    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (m_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: Acceleration += force; break;
            case ForceMode.Impulse: m_velocity += force / m_mass; break;
            case ForceMode.VelocityChange: m_velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z) => AddForce(new Vector3(x, y, z), ForceMode.Force);

    public void AddForce(float x, float y, float z, ForceMode mode) => AddForce(new Vector3(x, y, z), mode);

    public bool IsSleeping() => Sleeping;

    public void Sleep()
    {
        Sleeping = true;
        m_velocity = Vector3.zero;
        m_angularVelocity = Vector3.zero;
        ForceSum = Vector3.zero;
        Acceleration = Vector3.zero;
    }

    public void WakeUp()
    {
        Sleeping = false;
        StillSteps = 0;
    }

    /// <summary>Sets the velocities without waking the body, for the world's own updates.</summary>
    internal void SetMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        m_velocity = velocity;
        m_angularVelocity = angularVelocity;
    }

    protected internal override void OnEnable()
    {
        Position = LastGoodPosition = transform.position;
        Rotation = LastGoodRotation = transform.rotation;
        EngineRuntime.Require().Physics.Add(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Require().Physics.Remove(this);
}
