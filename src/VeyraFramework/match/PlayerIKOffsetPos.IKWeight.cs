using Veyra.Engine;

namespace VeyraFramework;

public partial class PlayerIKOffsetPos
{
    /// <summary>One body part's offset, in the character's own frame, and how much of it applies.</summary>
    [Serializable]
    public struct IKWeight
    {
        public Vector3 offset;
        public float weight;
    }
}
