/*
 * Exposes the framework's script-facing components and helper functions to Lua. RegisterBridge is
 * the entry point and passes the state's type registry to one private method per type. Components
 * go through SurfaceTypes.Register with a base type and instance methods, while the helper classes
 * become static tables through RegisterStatic. Nearly all lambdas only forward their arguments,
 * and their parameter types state what a script has to pass. The class keeps no state of its own
 * here, so a call's effect lies in the host method it forwards to.
 */
using System.Globalization;
using Veyra.Engine;
using Veyra.Lua;
using Veyra.Engine.UI;

namespace VeyraFramework;

// The Lua bridge components and the script helper API. Registered last: the components name the engine's
// behaviour and the framework's view, registered before, as their bases.
public static partial class LuaBindings
{
    /// <summary>
    /// Implements a partial method, so its signature has to stay equal to the declaration. Calls
    /// run from top to bottom: components first, then the static helper tables. A new component
    /// belongs after whatever type it names as its base.
    /// </summary>
    static partial void RegisterBridge(LuaState state)
    {
        // The four components come first. None of them is the base of another, so their order
        // among themselves is free, but View and Behaviour have to be in the registry by now.
        RegisterLuaBehaviour(state.Types);
        RegisterLuaDragHandler(state.Types);
        RegisterLuaPointerHandler(state.Types);
        RegisterAnimationEvent(state.Types);
        // From here on only static tables are added. They name no base type, so inheritance puts
        // no demand on their order.
        RegisterLuaHelper(state.Types);
        RegisterVeyraUtil(state.Types);
        RegisterUtil(state.Types);
        RegisterClientProfiler(state.Types);
    }

    /// <summary>
    /// Unlike the other components here, this one has View as its base rather than Behaviour, so
    /// scripts also get what View offers. Function names and functions travel as two separate
    /// arrays, followed by the display name. Lua names are case-sensitive, which makes displayName
    /// and DisplayName two distinct entries: the first can be assigned, the second only read.
    /// OnAwake and the three Manager update methods are plain methods in this table, so a script
    /// that calls one runs it at once on that component.
    /// </summary>
    private static void RegisterLuaBehaviour(LuaTypeRegistry types) =>
        SurfaceTypes.Register<LuaBehaviour>(types, "VeyraFramework.LuaBehaviour", t => t
            .Base<View>()
            .Method("SetLuaBehaviourFunc", (LuaBehaviour b, string[] funcNameArr, LuaFunction[] funcArr, string displayName) =>
                b.SetLuaBehaviourFunc(funcNameArr, funcArr, displayName))
            .Method("OnAwake", (LuaBehaviour b) => b.OnAwake())
            .Method("ManagerFixedUpdate", (LuaBehaviour b) => b.ManagerFixedUpdate())
            .Method("ManagerUpdate", (LuaBehaviour b) => b.ManagerUpdate())
            .Method("ManagerLateUpdate", (LuaBehaviour b) => b.ManagerLateUpdate())
            .Property("displayName", b => b.displayName, (b, v) => b.displayName = v)
            .Property("DisplayName", b => b.DisplayName));

    /// <summary>
    /// Offers two ways to attach functions: SetLuaDragHandlerFunc takes one function and then a
    /// display name, and accepts null for the function, while AddDragHandlerDelegate takes a name
    /// first and then a function that is not declared nullable. ClearDragHandlerDelegate takes the
    /// same kind of name, so a script should keep the name it added with. The event data is typed
    /// as object and may be null; it passes through unconverted by these lambdas. As on
    /// LuaBehaviour, only the lower-case displayName is writable.
    /// </summary>
    private static void RegisterLuaDragHandler(LuaTypeRegistry types) =>
        SurfaceTypes.Register<LuaDragHandler>(types, "VeyraFramework.LuaDragHandler", t => t
            .Base<Behaviour>()
            .Method("SetLuaDragHandlerFunc", (LuaDragHandler h, LuaFunction? func, string displayName) => h.SetLuaDragHandlerFunc(func, displayName))
            .Method("AddDragHandlerDelegate", (LuaDragHandler h, string name, LuaFunction func) => h.AddDragHandlerDelegate(name, func))
            .Method("ClearDragHandlerDelegate", (LuaDragHandler h, string name) => h.ClearDragHandlerDelegate(name))
            .Method("OnBeginDrag", (LuaDragHandler h, object? eventData) => h.OnBeginDrag(eventData))
            .Method("OnDrag", (LuaDragHandler h, object? eventData) => h.OnDrag(eventData))
            .Method("OnEndDrag", (LuaDragHandler h, object? eventData) => h.OnEndDrag(eventData))
            .Property("displayName", h => h.displayName, (h, v) => h.displayName = v)
            .Property("DisplayName", h => h.DisplayName));

