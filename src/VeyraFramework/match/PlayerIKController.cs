using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// A player's head and upper body turned towards a target (an object with an offset, or a fixed point) through its
/// look-at solver, with timed blends of the look-at's head and body weights, and its hands and feet pinned through
/// its full-body solver. It sets the solvers in the late tick, after the animation and before they solve.
/// </summary>
public partial class PlayerIKController : Behaviour
{
    // The look point's height is kept between the knees and well above the head.
    private const float LowestLook = 0.8f;
    private const float HighestLook = 3f;

    // A blended weight this small is no weight at all.
    private const float SnapToZero = 0.01f;

    // The hand and foot effectors, which a reset lets go of.
    private static readonly FullBodyBipedEffector[] LimbEnds =
    [
        FullBodyBipedEffector.LeftHand, FullBodyBipedEffector.RightHand, FullBodyBipedEffector.LeftFoot, FullBodyBipedEffector.RightFoot,
    ];

    public LookAtIK? lookIK;

    /// <summary>Kept for content that sets it; the blends work on the solver's weights.</summary>
    public float headWeight;

    public IKWeight headIKWeight;
    public IKWeight bodyIKWeight;

    /// <summary>Multiplies the frame time the blends advance by.</summary>
    public float timeScale = 1f;

    public FullBodyBipedIK? bodyIK;

    private Transform? lookTarget;
    private Vector3 lookPos;
    private Vector3 lookOffset;
    private bool m_warnedNoLookAt;

    public void SetTimeScale(float timeScale) => this.timeScale = timeScale;

    /// <summary>Looks at <paramref name="target"/>'s position plus <paramref name="offset"/>; no target: back to the last point.</summary>
    public void SetLookTarget(Transform? target, Vector3 offset)
    {
        lookTarget = target;
        lookOffset = offset;
    }

    /// <summary>Looks at <paramref name="pos"/>, its height kept within 0.8 … 3.</summary>
    public void SetLookPosition(Vector3 pos)
    {
        pos.y = Mathf.Clamp(pos.y, LowestLook, HighestLook);
        lookPos = pos;
        if (HasLookAt()) lookIK!.solver.IKPosition = pos;
    }

    public void SetLookWeight(float weight)
    {
        if (HasLookAt()) lookIK!.solver.SetLookAtWeight(weight);
    }

    public void SetFullBodyWeight(float weight)
    {
        if (HasFullBody()) bodyIK!.solver.IKPositionWeight = weight;
    }

    /// <summary>Pins "RightFoot", "LeftFoot", "LeftHand" or "RightHand" to <paramref name="position"/>; other names do nothing.</summary>
    public void SetFullBodyEffector(string? bodyPartName, Vector3 position, float positionWeight)
    {
        if (!HasFullBody()) return;
        FullBodyBipedEffector? part = bodyPartName switch
        {
            "RightFoot" => FullBodyBipedEffector.RightFoot,
            "LeftFoot" => FullBodyBipedEffector.LeftFoot,
            "LeftHand" => FullBodyBipedEffector.LeftHand,
            "RightHand" => FullBodyBipedEffector.RightHand,
            _ => null,
        };
        if (part is not { } which) return;
        var effector = bodyIK!.solver.GetEffector(which);
        effector.position = position;
        effector.positionWeight = positionWeight;
    }

    /// <summary>Sets the look-at's head weight at once, ending its blend.</summary>
    public void SetHeadWeight(float weight)
    {
        headIKWeight.isStart = false;
        if (HasLookAt()) lookIK!.solver.headWeight = weight;
    }

    /// <summary>Blends the look-at's head weight towards <paramref name="weight"/> over <paramref name="t"/> seconds.</summary>
    public void LerpHeadWeight(float weight, float t) => headIKWeight = Begin(weight, t);

    /// <summary>Sets the look-at's body weight at once, ending its blend.</summary>
    public void SetBodyWeight(float weight)
    {
        bodyIKWeight.isStart = false;
        if (HasLookAt()) lookIK!.solver.bodyWeight = weight;
    }

    /// <summary>Blends the look-at's body weight towards <paramref name="weight"/> over <paramref name="t"/> seconds.</summary>
    public void LerpBodyWeight(float weight, float t) => bodyIKWeight = Begin(weight, t);

    /// <summary>Lets go of the hands and feet: the full-body weight and the four limb effectors back to nothing.</summary>
    public void ResetFullBodyIK()
    {
        if (!HasFullBody()) return;
        var solver = bodyIK!.solver;
        solver.IKPositionWeight = 0f;
        foreach (var limb in LimbEnds)
        {
            var effector = solver.GetEffector(limb);
            effector.position = Vector3.zero;
            effector.positionWeight = 0f;
        }
    }

    /// <summary>Releases the character's IK before it is reused or removed; the component itself stays.</summary>
    public void Destroy()
    {
        headIKWeight.isStart = false;
        bodyIKWeight.isStart = false;
        ResetFullBodyIK();
        SetLookWeight(0f);
    }

    protected override void LateUpdate()
    {
        if (!HasLookAt())
        {
            if (!m_warnedNoLookAt) Debug.LogWarning($"PlayerIKController '{name}': no look-at solver in lookIK, so it cannot turn the head.");
            m_warnedNoLookAt = true;
            return;
        }
        var solver = lookIK!.solver;
        float step = Time.deltaTime * timeScale;
        solver.headWeight = Blend(ref headIKWeight, solver.headWeight, step);
        solver.bodyWeight = Blend(ref bodyIKWeight, solver.bodyWeight, step);
        SetLookPosition(EngineObject.IsNull(lookTarget) ? lookPos : lookTarget!.position + lookOffset);
        solver.SetLookAtWeight(solver.headWeight != 0f || solver.bodyWeight != 0f ? 1f : 0f);
    }

    private static IKWeight Begin(float weight, float time) => new() { weight = weight, time = time, hasTime = 0f, isStart = true };

    /// <summary>
    /// One frame of a blend: from the current weight towards the target by the share of the time run so far, so it
    /// eases out and may stop just short. A blend without a duration arrives at once.
    /// </summary>
    private static float Blend(ref IKWeight blend, float current, float step)
    {
        if (!blend.isStart || current == blend.weight) return current;
        float share = blend.time > 0f ? blend.hasTime / blend.time : 1f;
        float next = Mathf.Lerp(current, blend.weight, share);
        if (next < SnapToZero) next = 0f;
        blend.hasTime += step;
        if (blend.hasTime >= blend.time) blend.isStart = false;
        return next;
    }

    private bool HasLookAt() => !EngineObject.IsNull(lookIK);

    private bool HasFullBody() => !EngineObject.IsNull(bodyIK);
}
