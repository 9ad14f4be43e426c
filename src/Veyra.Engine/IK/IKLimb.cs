namespace Veyra.Engine;

/// <summary>
/// One arm or leg of the full-body solver: its root effector (shoulder or thigh) moves the limb's first bone, and
/// its end effector (hand or foot) is reached by the two-bone solve from there. The end keeps its world rotation,
/// so a planted foot stays flat and a reaching hand keeps its pose.
/// </summary>
internal sealed class IKLimb
{
    private readonly IKEffector m_rootEffector;
    private readonly IKEffector m_endEffector;
    private readonly Transform m_upper;
    private readonly Transform m_lower;
    private readonly Transform m_end;
    private readonly Vector3 m_straightBend;

    /// <param name="straightBend">The bend side in the character's frame for a limb held straight (knees forward, elbows back).</param>
    public IKLimb(IKEffector rootEffector, IKEffector endEffector, Transform upper, Transform lower, Transform end, Vector3 straightBend)
    {
        m_rootEffector = rootEffector;
        m_endEffector = endEffector;
        m_upper = upper;
        m_lower = lower;
        m_end = end;
        m_straightBend = straightBend;
        rootEffector.bone = upper;
        endEffector.bone = end;
    }

    public void Solve(float weight, Quaternion characterRotation)
    {
        var root = m_upper.position;
        var end = m_end.position;
        var rootGoal = m_rootEffector.Goal(root, weight);
        var shift = rootGoal - root;
        var free = end + shift * Mathf.Clamp01(m_endEffector.maintainRelativePositionWeight);
        var goal = m_endEffector.Goal(free, weight);
        if (rootGoal.Equals(root) && goal.Equals(end)) return;

        var bend = TwoBoneIK.BendDirection(root, m_lower.position, end);
        if (bend.sqrMagnitude < 1e-8f) bend = characterRotation * m_straightBend;
        var endRotation = m_end.rotation;
        if (!shift.Equals(Vector3.zero)) m_upper.position = rootGoal;
        TwoBoneIK.Apply(m_upper, m_lower, m_end, goal, bend);
        m_end.rotation = endRotation;
    }
}