    /// <summary>
    /// One function is installed for the component as a whole, through SetLuaPointerHandlerFunc,
    /// and there are no per-name delegates as on the drag handler. The five On methods forward
    /// whatever event data they are given, null included. Only DisplayName is exposed, and without
    /// a setter, so within this table a script can supply a display name only as the second
    /// argument of SetLuaPointerHandlerFunc.
    /// </summary>
    private static void RegisterLuaPointerHandler(LuaTypeRegistry types) =>
        SurfaceTypes.Register<LuaPointerHandler>(types, "VeyraFramework.LuaPointerHandler", t => t
            .Base<Behaviour>()
            .Method("SetLuaPointerHandlerFunc", (LuaPointerHandler h, LuaFunction? func, string displayName) => h.SetLuaPointerHandlerFunc(func, displayName))
            .Method("OnPointerClick", (LuaPointerHandler h, object? eventData) => h.OnPointerClick(eventData))
            .Method("OnPointerDown", (LuaPointerHandler h, object? eventData) => h.OnPointerDown(eventData))
            .Method("OnPointerEnter", (LuaPointerHandler h, object? eventData) => h.OnPointerEnter(eventData))
            .Method("OnPointerExit", (LuaPointerHandler h, object? eventData) => h.OnPointerExit(eventData))
            .Method("OnPointerUp", (LuaPointerHandler h, object? eventData) => h.OnPointerUp(eventData))
            .Property("DisplayName", h => h.DisplayName));

    /// <summary>
    /// The single and the array form of adding listeners have different Lua names instead of being
    /// overloads, so a script chooses by name and not by argument type. The array form takes event
    /// names first and functions second. Adding requires a name, while OnEvent also accepts null
    /// and leaves that case to the component.
    /// </summary>
    private static void RegisterAnimationEvent(LuaTypeRegistry types) =>
        SurfaceTypes.Register<AnimationEvent>(types, "VeyraFramework.AnimationEvent", t => t
            .Base<Behaviour>()
            .Method("AddEventListener", (AnimationEvent e, string eventName, LuaFunction action) => e.AddEventListener(eventName, action))
            .Method("AddEventListeners", (AnimationEvent e, string[] eventNameArr, LuaFunction[] actionArr) => e.AddEventListeners(eventNameArr, actionArr))
            .Method("OnEvent", (AnimationEvent e, string? eventName) => e.OnEvent(eventName)));

