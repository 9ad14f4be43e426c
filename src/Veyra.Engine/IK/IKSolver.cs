namespace Veyra.Engine;

/// <summary>
/// What every solver shares: an overall weight, a pass that first undoes its previous result (see
/// <see cref="IKBonePose"/>), and hooks just before and after each solve. Modifiers use the first hook to add
/// their offsets for the solve about to run.
/// </summary>
[Serializable]
public abstract class IKSolver
{
    /// <summary>How much of the solved pose is applied, 0 (none) to 1.</summary>
    public float IKPositionWeight = 1f;

    /// <summary>Runs at each solve before the bones move (after the previous result was undone).</summary>
    [NonSerialized] public Action? OnPreUpdate;

    /// <summary>Runs at each solve after the bones moved.</summary>
    [NonSerialized] public Action? OnPostUpdate;

    [NonSerialized] private IKBonePose[] m_poses = [];
    [NonSerialized] private bool m_initiated;
    [NonSerialized] private string? m_lastProblem;

    /// <summary>The character object the solver works for; its rotation is the character's frame.</summary>
    public Transform? root { get; private set; }

    /// <summary>Reads the bone set-up again (after its bones were changed); the next solve starts from it.</summary>
    public void Initiate(Transform character)
    {
        Undo();
        root = character;
        m_initiated = false;
        var problem = CheckSetUp(character);
        if (problem is not null)
        {
            // The set-up is tried again every solve (bones may be assigned later); say so once per problem.
            if (problem != m_lastProblem) Debug.LogWarning($"{GetType().Name} on '{character.name}' cannot solve: {problem}.");
            m_lastProblem = problem;
            return;
        }
        m_lastProblem = null;
        var bones = new List<Transform>();
        CollectBones(bones);
        m_poses = bones.Distinct().Select(static b => new IKBonePose(b)).ToArray();
        m_initiated = true;
    }

    /// <summary>One solve: undo the last one, run the hooks around the solve, remember what it left.</summary>
    public void Update(Transform character)
    {
        if (!m_initiated || !ReferenceEquals(root, character)) Initiate(character);
        if (!m_initiated)
        {
            AfterSolve();
            return;
        }
        foreach (var pose in m_poses)
            if (!EngineObject.IsNull(pose.Bone)) pose.Begin();
        OnPreUpdate?.Invoke();
        if (Mathf.Clamp01(IKPositionWeight) > 0f) Solve(Mathf.Clamp01(IKPositionWeight));
        AfterSolve();
        OnPostUpdate?.Invoke();
        foreach (var pose in m_poses)
            if (!EngineObject.IsNull(pose.Bone)) pose.End();
    }

    /// <summary>Puts the bones back as the last solve found them (when nothing else posed them since).</summary>
    public void Undo()
    {
        foreach (var pose in m_poses)
            if (!EngineObject.IsNull(pose.Bone)) pose.Undo();
    }

    /// <summary>Checks and prepares the bone set-up: null when the solver can work, else what is missing.</summary>
    protected abstract string? CheckSetUp(Transform character);

    /// <summary>Every bone the solve may move.</summary>
    protected abstract void CollectBones(List<Transform> bones);

    /// <summary>Moves the bones, <paramref name="weight"/> being the overall weight clamped to 0..1 and above 0.</summary>
    protected abstract void Solve(float weight);

    /// <summary>Runs after every solve, also one skipped for a zero weight: per-solve input is cleared here.</summary>
    protected virtual void AfterSolve() { }
}
