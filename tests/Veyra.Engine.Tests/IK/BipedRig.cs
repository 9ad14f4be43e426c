namespace Veyra.Engine.Tests.IK;

/// <summary>
/// A small biped built from bare objects under "Player" (at the origin, facing +z), named by convention so the
/// full-body solver finds its bones: hips at 1 m, straight legs of two 0.45 m segments from (±0.1, 0.95, 0) to the
/// feet at (±0.1, 0.05, 0), straight arms hanging from the shoulders at (±0.2, 1.45, 0) with two 0.3 m segments.
/// A look-at component can be added before the full-body one, to test that the order of adding does not matter.
/// </summary>
internal sealed class BipedRig
{
    public BipedRig(bool lookAtFirst = false)
    {
        Character = new GameObject("Player").transform;
        Hips = Bone("Hips", Character, 0f, 1f);
        var spine = Bone("Spine", Hips, 0f, 0.2f);
        var chest = Bone("Chest", spine, 0f, 0.25f);
        Bone("Head", chest, 0f, 0.3f);
        (LeftThigh, LeftKnee, LeftFoot) = Limb("Left", "UpperLeg", "LowerLeg", "Foot", Hips, -0.1f, -0.05f, 0.45f);
        (RightThigh, RightKnee, RightFoot) = Limb("Right", "UpperLeg", "LowerLeg", "Foot", Hips, 0.1f, -0.05f, 0.45f);
        (LeftShoulder, LeftElbow, LeftHand) = Limb("Left", "UpperArm", "LowerArm", "Hand", chest, -0.2f, 0f, 0.3f);
        (RightShoulder, RightElbow, RightHand) = Limb("Right", "UpperArm", "LowerArm", "Hand", chest, 0.2f, 0f, 0.3f);
        if (lookAtFirst) LookAt = Character.gameObject.AddComponent<LookAtIK>();
        Ik = Character.gameObject.AddComponent<FullBodyBipedIK>();
    }

    public LookAtIK? LookAt { get; }

    public Transform Character { get; }
    public Transform Hips { get; }
    public Transform LeftThigh { get; }
    public Transform LeftKnee { get; }
    public Transform LeftFoot { get; }
    public Transform RightThigh { get; }
    public Transform RightKnee { get; }
    public Transform RightFoot { get; }
    public Transform LeftShoulder { get; }
    public Transform LeftElbow { get; }
    public Transform LeftHand { get; }
    public Transform RightShoulder { get; }
    public Transform RightElbow { get; }
    public Transform RightHand { get; }
    public FullBodyBipedIK Ik { get; }

    public IKSolverFullBodyBiped Solver => Ik.solver;

    private static Transform Bone(string name, Transform parent, float x, float y)
    {
        var bone = new GameObject(name).transform;
        bone.SetParent(parent, false);
        bone.localPosition = new Vector3(x, y, 0f);
        return bone;
    }

    private static (Transform, Transform, Transform) Limb(string side, string upper, string lower, string end, Transform parent, float x, float y, float segment)
    {
        var first = Bone(side + upper, parent, x, y);
        var second = Bone(side + lower, first, 0f, -segment);
        return (first, second, Bone(side + end, second, 0f, -segment));
    }
}