    /// <summary>
    /// Optional C# parameters do not carry over through a lambda, so a function that takes a
    /// varying number of arguments gets one entry per count. NumJumpTextDoTween(f, 0, 100, 1.5)
    /// fits the four-argument entry, an end function makes it five and an ease type six. The
    /// shorter AddLongPress passes null for the log function. Note the argument order of
    /// MaterialSetTexture, MaterialSetInt and MaterialSetFloat: value first, then property name,
    /// the reverse of the methods on Material. The quoted names are what scripts call, so
    /// StringRelaceAll has to keep its spelling.
    /// </summary>
    private static void RegisterLuaHelper(LuaTypeRegistry types) =>
        types.RegisterStatic("VeyraFramework.LuaHelper", m => m
            .StaticMethod("GetType", (string classname) => LuaHelper.GetType(classname))
            .StaticMethod("GetResManager", () => LuaHelper.GetResManager())
            .StaticMethod("GetGameManager", () => LuaHelper.GetGameManager())
            .StaticMethod("GetNativeManager", () => LuaHelper.GetNativeManager())
            .StaticMethod("GetSoundManager", () => LuaHelper.GetSoundManager())
            .StaticMethod("GetSceneManager", () => LuaHelper.GetSceneManager())
            .StaticMethod("OnCallLuaFunc", (byte[] data, LuaFunction? func) => LuaHelper.OnCallLuaFunc(data, func))
            .StaticMethod("OnJsonCallFunc", (string data, LuaFunction? func) => LuaHelper.OnJsonCallFunc(data, func))
            .StaticMethod("AddLuaBehaviour", (GameObject go, string scriptName, string[] funcNameArr, LuaFunction[]? funcArr) =>
                LuaHelper.AddLuaBehaviour(go, scriptName, funcNameArr, funcArr))
            .StaticMethod("GetLuaBehaviour", (GameObject go, string? scriptName) => LuaHelper.GetLuaBehaviour(go, scriptName))
            .StaticMethod("AddLuaDragHandler", (GameObject go, string scriptName, LuaFunction? func) => LuaHelper.AddLuaDragHandler(go, scriptName, func))
            .StaticMethod("GetLuaDragHandler", (GameObject go, string? scriptName) => LuaHelper.GetLuaDragHandler(go, scriptName))
            .StaticMethod("AddLuaPointerHandler", (GameObject go, string scriptName, LuaFunction? func) => LuaHelper.AddLuaPointerHandler(go, scriptName, func))
            .StaticMethod("GetLuaPointerHandler", (GameObject go, string? scriptName) => LuaHelper.GetLuaPointerHandler(go, scriptName))
            .StaticMethod("AddClick", (GameObject? go, LuaFunction? luaFunc) => LuaHelper.AddClick(go, luaFunc))
            .StaticMethod("AddLongPress", (GameObject? go, LuaFunction? clickFunc, LuaFunction? longPressFunc, LuaFunction? endFunc) =>
                LuaHelper.AddLongPress(go, clickFunc, longPressFunc, endFunc, null))
            .StaticMethod("AddLongPress", (GameObject? go, LuaFunction? clickFunc, LuaFunction? longPressFunc, LuaFunction? endFunc, LuaFunction? logFunc) =>
                LuaHelper.AddLongPress(go, clickFunc, longPressFunc, endFunc, logFunc))
            .StaticMethod("AddToggleEvent", (GameObject? go, LuaFunction? luaFunc) => LuaHelper.AddToggleEvent(go, luaFunc))
            .StaticMethod("AddSliderEvent", (GameObject? go, LuaFunction? luaFunc) => LuaHelper.AddSliderEvent(go, luaFunc))
            .StaticMethod("AddDropdownEvent", (GameObject? go, LuaFunction? luaFunc) => LuaHelper.AddDropdownEvent(go, luaFunc))
            .StaticMethod("AddDropdownItem", (GameObject? go, string? str) => LuaHelper.AddDropdownItem(go, str))
            .StaticMethod("AddEndEditEvent", (GameObject? go, LuaFunction? luaFunc) => LuaHelper.AddEndEditEvent(go, luaFunc))
            .StaticMethod("AddInputValueEvent", (GameObject? go, LuaFunction? luaFunc) => LuaHelper.AddInputValueEvent(go, luaFunc))
            .StaticMethod("AddCaptureImage", (GameObject go) => LuaHelper.AddCaptureImage(go))
            .StaticMethod("CheckRayOverObject", () => LuaHelper.CheckRayOverObject())
            .StaticMethod("SetChildrenImageMaterial", (GameObject go, Material? material) => LuaHelper.SetChildrenImageMaterial(go, material))
            .StaticMethod("SetChildrenTextMaterial", (GameObject go, Material? material) => LuaHelper.SetChildrenTextMaterial(go, material))
            .StaticMethod("WorldToScreenPoint", (Vector3 position) => LuaHelper.WorldToScreenPoint(position))
            .StaticMethod("ScreenToWorldPoint", (Vector3 position) => LuaHelper.ScreenToWorldPoint(position))
            .StaticMethod("WorldToCanvasPoint", (Canvas canvas, Vector3 position) => LuaHelper.WorldToCanvasPoint(canvas, position))
            .StaticMethod("MaterialSetTexture", (Material mat, Texture2D? tex, string propertyName) => LuaHelper.MaterialSetTexture(mat, tex, propertyName))
            .StaticMethod("MaterialSetInt", (Material mat, int value, string propertyName) => LuaHelper.MaterialSetInt(mat, value, propertyName))
            .StaticMethod("MaterialSetFloat", (Material mat, float value, string propertyName) => LuaHelper.MaterialSetFloat(mat, value, propertyName))
            .StaticMethod("GetChildren", (GameObject go) => LuaHelper.GetChildren(go))
            .StaticMethod("GetChildrenAsArray", (GameObject go) => LuaHelper.GetChildrenAsArray(go))
            .StaticMethod("ObjectIsNull", (object? o) => LuaHelper.ObjectIsNull(o))
            .StaticMethod("Instantiate", (EngineObject original) => LuaHelper.Instantiate(original))
            .StaticMethod("Instantiate", (EngineObject original, Transform? parent) => LuaHelper.Instantiate(original, parent))
            .StaticMethod("SetAutoLocationTextAction", (LuaFunction? action) => LuaHelper.SetAutoLocationTextAction(action))
            .StaticMethod("SetActive", (GameObject go, bool ret) => LuaHelper.SetActive(go, ret))
            .StaticMethod("GetChildByName", (GameObject go, string name) => LuaHelper.GetChildByName(go, name))
            .StaticMethod("StringRelaceAll", (string origin, string replace, string target) => LuaHelper.StringRelaceAll(origin, replace, target))
            .StaticMethod("GetClientVersion", () => LuaHelper.GetClientVersion())
            .StaticMethod("SetAutoRotationLandscape", () => LuaHelper.SetAutoRotationLandscape())
            .StaticMethod("SetAutoRotationPortrait", () => LuaHelper.SetAutoRotationPortrait())
            .StaticMethod("NumJumpTextDoTween", (LuaFunction? updateFun, float oldValue, float newValue, float dur) =>
                LuaHelper.NumJumpTextDoTween(updateFun, oldValue, newValue, dur))
            .StaticMethod("NumJumpTextDoTween", (LuaFunction? updateFun, float oldValue, float newValue, float dur, LuaFunction? endCallfun) =>
                LuaHelper.NumJumpTextDoTween(updateFun, oldValue, newValue, dur, endCallfun))
            .StaticMethod("NumJumpTextDoTween", (LuaFunction? updateFun, float oldValue, float newValue, float dur, LuaFunction? endCallfun, int easeType) =>
                LuaHelper.NumJumpTextDoTween(updateFun, oldValue, newValue, dur, endCallfun, easeType))
            .StaticMethod("NumJumpTextDoTweenReturn", (LuaFunction? updateFun, float oldValue, float newValue, float dur) =>
                LuaHelper.NumJumpTextDoTweenReturn(updateFun, oldValue, newValue, dur))
            .StaticMethod("NumJumpTextDoTweenReturn", (LuaFunction? updateFun, float oldValue, float newValue, float dur, LuaFunction? endCallfun) =>
                LuaHelper.NumJumpTextDoTweenReturn(updateFun, oldValue, newValue, dur, endCallfun))
            .StaticMethod("NumJumpTextDoTweenReturn", (LuaFunction? updateFun, float oldValue, float newValue, float dur, LuaFunction? endCallfun, int easeType) =>
                LuaHelper.NumJumpTextDoTweenReturn(updateFun, oldValue, newValue, dur, endCallfun, easeType))
            .StaticProperty("autoTextLocationAction", () => LuaHelper.autoTextLocationAction, v => LuaHelper.autoTextLocationAction = v));

