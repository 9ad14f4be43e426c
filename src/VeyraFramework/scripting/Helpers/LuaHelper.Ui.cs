using System.Globalization;
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

// UI events bound to Lua callbacks, the pointer test, and material properties. A binding keeps its callback for as
// long as the control keeps the listener; a missing object or callback makes a binding do nothing.
public static partial class LuaHelper
{
    /// <summary>Calls <paramref name="luaFunc"/>(go) on a click, in place of any earlier listener.</summary>
    public static void AddClick(GameObject? go, LuaFunction? luaFunc)
    {
        if (!IsBindable(go, luaFunc)) return;
        HeldByControl(luaFunc!, nameof(AddClick));
        var onClick = Control<Button>(go!, nameof(AddClick)).onClick;
        onClick.RemoveAllListeners();
        onClick.AddListener(() =>
        {
            Debug.Log("添加单击事件" + Time.time.ToString(CultureInfo.InvariantCulture));
            luaFunc!.Call(go);
        });
    }

    /// <summary>Calls <paramref name="luaFunc"/>(go, isOn) when the toggle changes, in place of any earlier listener.</summary>
    public static void AddToggleEvent(GameObject? go, LuaFunction? luaFunc)
    {
        if (!IsBindable(go, luaFunc)) return;
        HeldByControl(luaFunc!, nameof(AddToggleEvent));
        var onValueChanged = Control<Toggle>(go!, nameof(AddToggleEvent)).onValueChanged;
        onValueChanged.RemoveAllListeners();
        onValueChanged.AddListener(isOn => luaFunc!.Call(go, isOn));
    }

    /// <summary>Adds a call of <paramref name="luaFunc"/>(go, value) when the slider changes; earlier callbacks stay.</summary>
    public static void AddSliderEvent(GameObject? go, LuaFunction? luaFunc)
    {
        if (!IsBindable(go, luaFunc)) return;
        HeldByControl(luaFunc!, nameof(AddSliderEvent));
        Control<Slider>(go!, nameof(AddSliderEvent)).onValueChanged.AddListener(value => luaFunc!.Call(go, value));
    }

    /// <summary>Adds a call of <paramref name="luaFunc"/>(dropdown, index) when the choice changes; earlier callbacks stay.</summary>
    public static void AddDropdownEvent(GameObject? go, LuaFunction? luaFunc)
    {
        if (!IsBindable(go, luaFunc)) return;
        HeldByControl(luaFunc!, nameof(AddDropdownEvent));
        var dropdown = Control<Dropdown>(go!, nameof(AddDropdownEvent));
        dropdown.onValueChanged.AddListener(index => luaFunc!.Call(dropdown, index));
    }

    /// <summary>Appends an option with the text <paramref name="str"/>.</summary>
    public static void AddDropdownItem(GameObject? go, string? str)
    {
        if (EngineObject.IsNull(go) || str is null) return;
        Control<Dropdown>(go!, nameof(AddDropdownItem)).AddOptions(new List<Dropdown.OptionData> { new(str) });
    }

    /// <summary>Adds a call of <paramref name="luaFunc"/>(go, text) when an edit of the field ends; earlier callbacks stay.</summary>
    public static void AddEndEditEvent(GameObject? go, LuaFunction? luaFunc)
    {
        if (!IsBindable(go, luaFunc)) return;
        HeldByControl(luaFunc!, nameof(AddEndEditEvent));
        Control<InputField>(go!, nameof(AddEndEditEvent)).onEndEdit.AddListener(text => luaFunc!.Call(go, text));
    }

    /// <summary>Adds a call of <paramref name="luaFunc"/>(go, text) whenever the field's text changes; earlier callbacks stay.</summary>
    public static void AddInputValueEvent(GameObject? go, LuaFunction? luaFunc)
    {
        if (!IsBindable(go, luaFunc)) return;
        HeldByControl(luaFunc!, nameof(AddInputValueEvent));
        Control<InputField>(go!, nameof(AddInputValueEvent)).onValueChanged.AddListener(text => luaFunc!.Call(go, text));
    }

    /// <summary>Gives <paramref name="go"/> a long-press button (one it has, or a new one) with the four callbacks; the hold callback may be absent.</summary>
    public static void AddLongPress(GameObject? go, LuaFunction? clickFunc, LuaFunction? longPressFunc, LuaFunction? endFunc, LuaFunction? logFunc)
    {
        if (EngineObject.IsNull(go) || clickFunc is null || longPressFunc is null || endFunc is null) return;
        var button = go!.GetComponent<LongPressButton>() ?? go.AddComponent<LongPressButton>();
        button.AddCallback(go, clickFunc, longPressFunc, endFunc, logFunc);
    }

    /// <summary>True when the pointer (the first touch, or else the mouse) is over a UI element now.</summary>
    public static bool CheckRayOverObject()
    {
        if (EventSystem.current is not { } system) return false;
        var position = Input.touchCount > 0 ? Input.GetTouch(0).position : (Vector2)Input.mousePosition;
        var hits = new List<RaycastResult>();
        system.RaycastAll(new PointerEventData(system) { position = position }, hits);
        return hits.Count > 0;
    }

    /// <summary>Gives every image on <paramref name="go"/> and its active descendants <paramref name="material"/>.</summary>
    public static void SetChildrenImageMaterial(GameObject go, Material? material) => SetChildrenMaterial<Image>(go, material);

    /// <summary>Gives every text label on <paramref name="go"/> and its active descendants <paramref name="material"/>.</summary>
    public static void SetChildrenTextMaterial(GameObject go, Material? material) => SetChildrenMaterial<Text>(go, material);

    /// <summary>Gives every sprite renderer on <paramref name="go"/> and its active descendants <paramref name="material"/>.</summary>
    public static void SetChildrenSpriteRendererMaterial(GameObject go, Material? material)
    {
        foreach (var renderer in go.GetComponentsInChildren<SpriteRenderer>()) renderer.material = material;
    }

    public static void MaterialSetTexture(Material mat, Texture2D? tex, string propertyName) => mat.SetTexture(propertyName, tex);

    public static void MaterialSetInt(Material mat, int value, string propertyName) => mat.SetInt(propertyName, value);

    public static void MaterialSetFloat(Material mat, float value, string propertyName) => mat.SetFloat(propertyName, value);

    private static void SetChildrenMaterial<T>(GameObject go, Material? material) where T : Graphic
    {
        foreach (var graphic in go.GetComponentsInChildren<T>()) graphic.material = material;
    }

    private static bool IsBindable(GameObject? go, LuaFunction? luaFunc) => !EngineObject.IsNull(go) && luaFunc is not null;

    // The control's listener keeps the function; the leak report names the helper that attached it.
    private static void HeldByControl(LuaFunction luaFunc, string helper) => luaFunc.HeldBy("UI listener added with " + helper);

    // A control the object lacks is the script's mistake, so it is reported to the script rather than skipped.
    private static T Control<T>(GameObject go, string operation) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"[{operation}] {go.name} has no {typeof(T).Name}");
}
