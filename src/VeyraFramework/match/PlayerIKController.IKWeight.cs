namespace VeyraFramework;

public partial class PlayerIKController
{
    /// <summary>One timed blend of a look-at weight towards <see cref="weight"/> over <see cref="time"/> seconds.</summary>
    [Serializable]
    public struct IKWeight
    {
        /// <summary>The weight the blend moves towards.</summary>
        public float weight;

        /// <summary>How long the blend runs, in seconds of scaled time.</summary>
        public float time;

        /// <summary>Whether the blend is running.</summary>
        public bool isStart;

        /// <summary>The scaled time the blend has run so far.</summary>
        public float hasTime;
    }
}
