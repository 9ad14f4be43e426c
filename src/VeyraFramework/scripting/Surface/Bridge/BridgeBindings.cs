/*
 * Declares which members of the bridge components, the helper classes and the profiler Lua may
 * reach, and under which type name. The attributes carry the plain members; nameof ties each entry
 * to its C# member, so removing a member without its entry fails to compile. AddLongPress, Random
 * and BeginSample are absent from those lists because the three methods below add them by hand,
 * where the number, type or order of the arguments decides which C# overload runs. Each method
 * gets the builder of its type and chains its registrations on it; they share no state. The type
 * name is a separate string and need not follow the C# namespace, as "Tessan.ClientProfiler"
 * shows.
 */
using System.Globalization;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The Lua bridge components and the script helper API. Registered last: the components name the engine's behaviour
/// and the framework's view, registered before, as their bases.
/// </summary>
[LuaExpose(typeof(LuaBehaviour), "VeyraFramework.LuaBehaviour", Base = typeof(View), Members =
[
    nameof(LuaBehaviour.SetLuaBehaviourFunc), nameof(LuaBehaviour.OnAwake), nameof(LuaBehaviour.ManagerFixedUpdate),
    nameof(LuaBehaviour.ManagerUpdate), nameof(LuaBehaviour.ManagerLateUpdate), nameof(LuaBehaviour.displayName),
    nameof(LuaBehaviour.DisplayName)
])]
[LuaExpose(typeof(LuaDragHandler), "VeyraFramework.LuaDragHandler", Base = typeof(Behaviour), Members =
[
    nameof(LuaDragHandler.SetLuaDragHandlerFunc), nameof(LuaDragHandler.AddDragHandlerDelegate),
    nameof(LuaDragHandler.ClearDragHandlerDelegate), nameof(LuaDragHandler.OnBeginDrag), nameof(LuaDragHandler.OnDrag),
    nameof(LuaDragHandler.OnEndDrag), nameof(LuaDragHandler.displayName), nameof(LuaDragHandler.DisplayName)
])]
[LuaExpose(typeof(LuaPointerHandler), "VeyraFramework.LuaPointerHandler", Base = typeof(Behaviour), Members =
[
    nameof(LuaPointerHandler.SetLuaPointerHandlerFunc), nameof(LuaPointerHandler.OnPointerClick),
    nameof(LuaPointerHandler.OnPointerDown), nameof(LuaPointerHandler.OnPointerEnter),
    nameof(LuaPointerHandler.OnPointerExit), nameof(LuaPointerHandler.OnPointerUp),
    nameof(LuaPointerHandler.DisplayName)
])]
[LuaExpose(typeof(AnimationEvent), "VeyraFramework.AnimationEvent", Base = typeof(Behaviour), Members =
[
    nameof(AnimationEvent.AddEventListener), nameof(AnimationEvent.AddEventListeners), nameof(AnimationEvent.OnEvent)
])]
[LuaExpose(typeof(LuaHelper), "VeyraFramework.LuaHelper", Members =
[
    nameof(LuaHelper.GetType), nameof(LuaHelper.GetResManager), nameof(LuaHelper.GetGameManager),
    nameof(LuaHelper.GetNativeManager), nameof(LuaHelper.GetSoundManager), nameof(LuaHelper.GetSceneManager),
    nameof(LuaHelper.GetNetManager),
    nameof(LuaHelper.OnCallLuaFunc), nameof(LuaHelper.OnJsonCallFunc), nameof(LuaHelper.AddLuaBehaviour),
    nameof(LuaHelper.GetLuaBehaviour), nameof(LuaHelper.AddLuaDragHandler), nameof(LuaHelper.GetLuaDragHandler),
    nameof(LuaHelper.AddLuaPointerHandler), nameof(LuaHelper.GetLuaPointerHandler), nameof(LuaHelper.AddClick),
    nameof(LuaHelper.AddToggleEvent), nameof(LuaHelper.AddSliderEvent), nameof(LuaHelper.AddDropdownEvent),
    nameof(LuaHelper.AddDropdownItem), nameof(LuaHelper.AddEndEditEvent), nameof(LuaHelper.AddInputValueEvent),
    nameof(LuaHelper.AddCaptureImage), nameof(LuaHelper.CheckRayOverObject), nameof(LuaHelper.Raycast), nameof(LuaHelper.Raycast2D),
    nameof(LuaHelper.SetChildrenImageMaterial), nameof(LuaHelper.SetChildrenTextMaterial),
    nameof(LuaHelper.SetChildrenSpriteRendererMaterial), nameof(LuaHelper.GetAllParticleSystem),
    nameof(LuaHelper.ParticleSystemLength),
    nameof(LuaHelper.WorldToScreenPoint), nameof(LuaHelper.ScreenToWorldPoint), nameof(LuaHelper.WorldToCanvasPoint),
    nameof(LuaHelper.MaterialSetTexture), nameof(LuaHelper.MaterialSetInt), nameof(LuaHelper.MaterialSetFloat),
    nameof(LuaHelper.GetChildren), nameof(LuaHelper.GetChildrenAsArray), nameof(LuaHelper.ObjectIsNull),
    nameof(LuaHelper.Instantiate), nameof(LuaHelper.SetAutoLocationTextAction), nameof(LuaHelper.SetActive),
    nameof(LuaHelper.GetChildByName), nameof(LuaHelper.StringRelaceAll), nameof(LuaHelper.GetClientVersion),
    nameof(LuaHelper.SetAutoRotationLandscape), nameof(LuaHelper.SetAutoRotationPortrait),
    nameof(LuaHelper.NumJumpTextDoTween), nameof(LuaHelper.NumJumpTextDoTweenReturn), nameof(LuaHelper.SpeedAnimation),
    nameof(LuaHelper.CreateSpineAnimator), nameof(LuaHelper.CreateSpineAnimatorWithData), nameof(LuaHelper.ChangeSpineSkin),
    nameof(LuaHelper.autoTextLocationAction)
])]
[LuaExpose(typeof(Delay), "VeyraFramework.Delay", Base = typeof(Behaviour), Members = [nameof(Delay.delayTime)])]
[LuaExpose(typeof(VeyraUtil), "VeyraFramework.VeyraUtil", Members =
[
    nameof(VeyraUtil.GetDate), nameof(VeyraUtil.GetPlatformFlag)
])]
[LuaExpose(typeof(Util), "VeyraFramework.Util", Members =
[
    nameof(Util.Int), nameof(Util.Float), nameof(Util.Long), nameof(Util.GetTime), nameof(Util.GetTimeStamp),
    nameof(Util.Child), nameof(Util.Peer), nameof(Util.md5), nameof(Util.md5file), nameof(Util.ClearChild), nameof(Util.ClearMemory),
    nameof(Util.GetRelativePath), nameof(Util.GetFileText), nameof(Util.AppContentPath), nameof(Util.CheckRuntimeFile),
    nameof(Util.CheckEnvironment), nameof(Util.DataPath), nameof(Util.IsWifi), nameof(Util.NetAvailable)
])]
[LuaExpose(typeof(ClientProfiler), "Tessan.ClientProfiler", Members =
[
    nameof(ClientProfiler.EndSample)
])]
internal static partial class BridgeBindings
{
    // Both forms end in the same five-argument LuaHelper method. A script that passes an object
    // and three functions gets the first form, which fills in null for the log function; a fifth
    // argument selects the second. The parameters are nullable, so a script can pass nil for a
    // callback it does not need and still keep the later ones in their places.
    static partial void HandWrittenLuaHelper(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("AddLongPress", (GameObject? go, LuaFunction? clickFunc, LuaFunction? longPressFunc, LuaFunction? endFunc) =>
                LuaHelper.AddLongPress(go, clickFunc, longPressFunc, endFunc, null))
        .StaticMethod("AddLongPress", (GameObject? go, LuaFunction? clickFunc, LuaFunction? longPressFunc, LuaFunction? endFunc, LuaFunction? logFunc) =>
                LuaHelper.AddLongPress(go, clickFunc, longPressFunc, endFunc, logFunc));

    // One registration takes both arguments as plain objects and chooses the range itself, since
    // the C# overloads differ in their upper end. Random(1, 3) arrives as two longs and gives 1 or
    // 2, while Random(1, 3.0) has a double, so both ends become floats and the result lies from 1
    // to 3 inclusive. The cast to object on the integer branch matters: without it the conditional
    // would have type float, and scripts would get integer results back as floats.
    static partial void HandWrittenUtil(LuaModuleBuilder t, LuaState state) => t
        // Lua integers pick the integer range, any float the float range; numbers arrive as long or double.
        .StaticMethod("Random", (object min, object max) => min is long low && max is long high
                ? (object)Util.Random((int)low, (int)high)
                : Util.Random(Convert.ToSingle(min, CultureInfo.InvariantCulture), Convert.ToSingle(max, CultureInfo.InvariantCulture)));

    // The order of these registrations is part of the behaviour. ProfilerSamples treats the two
    // kinds of argument differently: the id 7 is looked up among the remembered names and becomes
    // "7" only when none is found, while the text "7" is used as the sample name directly. If the
    // string form came first, a numeric id could land there and its remembered name would be
    // ignored. The form with both id and name is the one that stores the name for later calls by
    // id alone. EndSample has a single form without a choice to make, so the attribute list covers
    // it.
    static partial void HandWrittenClientProfiler(LuaModuleBuilder t, LuaState state) => t
        // The id form first: a string argument would also accept a number as its text.
        .StaticMethod("BeginSample", (int id) => ClientProfiler.BeginSample(id))
        .StaticMethod("BeginSample", (int id, string? name) => ClientProfiler.BeginSample(id, name))
        .StaticMethod("BeginSample", (string? name) => ClientProfiler.BeginSample(name));
}
