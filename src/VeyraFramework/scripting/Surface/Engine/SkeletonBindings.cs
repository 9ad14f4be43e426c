/*
 * Lets Lua scripts load, show and control 2D skeletons. A script gets SkeletonData from FromText
 * and an atlas from New, fills the atlas with AddRegion, and assigns both to a SkeletonGraphic or
 * to one of the world renderers. It then reads the skeleton from that component, and the state
 * where one is offered, since these are listed as ReadOnly and cannot be replaced. The HandWritten
 * methods add what the attribute lists do not carry: text loading, nil-tolerant names and event
 * callbacks.
 */
using System.Text;
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// 2D skeletons: the loaded data, a posed skeleton with its bones and slots (attachment swaps, skin changes and tints at
/// run time), the animation state that plays and reports events, the canvas graphic that draws one from an atlas, and
/// the world renderers: the plain animation component and the animator-driven one with its parameters.
/// </summary>
[LuaExpose(typeof(SkeletonData), "SkeletonData", Base = typeof(EngineObject), Members = [nameof(SkeletonData.atlas)], ReadOnly = [nameof(SkeletonData.atlasKey)])]
[LuaExpose(typeof(Bone), "Bone", Members =
[
    nameof(Bone.x), nameof(Bone.y), nameof(Bone.rotation), nameof(Bone.scaleX), nameof(Bone.scaleY)
], ReadOnly = [nameof(Bone.name), nameof(Bone.worldX), nameof(Bone.worldY), nameof(Bone.worldRotation), nameof(Bone.parent)])]
[LuaExpose(typeof(Slot), "Slot", Members = [nameof(Slot.color)], ReadOnly = [nameof(Slot.name), nameof(Slot.attachmentName), nameof(Slot.bone)])]
[LuaExpose(typeof(Skeleton), "Skeleton", Members =
[
    nameof(Skeleton.color), nameof(Skeleton.FindBone), nameof(Skeleton.FindSlot), nameof(Skeleton.SetSlotsToSetupPose), nameof(Skeleton.UpdateWorldTransform)
])]
[LuaExpose(typeof(AnimationState), "SkeletonAnimationState", Members =
[
    nameof(AnimationState.SetAnimation), nameof(AnimationState.loop), nameof(AnimationState.time), nameof(AnimationState.timeScale)
], ReadOnly = [nameof(AnimationState.isComplete)])]
[LuaExpose(typeof(SkeletonAtlas), "SkeletonAtlas", Members = [nameof(SkeletonAtlas.AddRegion)], ReadOnly = [nameof(SkeletonAtlas.texture), nameof(SkeletonAtlas.regionCount)])]
[LuaExpose(typeof(SkeletonGraphic), "SkeletonGraphic", Base = typeof(Graphic), Members =
[
    nameof(SkeletonGraphic.skeletonData), nameof(SkeletonGraphic.atlas)
], ReadOnly = [nameof(SkeletonGraphic.skeleton), nameof(SkeletonGraphic.state)])]
[LuaExpose(typeof(SkeletonRenderer), "SkeletonRenderer", Base = typeof(Renderer), Members =
[
    nameof(SkeletonRenderer.skeletonData), nameof(SkeletonRenderer.atlas), nameof(SkeletonRenderer.color),
    nameof(SkeletonRenderer.sortingOrder), nameof(SkeletonRenderer.pixelsPerUnit)
], ReadOnly = [nameof(SkeletonRenderer.skeleton)])]
[LuaExpose(typeof(SkeletonAnimation), "SkeletonAnimation", Base = typeof(SkeletonRenderer), ReadOnly = [nameof(SkeletonAnimation.state)])]
[LuaExpose(typeof(SkeletonAnimator), "SkeletonAnimator", Base = typeof(SkeletonRenderer), Members =
[
    nameof(SkeletonAnimator.speed), nameof(SkeletonAnimator.Play), nameof(SkeletonAnimator.SetTrigger), nameof(SkeletonAnimator.ResetTrigger),
    nameof(SkeletonAnimator.SetBool), nameof(SkeletonAnimator.GetBool), nameof(SkeletonAnimator.SetFloat), nameof(SkeletonAnimator.GetFloat),
    nameof(SkeletonAnimator.SetInteger), nameof(SkeletonAnimator.GetInteger)
], ReadOnly = [nameof(SkeletonAnimator.state), nameof(SkeletonAnimator.currentStateName), nameof(SkeletonAnimator.normalizedTime)])]
internal static partial class SkeletonBindings
{
    // Load is given bytes, so the script's string is encoded as UTF-8 first.
    static partial void HandWrittenSkeletonData(LuaTypeBuilder<SkeletonData> t, LuaState state) => t
        // Skeleton data from its file's text; a malformed one gives nil and one warning naming `file`.
        .StaticMethod("FromText", (string text, string file) => SkeletonData.Load(Encoding.UTF8.GetBytes(text), file));

    // A nil attachmentName is let through to the skeleton as null, while slotName and skinName are
    // declared as required. The skinName property has a getter only and gives nil while no skin is
    // set; a script changes the skin through SetSkin.
    static partial void HandWrittenSkeleton(LuaTypeBuilder<Skeleton> t, LuaState state) => t
        .Method("SetAttachment", (Skeleton skeleton, string slotName, string? attachmentName) => skeleton.SetAttachment(slotName, attachmentName))
        .Method("SetSkin", (Skeleton skeleton, string skinName) => skeleton.SetSkin(skinName))
        .Property("skinName", static skeleton => skeleton.skin?.name);

    // The method is named after the Lua name SkeletonAnimationState, not after the C# type. Before
    // any animation is set, animationName gives nil. Each AddEventListener call wraps the function
    // in a new handler, so adding the same function twice runs it twice per event. The handler
    // holds the Lua function for as long as it stays subscribed, and passes it two values, the
    // event's name and its string value.
    static partial void HandWrittenSkeletonAnimationState(LuaTypeBuilder<AnimationState> t, LuaState state) => t
        .Property("animationName", static s => s.animation?.name)
        .Method("AddEventListener", (AnimationState s, LuaFunction listener) => s.onEvent += e => listener.Call(e.name, e.stringValue));

    // New is an ordinary static entry, so scripts write SkeletonAtlas.New(texture); GameObject, by
    // contrast, registers constructors.
    static partial void HandWrittenSkeletonAtlas(LuaTypeBuilder<SkeletonAtlas> t, LuaState state) => t
        .StaticMethod("New", (Texture2D texture) => new SkeletonAtlas(texture));
}
