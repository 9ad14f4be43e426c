namespace Veyra.Engine;

/// <summary>
/// A three-bone chain (an arm: upper arm, forearm, hand) reaching for a point by the two-bone solve. The middle
/// joint bends towards <see cref="bendGoal"/> when one is set, else the way the chain is bent already. The last bone
/// keeps its world rotation.
/// </summary>
[Serializable]
public sealed class IKSolverLimb : IKSolver
{
    public Transform? bone1;
    public Transform? bone2;
    public Transform? bone3;

    /// <summary>When set, the point reached for; <see cref="IKPosition"/> follows it at each solve.</summary>
    public Transform? target;

    /// <summary>The world point reached for when there is no target.</summary>
    public Vector3 IKPosition;

    /// <summary>A point on the side the middle joint should bend to (a pole), or none.</summary>
    public Transform? bendGoal;

    public void SetChain(Transform upper, Transform middle, Transform end)
    {
        bone1 = upper;
        bone2 = middle;
        bone3 = end;
        if (root is not null) Initiate(root);
    }

    protected override string? CheckSetUp(Transform character) =>
        EngineObject.IsNull(bone1) || EngineObject.IsNull(bone2) || EngineObject.IsNull(bone3) ? "the chain needs three bones" : null;

    protected override void CollectBones(List<Transform> bones)
    {
        bones.Add(bone1!);
        bones.Add(bone2!);
        bones.Add(bone3!);
    }

    protected override void Solve(float weight)
    {
        if (!EngineObject.IsNull(target)) IKPosition = target!.position;
        var end = bone3!.position;
        var goal = Vector3.LerpUnclamped(end, IKPosition, weight);
        if (!TwoBoneIK.IsFinite(goal)) return;
        var start = bone1!.position;
        var bend = EngineObject.IsNull(bendGoal) ? TwoBoneIK.BendDirection(start, bone2!.position, end) : bendGoal!.position - start;
        var endRotation = bone3.rotation;
        TwoBoneIK.Apply(bone1, bone2!, bone3, goal, bend);
        bone3.rotation = endRotation;
    }
}
