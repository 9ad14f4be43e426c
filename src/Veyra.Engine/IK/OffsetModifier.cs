namespace Veyra.Engine;

/// <summary>
/// The base of behaviours that add effector offsets to a full-body solver: <see cref="OnModifyOffset"/> runs just
/// before each of its solves (offsets are cleared after every solve, so a modifier adds its own each time). The
/// full-body component is the one on the same object unless <see cref="ik"/> is set.
/// </summary>
public abstract class OffsetModifier : Behaviour
{
    /// <summary>The modifier's overall weight; subclasses scale their offsets by it.</summary>
    public float weight = 1f;

    [SerializeField] private FullBodyBipedIK? m_ik;
    private IKSolver? m_hooked;
    private readonly Action m_modify;

    protected OffsetModifier() => m_modify = ModifyOffset;

    public FullBodyBipedIK? ik
    {
        get => m_ik;
        set
        {
            m_ik = value;
            if (isActiveAndEnabled) Hook();
        }
    }

    protected internal override void OnEnable() => Hook();

    protected internal override void Start() => Hook();

    protected internal override void OnDisable() => Unhook();

    /// <summary>Adds this frame's offsets to the effectors of <see cref="ik"/>.</summary>
    protected abstract void OnModifyOffset();

    private void ModifyOffset()
    {
        if (isActiveAndEnabled && !EngineObject.IsNull(m_ik)) OnModifyOffset();
    }

    private void Hook()
    {
        if (EngineObject.IsNull(m_ik)) m_ik = GetComponent<FullBodyBipedIK>();
        var solver = EngineObject.IsNull(m_ik) ? null : m_ik!.solver;
        if (ReferenceEquals(solver, m_hooked)) return;
        Unhook();
        if (solver is null) return;
        solver.OnPreUpdate += m_modify;
        m_hooked = solver;
    }

    private void Unhook()
    {
        if (m_hooked is not null) m_hooked.OnPreUpdate -= m_modify;
        m_hooked = null;
    }
}
