using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Small operations the scripts call for what is awkward or slow in Lua: managers, hierarchy walks, calls back with host data.</summary>
public static partial class LuaHelper
{
    /// <summary>The scripts' text localisation callback, called with (text label, text key) by localised labels.</summary>
    public static LuaFunction? autoTextLocationAction
    {
        get => FrameworkContext.Current.Slots.AutoTextLocationAction;
        set => FrameworkContext.Current.Slots.AutoTextLocationAction = value;
    }

    /// <summary>The type with this full name in the framework's own code, or null.</summary>
    public static Type? GetType(string classname) => typeof(LuaHelper).Assembly.GetType(classname);

    public static ResourceManager? GetResManager() => GetManager<ResourceManager>(ManagerName.Resource);

    public static GameManager? GetGameManager() => GetManager<GameManager>(ManagerName.Game);

    public static NativeManager? GetNativeManager() => GetManager<NativeManager>(ManagerName.Native);

    public static SoundManager? GetSoundManager() => GetManager<SoundManager>(ManagerName.Sound);

    public static SceneManager? GetSceneManager() => GetManager<SceneManager>(ManagerName.Scene);

    public static NetworkManager? GetNetManager() => GetManager<NetworkManager>(ManagerName.Network);

    /// <summary>Calls <paramref name="func"/>, if set, with the bytes as a Lua string.</summary>
    public static void OnCallLuaFunc(byte[] data, LuaFunction? func) => func?.Call(data);

    public static void OnJsonCallFunc(string data, LuaFunction? func) => func?.Call(data);

    public static EngineObject Instantiate(EngineObject original) => EngineObject.Instantiate(original);

    public static EngineObject Instantiate(EngineObject original, Transform? parent) => EngineObject.Instantiate(original, parent);

    /// <summary>The screen-capture component of <paramref name="go"/>: a new one when it has none, else (with a warning) the first it has.</summary>
    public static CaptureImage AddCaptureImage(GameObject go)
    {
        if (go.GetComponent<CaptureImage>() is { } existing)
        {
            Log.Instance.warn("要添加的脚本一存在");
            return existing;
        }
        return go.AddComponent<CaptureImage>();
    }

    /// <summary>True for null and for engine objects that have been destroyed.</summary>
    public static bool ObjectIsNull(object? o) => EngineObject.IsNull(o);

    /// <summary>Changes the object's own active flag only when it differs, so an unchanged flag runs no enable or disable steps.</summary>
    public static void SetActive(GameObject go, bool ret)
    {
        if (go.activeSelf != ret) go.SetActive(ret);
    }

    public static List<GameObject> GetChildren(GameObject go)
    {
        var parent = go.transform;
        var children = new List<GameObject>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++) children.Add(parent.GetChild(i).gameObject);
        return children;
    }

    public static GameObject[] GetChildrenAsArray(GameObject go) => GetChildren(go).ToArray();

    /// <summary><paramref name="go"/> itself when it has the name, else the first active descendant with it (depth first, in hierarchy order), else null.</summary>
    public static GameObject? GetChildByName(GameObject go, string name) =>
        go.name == name ? go : FindActiveDescendant(go.transform, name);

    public static void SetAutoLocationTextAction(LuaFunction? action)
    {
        if (autoTextLocationAction is { } earlier && !ReferenceEquals(earlier, action)) earlier.Dispose();
        autoTextLocationAction = action;
    }

    /// <summary>The screen follows the device, in the two landscape orientations only.</summary>
    public static void SetAutoRotationLandscape() => SetAutoRotation(landscape: true);

    /// <summary>The screen follows the device, in the two portrait orientations only.</summary>
    public static void SetAutoRotationPortrait() => SetAutoRotation(landscape: false);

    private static void SetAutoRotation(bool landscape)
    {
        // The allowed orientations first, so that the device never turns to one that is about to be ruled out.
        Screen.autorotateToLandscapeLeft = landscape;
        Screen.autorotateToLandscapeRight = landscape;
        Screen.autorotateToPortrait = !landscape;
        Screen.autorotateToPortraitUpsideDown = !landscape;
        Screen.orientation = ScreenOrientation.AutoRotation;
    }

    public static string StringRelaceAll(string origin, string replace, string target) => origin.Replace(replace, target);

    public static string GetClientVersion() => Version.CLIENT_VERSION;

    private static T? GetManager<T>(string managerName) where T : class => VeyraAppFacade.Instance.GetManager<T>(managerName);

    // Depth first on an explicit stack, so that a hierarchy of any depth is searched without growing the call stack.
    private static GameObject? FindActiveDescendant(Transform parent, string name)
    {
        if (!parent.gameObject.activeInHierarchy) return null;
        var pending = new Stack<Transform>();
        for (int i = parent.childCount - 1; i >= 0; i--) pending.Push(parent.GetChild(i));
        while (pending.Count > 0)
        {
            var child = pending.Pop();
            // Below an active parent, a child is active when its own flag is.
            if (!child.gameObject.activeSelf) continue;
            if (child.gameObject.name == name) return child.gameObject;
            for (int i = child.childCount - 1; i >= 0; i--) pending.Push(child.GetChild(i));
        }
        return null;
    }
}
