namespace Veyra.Engine;

/// <summary>
/// The full-body solver of a biped: the body effector moves the pelvis (and so everything on it); then on each
/// limb the shoulder or thigh effector moves the limb's first bone and the hand or foot effector is reached by
/// the two-bone solve, bending the way the limb is bent in the pose. Every effector's offset is used by the
/// solve and cleared after it.
/// </summary>
[Serializable]
public sealed class IKSolverFullBodyBiped : IKSolver
{
    /// <summary>The character's bones; when the pelvis is not set they are found by name at the first solve.</summary>
    public BipedReferences references = new();

    /// <summary>One effector per <see cref="FullBodyBipedEffector"/>, in its order.</summary>
    public IKEffector[] effectors = Enumerable.Range(0, 9).Select(static _ => new IKEffector()).ToArray();

    [NonSerialized] private IKLimb[] m_limbs = [];

    public IKEffector bodyEffector => GetEffector(FullBodyBipedEffector.Body);
    public IKEffector leftShoulderEffector => GetEffector(FullBodyBipedEffector.LeftShoulder);
    public IKEffector rightShoulderEffector => GetEffector(FullBodyBipedEffector.RightShoulder);
    public IKEffector leftThighEffector => GetEffector(FullBodyBipedEffector.LeftThigh);
    public IKEffector rightThighEffector => GetEffector(FullBodyBipedEffector.RightThigh);
    public IKEffector leftHandEffector => GetEffector(FullBodyBipedEffector.LeftHand);
    public IKEffector rightHandEffector => GetEffector(FullBodyBipedEffector.RightHand);
    public IKEffector leftFootEffector => GetEffector(FullBodyBipedEffector.LeftFoot);
    public IKEffector rightFootEffector => GetEffector(FullBodyBipedEffector.RightFoot);

    public IKEffector GetEffector(FullBodyBipedEffector effector) => effectors[(int)effector];

    protected override string? CheckSetUp(Transform character)
    {
        if (effectors.Length != 9) return "it needs nine effectors";
        if (EngineObject.IsNull(references.pelvis)) references = BipedReferences.AutoDetect(character);
        var missing = references.MissingLimbBones();
        if (missing.Length > 0) return "bones not found: " + missing;

        var r = references;
        bodyEffector.bone = r.pelvis;
        m_limbs =
        [
            new IKLimb(leftShoulderEffector, leftHandEffector, r.leftUpperArm!, r.leftForearm!, r.leftHand!, Vector3.back),
            new IKLimb(rightShoulderEffector, rightHandEffector, r.rightUpperArm!, r.rightForearm!, r.rightHand!, Vector3.back),
            new IKLimb(leftThighEffector, leftFootEffector, r.leftThigh!, r.leftCalf!, r.leftFoot!, Vector3.forward),
            new IKLimb(rightThighEffector, rightFootEffector, r.rightThigh!, r.rightCalf!, r.rightFoot!, Vector3.forward),
        ];
        return null;
    }

    protected override void CollectBones(List<Transform> bones)
    {
        var r = references;
        bones.AddRange(new[]
        {
            r.pelvis!, r.leftUpperArm!, r.leftForearm!, r.leftHand!, r.rightUpperArm!, r.rightForearm!, r.rightHand!,
            r.leftThigh!, r.leftCalf!, r.leftFoot!, r.rightThigh!, r.rightCalf!, r.rightFoot!,
        });
    }

    protected override void Solve(float weight)
    {
        var pelvis = references.pelvis!;
        var start = pelvis.position;
        var goal = bodyEffector.Goal(start, weight);
        if (!goal.Equals(start)) pelvis.position = goal;
        var characterRotation = root!.rotation;
        foreach (var limb in m_limbs) limb.Solve(weight, characterRotation);
    }

    protected override void AfterSolve()
    {
        foreach (var effector in effectors) effector.positionOffset = Vector3.zero;
    }
}
