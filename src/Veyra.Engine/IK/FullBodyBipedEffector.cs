namespace Veyra.Engine;

/// <summary>The effectors of the full-body solver, in the order of its <c>effectors</c> array.</summary>
public enum FullBodyBipedEffector
{
    Body,
    LeftShoulder,
    RightShoulder,
    LeftThigh,
    RightThigh,
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