    /// <summary>
    /// Two plain forwards in a table separate from Util below. The format string goes to GetDate
    /// unchanged, so the host method decides which patterns are valid.
    /// </summary>
    private static void RegisterVeyraUtil(LuaTypeRegistry types) =>
        types.RegisterStatic("VeyraFramework.VeyraUtil", m => m
            .StaticMethod("GetDate", (string format) => VeyraUtil.GetDate(format))
            .StaticMethod("GetPlatformFlag", () => VeyraUtil.GetPlatformFlag()));

    /// <summary>
    /// Random(1, 10) arrives as two longs and calls the integer overload, so both bounds must fit
    /// in an int. Random(1, 2.5) fails the second type test, so both bounds become floats, 1 and
    /// 2.5. The cast to object lets each branch keep its own numeric type; without it C# would seek
    /// one common type, and an int paired with a float would be widened to float. Child and Peer
    /// have one entry for GameObject and one for Transform, whereas ClearChild takes only a
    /// Transform, or null. The static properties run their getter on each read, so no value is
    /// frozen at registration.
    /// </summary>
    private static void RegisterUtil(LuaTypeRegistry types) =>
        types.RegisterStatic("VeyraFramework.Util", m => m
            .StaticMethod("Int", (object o) => Util.Int(o))
            .StaticMethod("Float", (object o) => Util.Float(o))
            .StaticMethod("Long", (object o) => Util.Long(o))
            // Lua integers pick the integer range, any float the float range; numbers arrive as long or double.
            .StaticMethod("Random", (object min, object max) => min is long low && max is long high
                ? (object)Util.Random((int)low, (int)high)
                : Util.Random(Convert.ToSingle(min, CultureInfo.InvariantCulture), Convert.ToSingle(max, CultureInfo.InvariantCulture)))
            .StaticMethod("GetTime", () => Util.GetTime())
            .StaticMethod("GetTimeStamp", () => Util.GetTimeStamp())
            .StaticMethod("Child", (GameObject go, string subnode) => Util.Child(go, subnode))
            .StaticMethod("Child", (Transform go, string subnode) => Util.Child(go, subnode))
            .StaticMethod("Peer", (GameObject go, string subnode) => Util.Peer(go, subnode))
            .StaticMethod("Peer", (Transform go, string subnode) => Util.Peer(go, subnode))
            .StaticMethod("md5", (string source) => Util.md5(source))
            .StaticMethod("md5file", (string file) => Util.md5file(file))
            .StaticMethod("ClearChild", (Transform? go) => Util.ClearChild(go))
            .StaticMethod("GetRelativePath", () => Util.GetRelativePath())
            .StaticMethod("GetFileText", (string path) => Util.GetFileText(path))
            .StaticMethod("AppContentPath", () => Util.AppContentPath())
            .StaticMethod("CheckRuntimeFile", () => Util.CheckRuntimeFile())
            .StaticMethod("CheckEnvironment", () => Util.CheckEnvironment())
            .StaticProperty("DataPath", () => Util.DataPath)
            .StaticProperty("IsWifi", () => Util.IsWifi)
            .StaticProperty("NetAvailable", () => Util.NetAvailable));

    /// <summary>
    /// The registration order of the one-argument forms matters. BeginSample(5) has to meet the int
    /// entry before the string entry, or 5 would be taken as the name "5" and the id would be lost.
    /// BeginSample("load") does not fit an int and goes on to the name form, and BeginSample(5,
    /// "load") is told apart by its argument count. EndSample takes no id or name, so a script
    /// cannot say which sample it ends. The Lua name carries a different prefix from the other
    /// tables here, and scripts depend on it.
    /// </summary>
    private static void RegisterClientProfiler(LuaTypeRegistry types) =>
        types.RegisterStatic("Tessan.ClientProfiler", m => m
            // The id form first: a string argument would also accept a number as its text.
            .StaticMethod("BeginSample", (int id) => ClientProfiler.BeginSample(id))
            .StaticMethod("BeginSample", (int id, string? name) => ClientProfiler.BeginSample(id, name))
            .StaticMethod("BeginSample", (string? name) => ClientProfiler.BeginSample(name))
            .StaticMethod("EndSample", () => ClientProfiler.EndSample()));
}
