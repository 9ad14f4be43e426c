/*
 * Lets Lua scripts drive interactive controls and hear their events. RegisterUiControlTypes builds
 * one UiEventListeners object, shared by all the event types, then runs the steps that register
 * events, the event system, controls, layout, masks and the framework's components. When a script
 * adds a listener, the function is wrapped in a delegate, attached to the event and recorded, so
 * that a later removal by the same function can find that delegate. Most other bindings forward
 * straight to the engine member. The order of steps matters where one type names another as its
 * base.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

// The UI toolkit's controls, layout and effect components, its events with Lua listeners, the event system with its
// pointer data, and the framework's own small UI components. Registered after the canvases and graphics, which
// the polygon graphic names as its base. Enums cross as integers.
public static partial class LuaBindings
{
    /// <summary>
    /// RegisterUiTypes must have run on the same state first, as Graphic comes from there. The
    /// bases Behaviour and Component types build on come from earlier registrations too.
    /// </summary>
    internal static void RegisterUiControlTypes(LuaState state)
    {
        var types = state.Types;
        // The state must already offer rawequal, the Lua base function that compares two values
        // without calling metamethods. If it does not, the exception is thrown before any type in
        // this method is registered, so the failure shows at start-up and not at the first
        // RemoveListener. The event lambdas capture this one object, which therefore lives as long
        // as they do.
        var listeners = new UiEventListeners(state.GetFunction("rawequal")
            ?? throw new InvalidOperationException("the Lua state has no rawequal function"));
        RegisterUiEvents(types, listeners);
        RegisterEventSystem(types);
        // Has to precede the drop-down and input field steps, because both name Selectable as
        // their base.
        RegisterSelectables(types);
        RegisterDropdown(types);
        RegisterInputField(types);
        RegisterScrollRect(types);
        RegisterLayout(types);
        RegisterMasksAndEffects(types);
        // Comes last: its types need Graphic as a base and take the event data types registered by
        // RegisterEventSystem as arguments.
        RegisterFrameworkUi(types);
    }

    /// <summary>
    /// Covers the event without an argument directly and the events with one argument through
    /// RegisterValueEvent. The two shapes need separate code because their listeners are different
    /// delegate types, Action and Action&lt;T&gt;, but both follow the same add, remove and clear
    /// protocol on the shared listeners object.
    /// </summary>
    private static void RegisterUiEvents(LuaTypeRegistry types, UiEventListeners listeners)
    {
        SurfaceTypes.Register<UIEvent>(types, "UIEvent", t => t
            .Method("AddListener", (UIEvent e, LuaFunction func) =>
            {
                // Each call creates a new delegate that captures this func. Adding the same
                // function twice thus yields two delegates that are not equal to each other, and a
                // fresh wrapper made at removal time would match neither. That is why the delegate
                // itself has to be remembered. Whatever the Lua function returns is dropped.
                Action listener = () => func.Call();
                e.AddListener(listener);
                // Recorded only after the event has accepted the listener, so an exception from
                // AddListener leaves no entry for a delegate that was never attached. The event is
                // part of the record, since one function may listen to several events.
                listeners.Add(e, func, listener);
            })
            .Method("RemoveListener", (UIEvent e, LuaFunction func) =>
            {
                // Take looks up the delegate recorded for this event and function. When it finds
                // none, because the function was never added here or belongs to another event, the
                // pattern fails and the call does nothing. At most one delegate is removed from
                // the event per call, so a function added twice needs two calls to be detached
                // fully.
                if (listeners.Take<Action>(e, func) is { } listener) e.RemoveListener(listener);
            })
            .Method("RemoveAllListeners", (UIEvent e) =>
            {
                // The event and the records have to be emptied together. Clearing only the event
                // would leave records that point to detached delegates and keep their Lua
                // functions referenced; clearing only the records would leave listeners that
                // RemoveListener can no longer find.
                e.RemoveAllListeners();
                listeners.Clear(e);
            })
            .Method("Invoke", (UIEvent e) => e.Invoke())
            .Property("listenerCount", e => e.listenerCount));
        // Every closed form of UIEvent<T> is a distinct .NET type and needs its own registration
        // and Lua name. A control event with another argument type would need a further line here,
        // and its name should stay unique in the registry.
        RegisterValueEvent<bool>(types, "UIEventBool", listeners);
        RegisterValueEvent<int>(types, "UIEventInt", listeners);
        RegisterValueEvent<float>(types, "UIEventFloat", listeners);
        RegisterValueEvent<string>(types, "UIEventString", listeners);
        RegisterValueEvent<Vector2>(types, "UIEventVector2", listeners);
    }

    /// <summary>
    /// Does for an event with one argument what the UIEvent block does for one without. T fixes
    /// three things together: the type being registered, the Action&lt;T&gt; stored for each
    /// listener, and the value that Invoke accepts. With T as int, for example, a script's Invoke
    /// call must supply a value convertible to int, and the listeners receive that int.
    /// </summary>
    private static void RegisterValueEvent<T>(LuaTypeRegistry types, string luaName, UiEventListeners listeners) =>
        SurfaceTypes.Register<UIEvent<T>>(types, luaName, t => t
            .Method("AddListener", (UIEvent<T> e, LuaFunction func) =>
            {
                // The event's value is handed to the Lua function as its single argument, and the
                // delegate captures func just as the version without an argument does.
                Action<T> listener = value => func.Call(value);
                e.AddListener(listener);
                // Add and Take must agree on the delegate type. This stores an Action<T>, and the
                // removal below asks for the same Action<T>.
                listeners.Add(e, func, listener);
            })
            .Method("RemoveListener", (UIEvent<T> e, LuaFunction func) =>
            {
                if (listeners.Take<Action<T>>(e, func) is { } listener) e.RemoveListener(listener);
            })
            .Method("RemoveAllListeners", (UIEvent<T> e) =>
            {
                // Event first, then records, as for the event without an argument, and only for
                // this event: listeners recorded for other events stay in place.
                e.RemoveAllListeners();
                listeners.Clear(e);
            })
            .Method("Invoke", (UIEvent<T> e, T value) => e.Invoke(value))
            .Property("listenerCount", e => e.listenerCount));

    private static void RegisterEventSystem(LuaTypeRegistry types)
    {
        // Registered before the pointer data, which names it as its base. used has a getter only,
        // so a script marks the event as handled by calling Use.
        SurfaceTypes.Register<BaseEventData>(types, "BaseEventData", t => t
            .Property("used", d => d.used)
            .Property("selectedObject", d => d.selectedObject, (d, v) => d.selectedObject = v)
            .Method("Use", (BaseEventData d) => d.Use()));

        // Describes a pointer event to scripts almost entirely through getters: of the members
        // listed here, useDragThreshold alone can be assigned. selectedObject, bound on the base
        // type, has a setter too.
        SurfaceTypes.Register<PointerEventData>(types, "PointerEventData", t => t
            .Base<BaseEventData>()
            .Property("pointerId", d => d.pointerId)
            .Property("position", d => d.position)
            .Property("delta", d => d.delta)
            .Property("pressPosition", d => d.pressPosition)
            .Property("clickTime", d => d.clickTime)
            .Property("clickCount", d => d.clickCount)
            .Property("scrollDelta", d => d.scrollDelta)
            .Property("button", d => d.button)
            .Property("dragging", d => d.dragging)
            .Property("eligibleForClick", d => d.eligibleForClick)
            .Property("useDragThreshold", d => d.useDragThreshold, (d, v) => d.useDragThreshold = v)
            .Property("pointerEnter", d => d.pointerEnter)
            .Property("pointerPress", d => d.pointerPress)
            .Property("lastPress", d => d.lastPress)
            .Property("rawPointerPress", d => d.rawPointerPress)
            .Property("pointerDrag", d => d.pointerDrag)
            .Property("hovered", d => d.hovered)
            .Method("IsPointerMoving", (PointerEventData d) => d.IsPointerMoving())
            .Method("IsScrolling", (PointerEventData d) => d.IsScrolling()));

        // current is static and can be assigned, so a script may switch the active event system.
        // currentSelectedGameObject is read-only; selection changes go through
        // SetSelectedGameObject, which accepts null as its argument. IsPointerOverGameObject is
        // bound with and without a pointer id, and the shorter form leaves the choice of pointer
        // to the engine.
        SurfaceTypes.Register<EventSystem>(types, "EventSystem", t => t
            .Base<Behaviour>()
            .StaticProperty("current", () => EventSystem.current, v => EventSystem.current = v)
            .Property("currentSelectedGameObject", s => s.currentSelectedGameObject)
            .Property("firstSelectedGameObject", s => s.firstSelectedGameObject, (s, v) => s.firstSelectedGameObject = v)
            .Property("alreadySelecting", s => s.alreadySelecting)
            .Property("sendNavigationEvents", s => s.sendNavigationEvents, (s, v) => s.sendNavigationEvents = v)
            .Property("pixelDragThreshold", s => s.pixelDragThreshold, (s, v) => s.pixelDragThreshold = v)
            .Method("SetSelectedGameObject", (EventSystem s, GameObject? selected) => s.SetSelectedGameObject(selected))
            .Method("IsPointerOverGameObject", (EventSystem s) => s.IsPointerOverGameObject())
            .Method("IsPointerOverGameObject", (EventSystem s, int pointerId) => s.IsPointerOverGameObject(pointerId)));
    }

    private static void RegisterSelectables(LuaTypeRegistry types)
    {
        // interactable is the setting a script can change, while IsInteractable asks the control
        // for its answer. The two are bound to different members, so code that needs to know
        // whether a control responds should not assume that they agree.
        SurfaceTypes.Register<Selectable>(types, "Selectable", t => t
            .Base<Behaviour>()
            .Property("interactable", s => s.interactable, (s, v) => s.interactable = v)
            .Property("currentSelectionState", s => s.currentSelectionState)
            .Method("IsInteractable", (Selectable s) => s.IsInteractable())
            .Method("Select", (Selectable s) => s.Select()));

        // onClick has a getter only. A script cannot swap the event object; it reads it and calls
        // AddListener or RemoveListener on it. The same holds for the onValueChanged entries of
        // the other controls.
        SurfaceTypes.Register<Button>(types, "Button", t => t
            .Base<Selectable>()
            .Property("onClick", b => b.onClick));

        // SetIsOnWithoutNotify is a separate entry beside the isOn setter, so a script that
        // mirrors outside state into the toggle can choose the call meant to leave listeners out.
        SurfaceTypes.Register<Toggle>(types, "Toggle", t => t
            .Base<Selectable>()
            .Property("isOn", x => x.isOn, (x, v) => x.isOn = v)
            .Property("group", x => x.group, (x, v) => x.group = v)
            .Property("graphic", x => x.graphic, (x, v) => x.graphic = v)
            .Property("onValueChanged", x => x.onValueChanged)
            .Method("SetIsOnWithoutNotify", (Toggle x, bool value) => x.SetIsOnWithoutNotify(value)));

        // ActiveToggles is copied into an array before it crosses to Lua. The script gets a fixed
        // list taken at the time of the call, and can switch toggles off while looping over it
        // without disturbing a running enumeration. SetAllTogglesOff is bound with and without
        // sendCallback; the shorter form uses the engine's own default.
        SurfaceTypes.Register<ToggleGroup>(types, "ToggleGroup", t => t
            .Base<Behaviour>()
            .Property("allowSwitchOff", g => g.allowSwitchOff, (g, v) => g.allowSwitchOff = v)
            .Method("AnyTogglesOn", (ToggleGroup g) => g.AnyTogglesOn())
            .Method("ActiveToggles", (ToggleGroup g) => g.ActiveToggles().ToArray())
            .Method("GetFirstActiveToggle", (ToggleGroup g) => g.GetFirstActiveToggle())
            .Method("SetAllTogglesOff", (ToggleGroup g) => g.SetAllTogglesOff())
            .Method("SetAllTogglesOff", (ToggleGroup g, bool sendCallback) => g.SetAllTogglesOff(sendCallback))
            .Method("EnsureValidState", (ToggleGroup g) => g.EnsureValidState()));

        // value and normalizedValue are two entries, each with its own setter, and minValue and
        // maxValue are assigned separately. The bindings do not check the order of the limits or
        // clamp a value; it reaches the engine as the script gave it.
        SurfaceTypes.Register<Slider>(types, "Slider", t => t
            .Base<Selectable>()
            .Property("value", s => s.value, (s, v) => s.value = v)
            .Property("normalizedValue", s => s.normalizedValue, (s, v) => s.normalizedValue = v)
            .Property("minValue", s => s.minValue, (s, v) => s.minValue = v)
            .Property("maxValue", s => s.maxValue, (s, v) => s.maxValue = v)
            .Property("wholeNumbers", s => s.wholeNumbers, (s, v) => s.wholeNumbers = v)
            .Property("direction", s => s.direction, (s, v) => s.direction = v)
            .Property("fillRect", s => s.fillRect, (s, v) => s.fillRect = v)
            .Property("handleRect", s => s.handleRect, (s, v) => s.handleRect = v)
            .Property("onValueChanged", s => s.onValueChanged)
            .Method("SetValueWithoutNotify", (Slider s, float value) => s.SetValueWithoutNotify(value)));
    }

    private static void RegisterDropdown(LuaTypeRegistry types)
    {
        // AddOptions converts the whole list before the control sees it. A list of "Low", a sprite
        // and an OptionData becomes three records: new ones for the text and the sprite, the same
        // object for the last. If any element is of another type, or null, ToOptionData throws and
        // the control receives none of the list. OptionData has no constructor here for an image
        // alone; a script passes the sprite to AddOptions, or creates an empty record and sets
        // image. Assigning nil to text stores an empty string, while image keeps null.
        SurfaceTypes.Register<Dropdown>(types, "Dropdown", t => t
            .Base<Selectable>()
            .Property("value", d => d.value, (d, v) => d.value = v)
            .Property("options", d => d.options, (d, v) => d.options = v)
            .Property("captionText", d => d.captionText, (d, v) => d.captionText = v)
            .Property("template", d => d.template, (d, v) => d.template = v)
            .Property("onValueChanged", d => d.onValueChanged)
            .Property("IsExpanded", d => d.IsExpanded)
            .Method("AddOptions", (Dropdown d, List<object?> options) => d.AddOptions(options.ConvertAll(ToOptionData)))
            .Method("ClearOptions", (Dropdown d) => d.ClearOptions())
            .Method("RefreshShownValue", (Dropdown d) => d.RefreshShownValue())
            .Method("SetValueWithoutNotify", (Dropdown d, int value) => d.SetValueWithoutNotify(value))
            .Method("Show", (Dropdown d) => d.Show())
            .Method("Hide", (Dropdown d) => d.Hide()));

        // Nested under the drop-down's table, as the type is nested in the control.
        SurfaceTypes.Register<Dropdown.OptionData>(types, "Dropdown.OptionData", t => t
            .Constructor(() => new Dropdown.OptionData())
            .Constructor((string text) => new Dropdown.OptionData(text))
            .Constructor((string text, Sprite image) => new Dropdown.OptionData(text, image))
            .Property("text", o => o.text, (o, v) => o.text = v ?? string.Empty)
            .Property("image", o => o.image, (o, v) => o.image = v));
    }

    // Scripts add options as texts, sprites or option records, mixed as they like.
    private static Dropdown.OptionData ToOptionData(object? option) => option switch
    {
        Dropdown.OptionData data => data,
        Sprite image => new Dropdown.OptionData(image),
        string text => new Dropdown.OptionData(text),
        _ => throw new ArgumentException($"A drop-down option is a text, a sprite or an OptionData, not {option?.GetType().Name ?? "nil"}."),
    };

    /// <summary>
    /// multiLine and isFocused are getters only: focus is changed with ActivateInputField and
    /// DeactivateInputField. The caret and both selection positions are passed on as plain numbers
    /// with no shift, so a script must count them as the engine does and not by Lua's habit of
    /// starting at 1.
    /// </summary>
    private static void RegisterInputField(LuaTypeRegistry types) =>
        SurfaceTypes.Register<InputField>(types, "InputField", t => t
            .Base<Selectable>()
            .Property("text", f => f.text, (f, v) => f.text = v)
            .Property("textComponent", f => f.textComponent, (f, v) => f.textComponent = v)
            .Property("placeholder", f => f.placeholder, (f, v) => f.placeholder = v)
            .Property("contentType", f => f.contentType, (f, v) => f.contentType = v)
            .Property("lineType", f => f.lineType, (f, v) => f.lineType = v)
            .Property("multiLine", f => f.multiLine)
            .Property("characterLimit", f => f.characterLimit, (f, v) => f.characterLimit = v)
            .Property("readOnly", f => f.readOnly, (f, v) => f.readOnly = v)
            .Property("onFocusSelectAll", f => f.onFocusSelectAll, (f, v) => f.onFocusSelectAll = v)
            .Property("isFocused", f => f.isFocused)
            .Property("caretPosition", f => f.caretPosition, (f, v) => f.caretPosition = v)
            .Property("selectionAnchorPosition", f => f.selectionAnchorPosition, (f, v) => f.selectionAnchorPosition = v)
            .Property("selectionFocusPosition", f => f.selectionFocusPosition, (f, v) => f.selectionFocusPosition = v)
            .Property("caretColor", f => f.caretColor, (f, v) => f.caretColor = v)
            .Property("selectionColor", f => f.selectionColor, (f, v) => f.selectionColor = v)
            .Property("caretWidth", f => f.caretWidth, (f, v) => f.caretWidth = v)
            .Property("caretBlinkRate", f => f.caretBlinkRate, (f, v) => f.caretBlinkRate = v)
            .Property("onValueChanged", f => f.onValueChanged)
            .Property("onEndEdit", f => f.onEndEdit)
            .Method("SetTextWithoutNotify", (InputField f, string text) => f.SetTextWithoutNotify(text))
            .Method("ActivateInputField", (InputField f) => f.ActivateInputField())
            .Method("DeactivateInputField", (InputField f) => f.DeactivateInputField()));

    /// <summary>
    /// Its base is Behaviour and not Selectable, so interactable and Select are not among its
    /// members. The scroll position can be set as one pair or per axis, and StopMovement is there
    /// for a script that wants to end motion without moving the content itself.
    /// </summary>
    private static void RegisterScrollRect(LuaTypeRegistry types) =>
        SurfaceTypes.Register<ScrollRect>(types, "ScrollRect", t => t
            .Base<Behaviour>()
            .Property("content", s => s.content, (s, v) => s.content = v)
            .Property("viewport", s => s.viewport, (s, v) => s.viewport = v)
            .Property("horizontal", s => s.horizontal, (s, v) => s.horizontal = v)
            .Property("vertical", s => s.vertical, (s, v) => s.vertical = v)
            .Property("movementType", s => s.movementType, (s, v) => s.movementType = v)
            .Property("elasticity", s => s.elasticity, (s, v) => s.elasticity = v)
            .Property("inertia", s => s.inertia, (s, v) => s.inertia = v)
            .Property("decelerationRate", s => s.decelerationRate, (s, v) => s.decelerationRate = v)
            .Property("scrollSensitivity", s => s.scrollSensitivity, (s, v) => s.scrollSensitivity = v)
            .Property("velocity", s => s.velocity, (s, v) => s.velocity = v)
            .Property("normalizedPosition", s => s.normalizedPosition, (s, v) => s.normalizedPosition = v)
            .Property("horizontalNormalizedPosition", s => s.horizontalNormalizedPosition, (s, v) => s.horizontalNormalizedPosition = v)
            .Property("verticalNormalizedPosition", s => s.verticalNormalizedPosition, (s, v) => s.verticalNormalizedPosition = v)
            .Property("onValueChanged", s => s.onValueChanged)
            .Method("StopMovement", (ScrollRect s) => s.StopMovement()));

    private static void RegisterLayout(LuaTypeRegistry types)
    {
        SurfaceTypes.Register<CanvasGroup>(types, "CanvasGroup", t => t
            .Base<Behaviour>()
            .Property("alpha", g => g.alpha, (g, v) => g.alpha = v)
            .Property("interactable", g => g.interactable, (g, v) => g.interactable = v)
            .Property("blocksRaycasts", g => g.blocksRaycasts, (g, v) => g.blocksRaycasts = v)
            .Property("ignoreParentGroups", g => g.ignoreParentGroups, (g, v) => g.ignoreParentGroups = v));

        // A plain value holder and not a component: it names no base, and scripts create it
        // themselves, empty or with four integers in the order left, right, top, bottom.
        // horizontal and vertical have no setters, so a script changes the individual sides.
        SurfaceTypes.Register<RectOffset>(types, "RectOffset", t => t
            .Constructor(() => new RectOffset())
            .Constructor((int left, int right, int top, int bottom) => new RectOffset(left, right, top, bottom))
            .Property("left", o => o.left, (o, v) => o.left = v)
            .Property("right", o => o.right, (o, v) => o.right = v)
            .Property("top", o => o.top, (o, v) => o.top = v)
            .Property("bottom", o => o.bottom, (o, v) => o.bottom = v)
            .Property("horizontal", o => o.horizontal)
            .Property("vertical", o => o.vertical));

        // The minimum, preferred and flexible sizes are read-only here because a group reports
        // them. On LayoutElement the same names are writable, which is where a script sets sizes
        // of its own.
        SurfaceTypes.Register<LayoutGroup>(types, "LayoutGroup", t => t
            .Base<Behaviour>()
            .Property("padding", g => g.padding, (g, v) => g.padding = v)
            .Property("childAlignment", g => g.childAlignment, (g, v) => g.childAlignment = v)
            .Property("minWidth", g => g.minWidth)
            .Property("preferredWidth", g => g.preferredWidth)
            .Property("flexibleWidth", g => g.flexibleWidth)
            .Property("minHeight", g => g.minHeight)
            .Property("preferredHeight", g => g.preferredHeight)
            .Property("flexibleHeight", g => g.flexibleHeight));

        // Sits between LayoutGroup and the two concrete groups that follow, so it must be
        // registered after the one and before the others. Keeping the shared members here lets
        // those two consist of a base alone.
        SurfaceTypes.Register<HorizontalOrVerticalLayoutGroup>(types, "HorizontalOrVerticalLayoutGroup", t => t
            .Base<LayoutGroup>()
            .Property("spacing", g => g.spacing, (g, v) => g.spacing = v)
            .Property("childForceExpandWidth", g => g.childForceExpandWidth, (g, v) => g.childForceExpandWidth = v)
            .Property("childForceExpandHeight", g => g.childForceExpandHeight, (g, v) => g.childForceExpandHeight = v)
            .Property("childControlWidth", g => g.childControlWidth, (g, v) => g.childControlWidth = v)
            .Property("childControlHeight", g => g.childControlHeight, (g, v) => g.childControlHeight = v)
            .Property("reverseArrangement", g => g.reverseArrangement, (g, v) => g.reverseArrangement = v));
        SurfaceTypes.Register<HorizontalLayoutGroup>(types, "HorizontalLayoutGroup", t => t.Base<HorizontalOrVerticalLayoutGroup>());
        SurfaceTypes.Register<VerticalLayoutGroup>(types, "VerticalLayoutGroup", t => t.Base<HorizontalOrVerticalLayoutGroup>());

        // Builds on LayoutGroup directly and so binds its own spacing; the one above belongs to
        // the row and column groups only.
        SurfaceTypes.Register<GridLayoutGroup>(types, "GridLayoutGroup", t => t
            .Base<LayoutGroup>()
            .Property("cellSize", g => g.cellSize, (g, v) => g.cellSize = v)
            .Property("spacing", g => g.spacing, (g, v) => g.spacing = v)
            .Property("startCorner", g => g.startCorner, (g, v) => g.startCorner = v)
            .Property("startAxis", g => g.startAxis, (g, v) => g.startAxis = v)
            .Property("constraint", g => g.constraint, (g, v) => g.constraint = v)
            .Property("constraintCount", g => g.constraintCount, (g, v) => g.constraintCount = v));

        // All eight members can be assigned, unlike the sizes of a layout group. Negative values
        // are not filtered out here and reach the engine as given.
        SurfaceTypes.Register<LayoutElement>(types, "LayoutElement", t => t
            .Base<Behaviour>()
            .Property("ignoreLayout", e => e.ignoreLayout, (e, v) => e.ignoreLayout = v)
            .Property("minWidth", e => e.minWidth, (e, v) => e.minWidth = v)
            .Property("minHeight", e => e.minHeight, (e, v) => e.minHeight = v)
            .Property("preferredWidth", e => e.preferredWidth, (e, v) => e.preferredWidth = v)
            .Property("preferredHeight", e => e.preferredHeight, (e, v) => e.preferredHeight = v)
            .Property("flexibleWidth", e => e.flexibleWidth, (e, v) => e.flexibleWidth = v)
            .Property("flexibleHeight", e => e.flexibleHeight, (e, v) => e.flexibleHeight = v)
            .Property("layoutPriority", e => e.layoutPriority, (e, v) => e.layoutPriority = v));

        SurfaceTypes.Register<ContentSizeFitter>(types, "ContentSizeFitter", t => t
            .Base<Behaviour>()
            .Property("horizontalFit", f => f.horizontalFit, (f, v) => f.horizontalFit = v)
            .Property("verticalFit", f => f.verticalFit, (f, v) => f.verticalFit = v));
    }

    /// <summary>
    /// Shadow has to be registered before Outline, its derived type. The two masks are independent
    /// of each other, and both build on Behaviour.
    /// </summary>
    private static void RegisterMasksAndEffects(LuaTypeRegistry types)
    {
        SurfaceTypes.Register<RectMask2D>(types, "RectMask2D", t => t
            .Base<Behaviour>()
            .Property("padding", m => m.padding, (m, v) => m.padding = v));

        // graphic is read-only, so a script can look at the masking graphic but not replace it
        // through this type. MaskEnabled is a question put to the component, not a switch.
        SurfaceTypes.Register<Mask>(types, "Mask", t => t
            .Base<Behaviour>()
            .Property("showMaskGraphic", m => m.showMaskGraphic, (m, v) => m.showMaskGraphic = v)
            .Property("graphic", m => m.graphic)
            .Method("MaskEnabled", (Mask m) => m.MaskEnabled()));

        SurfaceTypes.Register<Shadow>(types, "Shadow", t => t
            .Base<Behaviour>()
            .Property("effectColor", s => s.effectColor, (s, v) => s.effectColor = v)
            .Property("effectDistance", s => s.effectDistance, (s, v) => s.effectDistance = v)
            .Property("useGraphicAlpha", s => s.useGraphicAlpha, (s, v) => s.useGraphicAlpha = v));
        // Adds nothing of its own; colour, distance and the alpha setting are those bound on
        // Shadow.
        SurfaceTypes.Register<Outline>(types, "Outline", t => t.Base<Shadow>());
    }

    private static void RegisterFrameworkUi(LuaTypeRegistry types)
    {
        // The pointer and submit handlers are bound as ordinary methods, so a script can forward
        // event data it has received to the component. SetClickCallBack takes the LuaFunction
        // without a wrapper and accepts null to drop it. OnDestroy, when called from Lua, only
        // performs that reset; it does not destroy the component or its game object.
        SurfaceTypes.Register<UIPermeate>(types, "VeyraFramework.UIPermeate", t => t
            .Base<Behaviour>()
            .Method("SetClickCallBack", (UIPermeate p, LuaFunction? func) => p.SetClickCallBack(func))
            .Method("OnPointerDown", (UIPermeate p, PointerEventData eventData) => p.OnPointerDown(eventData))
            .Method("OnPointerUp", (UIPermeate p, PointerEventData eventData) => p.OnPointerUp(eventData))
            .Method("OnSubmit", (UIPermeate p, BaseEventData eventData) => p.OnSubmit(eventData))
            .Method("PressEvent", (UIPermeate p) => p.PressEvent())
            .Method("PressEventByName", (UIPermeate p, string name) => p.PressEventByName(name))
            .Method("SubmitButtonEvent", (UIPermeate p, GameObject? resultObj) => p.SubmitButtonEvent(resultObj))
            // What the component does when destroyed: the callback is let go.
            .Method("OnDestroy", (UIPermeate p) => p.SetClickCallBack(null)));

        // Indexes and counts go to the component exactly as the script passes them, with no
        // conversion from Lua's 1-based counting. SetHexagnalVerValue takes the progress first and
        // the index second, so the two are easily swapped. SetVertexs accepts a null array and
        // leaves its meaning to the component.
        SurfaceTypes.Register<DrawPolygon>(types, "DrawPolygon", t => t
            .Base<Graphic>()
            .Method("SetVertexs", (DrawPolygon d, Vector3[]? positions) => d.SetVertexs(positions))
            .Method("InitVertexs", (DrawPolygon d, int l) => d.InitVertexs(l))
            .Method("GetVertexAt", (DrawPolygon d, int i) => d.GetVertexAt(i))
            .Method("InitHexagnal", (DrawPolygon d, int len) => d.InitHexagnal(len))
            .Method("SetHexagnalVerValue", (DrawPolygon d, float progress, int index) => d.SetHexagnalVerValue(progress, index))
            .Method("Refresh", (DrawPolygon d) => d.Refresh()));

        // Both ShowMask forms take one argument, so only its type tells them apart: a
        // RectTransform selects the first and an Image the second. A script holding a game object
        // must fetch one of those components before calling.
        SurfaceTypes.Register<MaskGameObject>(types, "MaskGameObject", t => t
            .Base<Behaviour>()
            .Method("ShowMask", (MaskGameObject m, RectTransform? targetTransform) => m.ShowMask(targetTransform))
            .Method("ShowMask", (MaskGameObject m, Image? targetImg) => m.ShowMask(targetImg))
            .Property("material", m => m.material, (m, v) => m.material = v)
            .Property("maskChild", m => m.maskChild, (m, v) => m.maskChild = v));
    }
}
