namespace Veyra.Engine;

/// <summary>
/// One bone a solver writes: the local pose it found before solving and the one it left. At the next solve a bone
/// still in the left pose goes back to the found one, so the solve never builds on its own last result; a bone that
/// something else posed since (an animation, a script) keeps that pose and it becomes the new starting point.
/// Position and rotation are told apart one by one, so an animation that turns a bone but never places it still
/// gets the solver's move of it undone.
/// </summary>
internal sealed class IKBonePose
{
    private Vector3 m_foundPosition;
    private Quaternion m_foundRotation;
    private Vector3 m_leftPosition;
    private Quaternion m_leftRotation;
    private bool m_solved;

    public IKBonePose(Transform bone) => Bone = bone;

    public Transform Bone { get; }

    /// <summary>Undoes the last solve if nothing posed the bone since, then takes the bone's pose as the starting point.</summary>
    public void Begin()
    {
        Undo();
        m_foundPosition = Bone.localPosition;
        m_foundRotation = Bone.localRotation;
    }

    /// <summary>Remembers the pose the solve left, so the next <see cref="Begin"/> can tell it apart.</summary>
    public void End()
    {
        m_leftPosition = Bone.localPosition;
        m_leftRotation = Bone.localRotation;
        m_solved = true;
    }

    /// <summary>Puts back the starting pose when the bone is still as the solve left it (the solver stops).</summary>
    public void Undo()
    {
        if (!m_solved) return;
        // Exact comparisons on purpose: any write by someone else, however small, means a new pose.
        if (Bone.localPosition.Equals(m_leftPosition)) Bone.localPosition = m_foundPosition;
        if (Bone.localRotation.Equals(m_leftRotation)) Bone.localRotation = m_foundRotation;
        m_solved = false;
    }
}
