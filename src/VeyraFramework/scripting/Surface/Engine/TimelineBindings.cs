using System.Text;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Timelines and the virtual-camera switcher: the director that plays a timeline, the asset with its tracks and
/// clips (what scripts bind by), and the virtual cameras with the brain that blends the real camera between them.
/// </summary>
[LuaExpose(typeof(TimelineClip), "TimelineClip", ReadOnly =
[
    nameof(TimelineClip.displayName), nameof(TimelineClip.start), nameof(TimelineClip.duration), nameof(TimelineClip.end),
    nameof(TimelineClip.easeInDuration), nameof(TimelineClip.easeOutDuration), nameof(TimelineClip.playable)
])]
[LuaExpose(typeof(TrackAsset), "TrackAsset", Members =
[
    nameof(TrackAsset.name), nameof(TrackAsset.kind), nameof(TrackAsset.clipCount), nameof(TrackAsset.GetClip)
])]
[LuaExpose(typeof(TimelineAsset), "TimelineAsset", Base = typeof(EngineObject), Members =
[
    nameof(TimelineAsset.duration), nameof(TimelineAsset.trackCount), nameof(TimelineAsset.GetTrack), nameof(TimelineAsset.GetTrackAt)
])]
[LuaExpose(typeof(PlayableDirector), "PlayableDirector", Base = typeof(Behaviour), Members =
[
    nameof(PlayableDirector.playableAsset), nameof(PlayableDirector.playOnAwake), nameof(PlayableDirector.extrapolationMode),
    nameof(PlayableDirector.time), nameof(PlayableDirector.Play), nameof(PlayableDirector.Pause), nameof(PlayableDirector.Resume),
    nameof(PlayableDirector.Stop), nameof(PlayableDirector.Evaluate), nameof(PlayableDirector.SetGenericBinding),
    nameof(PlayableDirector.GetGenericBinding), nameof(PlayableDirector.ClearGenericBinding)
], ReadOnly = [nameof(PlayableDirector.state), nameof(PlayableDirector.duration)])]
[LuaExpose(typeof(VirtualCamera), "VirtualCamera", Base = typeof(Behaviour), Members =
[
    nameof(VirtualCamera.priority), nameof(VirtualCamera.fieldOfView), nameof(VirtualCamera.isLive),
    nameof(VirtualCamera.MoveToTopOfPrioritySubqueue), nameof(VirtualCamera.Live)
])]
[LuaExpose(typeof(CameraBrain), "CameraBrain", Base = typeof(Behaviour), Members =
[
    nameof(CameraBrain.defaultBlend), nameof(CameraBrain.ignoreTimeScale), nameof(CameraBrain.activeVirtualCamera),
    nameof(CameraBrain.IsBlending)
])]
internal static partial class TimelineBindings
{
    static partial void HandWrittenTimelineAsset(LuaTypeBuilder<TimelineAsset> t, LuaState state) => t
        // A timeline from its file's text; a malformed one gives nil and one warning naming `file`.
        .StaticMethod("FromText", (string text, string file) => TimelineAsset.Load(Encoding.UTF8.GetBytes(text), file));

    static partial void HandWrittenPlayableDirector(LuaTypeBuilder<PlayableDirector> t, LuaState state) => t
        .Method("AddPlayedListener", (PlayableDirector director, Action listener) => director.played += _ => listener())
        .Method("AddStoppedListener", (PlayableDirector director, Action listener) => director.stopped += _ => listener());
}
