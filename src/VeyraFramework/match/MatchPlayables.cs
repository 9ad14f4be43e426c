using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The match's custom timeline clips, by the names timeline files give in a clip's "playable".</summary>
public static class MatchPlayables
{
    public static void Register()
    {
        PlayableBehaviourTypes.Register<CallLuaPlayable>(CallLuaPlayable.TypeName);
        PlayableBehaviourTypes.Register<PlayableTime>(PlayableTime.TypeName);
        PlayableBehaviourTypes.Register<CameraPlayable>(CameraPlayable.TypeName);
    }
}
