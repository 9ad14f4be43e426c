namespace Veyra.Engine;

/// <summary>
/// Turns a character's spine and head towards a point. The spine bones share <see cref="bodyWeight"/> of the turn
/// between them, bottom up; the head then turns <see cref="headWeight"/> of what is left, so at head weight 1 it
/// faces the point exactly. "Facing" is the character's forward as each bone carried it when the solver was set up
/// (the first solve, or <see cref="IKSolver.Initiate"/>), so set it up in a neutral pose.
/// </summary>
[Serializable]
public sealed class IKSolverLookAt : IKSolver
{
    /// <summary>When set, the point looked at; <see cref="IKPosition"/> follows it at each solve.</summary>
    public Transform? target;

    /// <summary>The world point looked at when there is no target.</summary>
    public Vector3 IKPosition;

    /// <summary>How much of the turn the spine bones take together, 0 to 1.</summary>
    public float bodyWeight = 0.5f;

    /// <summary>How much of the remaining turn the head takes, 0 to 1.</summary>
    public float headWeight = 1f;

    /// <summary>The spine from the bottom up; when it and <see cref="head"/> are both unset they are found by name.</summary>
    public Transform[] spine = [];

    public Transform? head;

    [NonSerialized] private Vector3[] m_spineAxes = [];
    [NonSerialized] private Vector3 m_headAxis;

    public void SetLookAtWeight(float weight) => IKPositionWeight = weight;

    public void SetLookAtWeight(float weight, float body, float headPart)
    {
        IKPositionWeight = weight;
        bodyWeight = body;
        headWeight = headPart;
    }

    protected override string? CheckSetUp(Transform character)
    {
        if (EngineObject.IsNull(head) && spine.Length == 0)
        {
            var found = BipedReferences.AutoDetect(character);
            head = found.head;
            spine = found.spine.Where(bone => bone != found.head).ToArray();
        }
        if (EngineObject.IsNull(head)) return "no head bone";
        if (spine.Any(static bone => EngineObject.IsNull(bone))) return "a spine bone is missing";
        var forward = character.forward;
        m_spineAxes = spine.Select(bone => Quaternion.Inverse(bone.rotation) * forward).ToArray();
        m_headAxis = Quaternion.Inverse(head!.rotation) * forward;
        return null;
    }

    protected override void CollectBones(List<Transform> bones)
    {
        bones.AddRange(spine);
        bones.Add(head!);
    }

    protected override void Solve(float weight)
    {
        if (!EngineObject.IsNull(target)) IKPosition = target!.position;
        if (!TwoBoneIK.IsFinite(IKPosition)) return;
        var face = head!;
        float body = Mathf.Clamp01(bodyWeight) * weight;
        if (body > 0f)
        {
            int count = spine.Length;
            for (int i = 0; i < count; i++)
            {
                // Each bone takes an equal part of the body's turn: bone i turns body / (count - i body) of what remains.
                float share = body / (count - i * body);
                Turn(spine[i], m_spineAxes[i], face.position, share);
            }
        }
        Turn(face, m_headAxis, face.position, Mathf.Clamp01(headWeight) * weight);
    }

    // Turns the bone by a share of the turn that would point its axis, seen from the eye point, at the target.
    private void Turn(Transform bone, Vector3 axis, Vector3 eye, float share)
    {
        if (share <= 0f) return;
        var turn = Quaternion.FromToRotation(bone.rotation * axis, IKPosition - eye);
        bone.rotation = Quaternion.Slerp(Quaternion.identity, turn, share) * bone.rotation;
    }
}
