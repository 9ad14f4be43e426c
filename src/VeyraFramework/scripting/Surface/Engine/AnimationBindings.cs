/*
 * Opens the animation types to Lua by two routes that end in the same type tables. The attributes
 * list ordinary members with nameof, so renaming a host member without changing its entry here
 * stops the build. The HandWritten methods receive the builder of one type and chain on the
 * members whose arguments need converting first. Base links let Animator and Animation take what
 * Behaviour offers, while the state types stand without a base. A name under ReadOnly can be read
 * by a script but not assigned, which is what separates a state's name from its speed.
 */
using System.Text;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Character animation: clips, the animator that runs a controller's states on parameters and triggers, its state
/// info, and the legacy animation component with its named clip states (AnimationState in Lua).
/// </summary>
[LuaExpose(typeof(AnimationClip), "AnimationClip", Base = typeof(EngineObject), Members =
[
    nameof(AnimationClip.length), nameof(AnimationClip.frameRate), nameof(AnimationClip.wrapMode), nameof(AnimationClip.SampleAnimation)
], ReadOnly = [nameof(AnimationClip.isLooping)])]
[LuaExpose(typeof(AnimatorState), "AnimatorState", Members =
[
    nameof(AnimatorState.motion), nameof(AnimatorState.speed)
], ReadOnly = [nameof(AnimatorState.name), nameof(AnimatorState.motionKey)])]
[LuaExpose(typeof(AnimatorController), "AnimatorController", Base = typeof(EngineObject), Members =
[
    nameof(AnimatorController.FindState)
], ReadOnly = [nameof(AnimatorController.defaultState)])]
[LuaExpose(typeof(AnimatorStateInfo), "AnimatorStateInfo", Members = [nameof(AnimatorStateInfo.IsName)], ReadOnly =
[
    nameof(AnimatorStateInfo.normalizedTime), nameof(AnimatorStateInfo.length), nameof(AnimatorStateInfo.speed), nameof(AnimatorStateInfo.loop)
])]
[LuaExpose(typeof(Animator), "Animator", Base = typeof(Behaviour), Members =
[
    nameof(Animator.runtimeAnimatorController), nameof(Animator.speed), nameof(Animator.applyRootMotion),
    nameof(Animator.SetFloat), nameof(Animator.SetInteger), nameof(Animator.SetBool), nameof(Animator.SetTrigger), nameof(Animator.ResetTrigger),
    nameof(Animator.GetFloat), nameof(Animator.GetInteger), nameof(Animator.GetBool),
    nameof(Animator.Play), nameof(Animator.CrossFade), nameof(Animator.CrossFadeInFixedTime),
    nameof(Animator.GetCurrentAnimatorStateInfo), nameof(Animator.GetNextAnimatorStateInfo), nameof(Animator.IsInTransition),
    nameof(Animator.HasState), nameof(Animator.Rebind)
], ReadOnly = [nameof(Animator.parameterCount)])]
[LuaExpose(typeof(AnimationClipState), "AnimationState", Members =
[
    nameof(AnimationClipState.enabled), nameof(AnimationClipState.speed), nameof(AnimationClipState.weight),
    nameof(AnimationClipState.wrapMode), nameof(AnimationClipState.time), nameof(AnimationClipState.normalizedTime)
], ReadOnly = [nameof(AnimationClipState.name), nameof(AnimationClipState.clip), nameof(AnimationClipState.length)])]
[LuaExpose(typeof(Animation), "Animation", Base = typeof(Behaviour), Members =
[
    nameof(Animation.clip), nameof(Animation.playAutomatically), nameof(Animation.wrapMode),
    nameof(Animation.Play), nameof(Animation.CrossFade), nameof(Animation.Stop), nameof(Animation.Rewind), nameof(Animation.IsPlaying),
    nameof(Animation.AddClip), nameof(Animation.RemoveClip), nameof(Animation.GetClip), nameof(Animation.GetState), nameof(Animation.GetClipCount)
], ReadOnly = [nameof(Animation.isPlaying)])]
internal static partial class AnimationBindings
{
    // Builds the event here from plain values, so a script passes a time, a function name and a
    // string instead of an event object. A null string parameter becomes an empty one, so an event
    // added this way doesn't carry null there. The lambda is static and uses nothing but its
    // arguments.
    static partial void HandWrittenAnimationClip(LuaTypeBuilder<AnimationClip> t, LuaState state) => t
        .Method("AddEvent", static (AnimationClip clip, float time, string functionName, string? stringParameter) =>
            clip.AddEvent(new Veyra.Engine.AnimationEvent { time = time, functionName = functionName, stringParameter = stringParameter ?? string.Empty }));

    // Load takes bytes, so the text is encoded again as UTF-8, without a byte-order mark; "é", for
    // example, becomes two bytes. The file argument goes on to Load unchanged and nothing is
    // opened under that name here. A script can then reach a state through FindState and assign
    // its motion, which is writable, while motionKey stays read-only.
    static partial void HandWrittenAnimatorController(LuaTypeBuilder<AnimatorController> t, LuaState state) => t
        // A controller from its file's text, its states' clips to be set by the script; a malformed one gives nil and one warning naming `file`.
        .StaticMethod("FromText", static (string text, string file) => AnimatorController.Load(Encoding.UTF8.GetBytes(text), file));
}
