using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Per-body-part offsets in the character's own frame, added to the full-body solver's effectors just before each
/// of its solves (the solver clears them after each one, so an offset acts every frame while it is set).
/// </summary>
public partial class PlayerIKOffsetPos : OffsetModifier
{
    public IKWeight bodyOffset;
    public IKWeight leftShoulderOffset;
    public IKWeight rightShoulderOffset;
    public IKWeight leftThighOffset;
    public IKWeight rightThighOffset;
    public IKWeight leftHandOffset;
    public IKWeight rightHandOffset;
    public IKWeight leftFootOffset;
    public IKWeight rightFootOffset;

    /// <summary>Given to both hand effectors each frame: how much the hands follow their shoulders.</summary>
    public float handsMaintainRelativePositionWeight;

    /// <summary>
    /// Sets the offset and weight of "body", "leftShoulder", "rightShoulder", "leftThigh", "rightThigh", "leftHand",
    /// "rightHand", "leftFoot" or "rightFoot"; any other name is ignored.
    /// </summary>
    public void SetIKOffest(string? part, Vector3 offset, float partWeight)
    {
        var set = new IKWeight { offset = offset, weight = partWeight };
        switch (part)
        {
            case "body": bodyOffset = set; break;
            case "leftShoulder": leftShoulderOffset = set; break;
            case "rightShoulder": rightShoulderOffset = set; break;
            case "leftThigh": leftThighOffset = set; break;
            case "rightThigh": rightThighOffset = set; break;
            case "leftHand": leftHandOffset = set; break;
            case "rightHand": rightHandOffset = set; break;
            case "leftFoot": leftFootOffset = set; break;
            case "rightFoot": rightFootOffset = set; break;
        }
    }

    protected override void OnModifyOffset()
    {
        var solver = ik!.solver;
        solver.leftHandEffector.maintainRelativePositionWeight = handsMaintainRelativePositionWeight;
        solver.rightHandEffector.maintainRelativePositionWeight = handsMaintainRelativePositionWeight;
        var rotation = ik.transform.rotation;
        Add(solver, FullBodyBipedEffector.Body, bodyOffset, rotation);
        Add(solver, FullBodyBipedEffector.LeftShoulder, leftShoulderOffset, rotation);
        Add(solver, FullBodyBipedEffector.RightShoulder, rightShoulderOffset, rotation);
        Add(solver, FullBodyBipedEffector.LeftThigh, leftThighOffset, rotation);
        Add(solver, FullBodyBipedEffector.RightThigh, rightThighOffset, rotation);
        Add(solver, FullBodyBipedEffector.LeftHand, leftHandOffset, rotation);
        Add(solver, FullBodyBipedEffector.RightHand, rightHandOffset, rotation);
        Add(solver, FullBodyBipedEffector.LeftFoot, leftFootOffset, rotation);
        Add(solver, FullBodyBipedEffector.RightFoot, rightFootOffset, rotation);
    }

    private void Add(IKSolverFullBodyBiped solver, FullBodyBipedEffector part, in IKWeight offset, Quaternion rotation) =>
        solver.GetEffector(part).positionOffset += rotation * offset.offset * offset.weight * weight;
}
