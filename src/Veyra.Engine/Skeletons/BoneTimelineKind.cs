namespace Veyra.Engine;

/// <summary>What a bone timeline changes: rotation is added to the setup angle, translation to the setup position, scale multiplies the setup scale.</summary>
public enum BoneTimelineKind
{
    Rotate,
    Translate,
    Scale,
}
