using Veyra.Engine;

namespace VeyraFramework;

// Playback speed of the legacy animation component, which scripts cannot reach clip by clip in one call.
public static partial class LuaHelper
{
    /// <summary>Sets the playback speed of every clip state of <paramref name="ani"/>; nothing without a component.</summary>
    public static void SpeedAnimation(Animation? ani, float speed)
    {
        if (EngineObject.IsNull(ani)) return;
        foreach (var state in ani!.states) state.speed = speed;
    }
}
