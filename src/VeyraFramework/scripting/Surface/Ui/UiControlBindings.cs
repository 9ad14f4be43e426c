/*
 * Exposes the control types to Lua by attribute and adds by hand the members that need code:
 * listener management, option conversion, constructors and a tween. The main path is the events:
 * AddListener turns a Lua function into a host delegate, hands it to the event and records the
 * pair in UiEventListeners, where RemoveListener and RemoveAllListeners find it again. That record
 * belongs to the Lua state and is reached through Listeners, so SurfaceState.Create must have run
 * for the state before the event types are registered. The controls list their events as ReadOnly:
 * scripts change an event's listeners, not the event object.
 */
using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Engine.Tweening;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The UI toolkit's controls, layout and effect components, its events with Lua listeners, the event system with
/// its pointer data, and the framework's own small UI components. Registered after the canvases and graphics, which
/// the polygon graphic names as its base. Enums cross as integers.
/// </summary>
[LuaExpose(typeof(UIEvent), "UIEvent", Members =
[
    nameof(UIEvent.Invoke), nameof(UIEvent.listenerCount)
])]
[LuaExpose(typeof(UIEvent<bool>), "UIEventBool", Members = [nameof(UIEvent<bool>.Invoke), nameof(UIEvent<bool>.listenerCount)])]
[LuaExpose(typeof(UIEvent<int>), "UIEventInt", Members = [nameof(UIEvent<int>.Invoke), nameof(UIEvent<int>.listenerCount)])]
[LuaExpose(typeof(UIEvent<float>), "UIEventFloat", Members = [nameof(UIEvent<float>.Invoke), nameof(UIEvent<float>.listenerCount)])]
[LuaExpose(typeof(UIEvent<string>), "UIEventString", Members = [nameof(UIEvent<string>.Invoke), nameof(UIEvent<string>.listenerCount)])]
[LuaExpose(typeof(UIEvent<Vector2>), "UIEventVector2", Members = [nameof(UIEvent<Vector2>.Invoke), nameof(UIEvent<Vector2>.listenerCount)])]
[LuaExpose(typeof(BaseEventData), "BaseEventData", Members =
[
    nameof(BaseEventData.used), nameof(BaseEventData.selectedObject), nameof(BaseEventData.Use)
])]
[LuaExpose(typeof(PointerEventData), "PointerEventData", Base = typeof(BaseEventData), Members =
[
    nameof(PointerEventData.useDragThreshold), nameof(PointerEventData.lastPress), nameof(PointerEventData.hovered),
    nameof(PointerEventData.IsPointerMoving), nameof(PointerEventData.IsScrolling)
], ReadOnly =
[
    nameof(PointerEventData.pointerId), nameof(PointerEventData.position), nameof(PointerEventData.delta),
    nameof(PointerEventData.pressPosition), nameof(PointerEventData.clickTime), nameof(PointerEventData.clickCount),
    nameof(PointerEventData.scrollDelta), nameof(PointerEventData.button), nameof(PointerEventData.dragging),
    nameof(PointerEventData.eligibleForClick), nameof(PointerEventData.pointerEnter),
    nameof(PointerEventData.pointerPress), nameof(PointerEventData.rawPointerPress),
    nameof(PointerEventData.pointerDrag)
])]
[LuaExpose(typeof(EventSystem), "EventSystem", Base = typeof(Behaviour), Members =
[
    nameof(EventSystem.current), nameof(EventSystem.currentSelectedGameObject),
    nameof(EventSystem.firstSelectedGameObject), nameof(EventSystem.lastSelectedGameObject), nameof(EventSystem.alreadySelecting),
    nameof(EventSystem.sendNavigationEvents), nameof(EventSystem.pixelDragThreshold),
    nameof(EventSystem.IsPointerOverGameObject)
])]
[LuaExpose(typeof(Selectable), "Selectable", Base = typeof(Behaviour), Members =
[
    nameof(Selectable.interactable), nameof(Selectable.currentSelectionState), nameof(Selectable.IsInteractable),
    nameof(Selectable.Select), nameof(Selectable.targetGraphic), nameof(Selectable.normalColor),
    nameof(Selectable.highlightedColor), nameof(Selectable.pressedColor), nameof(Selectable.selectedColor),
    nameof(Selectable.disabledColor), nameof(Selectable.navigation), nameof(Selectable.selectOnUp),
    nameof(Selectable.selectOnDown), nameof(Selectable.selectOnLeft), nameof(Selectable.selectOnRight),
    nameof(Selectable.FindSelectableOnUp), nameof(Selectable.FindSelectableOnDown),
    nameof(Selectable.FindSelectableOnLeft), nameof(Selectable.FindSelectableOnRight),
    nameof(Selectable.FindNextSelectable)
])]
[LuaExpose(typeof(Button), "Button", Base = typeof(Selectable), ReadOnly =
[
    nameof(Button.onClick)
])]
[LuaExpose(typeof(Toggle), "Toggle", Base = typeof(Selectable), Members =
[
    nameof(Toggle.isOn), nameof(Toggle.group), nameof(Toggle.graphic), nameof(Toggle.SetIsOnWithoutNotify)
], ReadOnly =
[
    nameof(Toggle.onValueChanged)
])]
[LuaExpose(typeof(ToggleGroup), "ToggleGroup", Base = typeof(Behaviour), Members =
[
    nameof(ToggleGroup.allowSwitchOff), nameof(ToggleGroup.AnyTogglesOn), nameof(ToggleGroup.GetFirstActiveToggle),
    nameof(ToggleGroup.SetAllTogglesOff), nameof(ToggleGroup.EnsureValidState)
])]
[LuaExpose(typeof(Slider), "Slider", Base = typeof(Selectable), Members =
[
    nameof(Slider.value), nameof(Slider.normalizedValue), nameof(Slider.minValue), nameof(Slider.maxValue),
    nameof(Slider.wholeNumbers), nameof(Slider.direction), nameof(Slider.fillRect), nameof(Slider.handleRect),
    nameof(Slider.SetValueWithoutNotify)
], ReadOnly =
[
    nameof(Slider.onValueChanged)
])]
[LuaExpose(typeof(Scrollbar), "Scrollbar", Base = typeof(Selectable), Members =
[
    nameof(Scrollbar.value), nameof(Scrollbar.size), nameof(Scrollbar.direction), nameof(Scrollbar.handleRect),
    nameof(Scrollbar.SetValueWithoutNotify)
], ReadOnly =
[
    nameof(Scrollbar.onValueChanged)
])]
[LuaExpose(typeof(Dropdown), "Dropdown", Base = typeof(Selectable), Members =
[
    nameof(Dropdown.value), nameof(Dropdown.options), nameof(Dropdown.captionText), nameof(Dropdown.template),
    nameof(Dropdown.IsExpanded), nameof(Dropdown.ClearOptions), nameof(Dropdown.RefreshShownValue),
    nameof(Dropdown.SetValueWithoutNotify), nameof(Dropdown.Show), nameof(Dropdown.Hide)
], ReadOnly =
[
    nameof(Dropdown.onValueChanged)
])]
// Nested under the drop-down's table, as the type is nested in the control.
[LuaExpose(typeof(Dropdown.OptionData), "Dropdown.OptionData", Members =
[
    nameof(Dropdown.OptionData.image)
])]
[LuaExpose(typeof(InputField), "InputField", Base = typeof(Selectable), Members =
[
    nameof(InputField.text), nameof(InputField.textComponent), nameof(InputField.placeholder),
    nameof(InputField.contentType), nameof(InputField.lineType), nameof(InputField.multiLine),
    nameof(InputField.characterLimit), nameof(InputField.readOnly), nameof(InputField.onFocusSelectAll),
    nameof(InputField.isFocused), nameof(InputField.caretPosition), nameof(InputField.selectionAnchorPosition),
    nameof(InputField.selectionFocusPosition), nameof(InputField.caretColor), nameof(InputField.selectionColor),
    nameof(InputField.caretWidth), nameof(InputField.caretBlinkRate), nameof(InputField.SetTextWithoutNotify),
    nameof(InputField.ActivateInputField), nameof(InputField.DeactivateInputField)
], ReadOnly =
[
    nameof(InputField.onValueChanged), nameof(InputField.onEndEdit)
])]
[LuaExpose(typeof(ScrollRect), "ScrollRect", Base = typeof(Behaviour), Members =
[
    nameof(ScrollRect.content), nameof(ScrollRect.viewport), nameof(ScrollRect.horizontal),
    nameof(ScrollRect.vertical), nameof(ScrollRect.movementType), nameof(ScrollRect.elasticity),
    nameof(ScrollRect.inertia), nameof(ScrollRect.decelerationRate), nameof(ScrollRect.scrollSensitivity),
    nameof(ScrollRect.velocity), nameof(ScrollRect.normalizedPosition),
    nameof(ScrollRect.horizontalNormalizedPosition), nameof(ScrollRect.verticalNormalizedPosition),
    nameof(ScrollRect.horizontalScrollbar), nameof(ScrollRect.verticalScrollbar),
    nameof(ScrollRect.horizontalScrollbarVisibility), nameof(ScrollRect.verticalScrollbarVisibility),
    nameof(ScrollRect.horizontalScrollbarSpacing), nameof(ScrollRect.verticalScrollbarSpacing),
    nameof(ScrollRect.StopMovement)
], ReadOnly =
[
    nameof(ScrollRect.onValueChanged)
])]
[LuaExpose(typeof(CanvasGroup), "CanvasGroup", Base = typeof(Behaviour), Members =
[
    nameof(CanvasGroup.alpha), nameof(CanvasGroup.interactable), nameof(CanvasGroup.blocksRaycasts),
    nameof(CanvasGroup.ignoreParentGroups)
])]
[LuaExpose(typeof(RectOffset), "RectOffset", Members =
[
    nameof(RectOffset.left), nameof(RectOffset.right), nameof(RectOffset.top), nameof(RectOffset.bottom),
    nameof(RectOffset.horizontal), nameof(RectOffset.vertical)
])]
[LuaExpose(typeof(LayoutGroup), "LayoutGroup", Base = typeof(Behaviour), Members =
[
    nameof(LayoutGroup.padding), nameof(LayoutGroup.childAlignment), nameof(LayoutGroup.minWidth),
    nameof(LayoutGroup.preferredWidth), nameof(LayoutGroup.flexibleWidth), nameof(LayoutGroup.minHeight),
    nameof(LayoutGroup.preferredHeight), nameof(LayoutGroup.flexibleHeight)
])]
[LuaExpose(typeof(HorizontalOrVerticalLayoutGroup), "HorizontalOrVerticalLayoutGroup", Base = typeof(LayoutGroup), Members =
[
    nameof(HorizontalOrVerticalLayoutGroup.spacing), nameof(HorizontalOrVerticalLayoutGroup.childForceExpandWidth),
    nameof(HorizontalOrVerticalLayoutGroup.childForceExpandHeight),
    nameof(HorizontalOrVerticalLayoutGroup.childControlWidth),
    nameof(HorizontalOrVerticalLayoutGroup.childControlHeight),
    nameof(HorizontalOrVerticalLayoutGroup.reverseArrangement)
])]
[LuaExpose(typeof(HorizontalLayoutGroup), "HorizontalLayoutGroup", Base = typeof(HorizontalOrVerticalLayoutGroup))]
[LuaExpose(typeof(VerticalLayoutGroup), "VerticalLayoutGroup", Base = typeof(HorizontalOrVerticalLayoutGroup))]
[LuaExpose(typeof(GridLayoutGroup), "GridLayoutGroup", Base = typeof(LayoutGroup), Members =
[
    nameof(GridLayoutGroup.cellSize), nameof(GridLayoutGroup.spacing), nameof(GridLayoutGroup.startCorner),
    nameof(GridLayoutGroup.startAxis), nameof(GridLayoutGroup.constraint), nameof(GridLayoutGroup.constraintCount)
])]
[LuaExpose(typeof(LayoutElement), "LayoutElement", Base = typeof(Behaviour), Members =
[
    nameof(LayoutElement.ignoreLayout), nameof(LayoutElement.minWidth), nameof(LayoutElement.minHeight),
    nameof(LayoutElement.preferredWidth), nameof(LayoutElement.preferredHeight), nameof(LayoutElement.flexibleWidth),
    nameof(LayoutElement.flexibleHeight), nameof(LayoutElement.layoutPriority)
])]
[LuaExpose(typeof(ContentSizeFitter), "ContentSizeFitter", Base = typeof(Behaviour), Members =
[
    nameof(ContentSizeFitter.horizontalFit), nameof(ContentSizeFitter.verticalFit)
])]
[LuaExpose(typeof(RectMask2D), "RectMask2D", Base = typeof(Behaviour), Members =
[
    nameof(RectMask2D.padding)
])]
[LuaExpose(typeof(Mask), "Mask", Base = typeof(Behaviour), Members =
[
    nameof(Mask.showMaskGraphic), nameof(Mask.graphic), nameof(Mask.MaskEnabled)
])]
[LuaExpose(typeof(Shadow), "Shadow", Base = typeof(Behaviour), Members =
[
    nameof(Shadow.effectColor), nameof(Shadow.effectDistance), nameof(Shadow.useGraphicAlpha)
])]
[LuaExpose(typeof(Outline), "Outline", Base = typeof(Shadow))]
[LuaExpose(typeof(UIPermeate), "VeyraFramework.UIPermeate", Base = typeof(Behaviour), Members =
[
    nameof(UIPermeate.SetClickCallBack), nameof(UIPermeate.OnPointerDown), nameof(UIPermeate.OnPointerUp),
    nameof(UIPermeate.OnSubmit), nameof(UIPermeate.PressEvent), nameof(UIPermeate.PressEventByName),
    nameof(UIPermeate.SubmitButtonEvent)
])]
[LuaExpose(typeof(DrawPolygon), "DrawPolygon", Base = typeof(Graphic), Members =
[
    nameof(DrawPolygon.SetVertexs), nameof(DrawPolygon.InitVertexs), nameof(DrawPolygon.GetVertexAt),
    nameof(DrawPolygon.InitHexagnal), nameof(DrawPolygon.SetHexagnalVerValue), nameof(DrawPolygon.Refresh)
])]
[LuaExpose(typeof(MaskGameObject), "MaskGameObject", Base = typeof(Behaviour), Members =
[
    nameof(MaskGameObject.ShowMask), nameof(MaskGameObject.material), nameof(MaskGameObject.maskChild)
])]
internal static partial class UiControlBindings
{
    // CanvasGroup is exposed over Behaviour, so it does not get the DOFade registered for Graphic
    // and needs this one. The argument order is the same, end alpha and then duration, so scripts
    // can fade either kind of object with the same call.
    static partial void HandWrittenCanvasGroup(LuaTypeBuilder<CanvasGroup> t, LuaState state) => t
        .Method("DOFade", (CanvasGroup x, float endAlpha, float duration) => (Tween)x.DOFade(endAlpha, duration));

    // The event without a payload, whose listeners are plain Action delegates. ValueEventMembers
    // repeats the same three methods for Action<T>, so a change to the order of steps or to the
    // bookkeeping here belongs there too.
    static partial void HandWrittenUIEvent(LuaTypeBuilder<UIEvent> t, LuaState state)
    {
        // Looked up once, at registration, and captured by the three lambdas below. A state
        // without a surface therefore fails here with an InvalidOperationException, not later when
        // a script first adds a listener.
        var listeners = Listeners(state);
        // The three methods keep two lists in step: the event's own listeners and the record under
        // that event. Adding the same function twice makes two delegates and two entries. After
        // adding f, g, f the record holds three entries; RemoveListener(f) searches from the end,
        // takes the third and leaves f, g, so f still runs once per Invoke.
        t.Method("AddListener", (UIEvent e, LuaFunction func) =>
                {
                    // RequireListener runs while the delegate is being made, so a nil function
                    // throws before the event or the record has changed. The delegate's target is
                    // this particular LuaFunction reference, which must stay undisposed for as
                    // long as the event can call it.
                    Action listener = RequireListener(func).Call;
                    e.AddListener(listener);
                    // Keeps the exact delegate given to the event. A later RemoveListener receives
                    // a new reference to the function, and a delegate built from that would have a
                    // different target and would not equal this one.
                    listeners.Add(e, func, listener);
                })
            .Method("RemoveListener", (UIEvent e, LuaFunction func) =>
                {
                    // Take matches with Lua's rawequal, drops the entry and disposes the stored
                    // function reference, so the returned delegate must leave the event at once:
                    // invoking it afterwards would call through a disposed reference. A function
                    // that was not added to this event yields null, and the call does nothing.
                    if (listeners.Take<Action>(e, func) is { } listener) e.RemoveListener(listener);
                })
            .Method("RemoveAllListeners", (UIEvent e) =>
                {
                    // The event lets go of its delegates first, because Clear disposes the
                    // functions they call. In the other order the event would for a moment hold
                    // listeners with disposed targets.
                    e.RemoveAllListeners();
                    // Without this the functions would stay held, and a later RemoveListener would
                    // still find an entry for a delegate the event no longer has.
                    listeners.Clear(e);
                });
    }

    // The method's suffix follows the Lua name, UIEventBool, not the C# type UIEvent<bool>. T is
    // inferred from the builder, so the delegates made and taken back are Action<bool>. The next
    // four differ just in the payload type.
    static partial void HandWrittenUIEventBool(LuaTypeBuilder<UIEvent<bool>> t, LuaState state) => ValueEventMembers(t, Listeners(state));

    static partial void HandWrittenUIEventInt(LuaTypeBuilder<UIEvent<int>> t, LuaState state) => ValueEventMembers(t, Listeners(state));

    static partial void HandWrittenUIEventFloat(LuaTypeBuilder<UIEvent<float>> t, LuaState state) => ValueEventMembers(t, Listeners(state));

    static partial void HandWrittenUIEventString(LuaTypeBuilder<UIEvent<string>> t, LuaState state) => ValueEventMembers(t, Listeners(state));

    // Unlike the other four payloads, a Vector2 crosses as a value-type table whose metatable
    // SurfaceState keeps for each state, so this event relies on the surface for its argument as
    // well as for its listener record.
    static partial void HandWrittenUIEventVector2(LuaTypeBuilder<UIEvent<Vector2>> t, LuaState state) => ValueEventMembers(t, Listeners(state));

    // Shared by the five events that carry one value; the Lua function gets that value as its
    // single argument. The record is passed in already resolved, and it is keyed by event object,
    // so the same function added to two events has separate entries and removing it from one
    // leaves the other alone.
    private static void ValueEventMembers<T>(LuaTypeBuilder<UIEvent<T>> t, UiEventListeners listeners) => t
        .Method("AddListener", (UIEvent<T> e, LuaFunction func) =>
            {
                // Binds Call as an Action<T>, so T decides how the payload is handed to Lua. As
                // with the plain event, a nil function is refused before anything is added.
                Action<T> listener = RequireListener(func).Call;
                e.AddListener(listener);
                listeners.Add(e, func, listener);
            })
        .Method("RemoveListener", (UIEvent<T> e, LuaFunction func) =>
            {
                // The type argument must be the same Action<T> that AddListener stored, because
                // Take casts the recorded Delegate to it and any other delegate type would throw
                // an InvalidCastException.
                if (listeners.Take<Action<T>>(e, func) is { } listener) e.RemoveListener(listener);
            })
        .Method("RemoveAllListeners", (UIEvent<T> e) =>
            {
                // Same order as for the plain event: detach the delegates, then dispose the
                // functions behind them.
                e.RemoveAllListeners();
                listeners.Clear(e);
            });

    // A nil listener would be called (and fail) on every Invoke: refused where the script passes it.
    private static LuaFunction RequireListener(LuaFunction? func) =>
        func ?? throw new ArgumentException("bad argument #1 to 'AddListener' (function expected, got nil)");

    // The selection without the event-data form: scripts select, the input module passes event data.
    static partial void HandWrittenEventSystem(LuaTypeBuilder<EventSystem> t, LuaState state) => t
        .Method("SetSelectedGameObject", (EventSystem s, GameObject? selected) => s.SetSelectedGameObject(selected));

    // ToArray runs the query at once and gives the script a snapshot: switching toggles while
    // looping over the result does not change it. With no toggle on, the array is empty.
    static partial void HandWrittenToggleGroup(LuaTypeBuilder<ToggleGroup> t, LuaState state) => t
        .Method("ActiveToggles", (ToggleGroup g) => g.ActiveToggles().ToArray());

    // ConvertAll converts the whole list, in order, before the drop-down is touched. For the list
    // "Low", a sprite, 5, the third entry makes ToOptionData throw, so neither of the first two is
    // added.
    static partial void HandWrittenDropdown(LuaTypeBuilder<Dropdown> t, LuaState state) => t
        .Method("AddOptions", (Dropdown d, List<object?> options) => d.AddOptions(options.ConvertAll(ToOptionData)));

    // The constructors differ by argument count: none, a text, or a text with a sprite. The text
    // property is written by hand so that assigning nil stores an empty string instead of null;
    // image needs no such step and comes from the attribute's member list.
    static partial void HandWrittenOptionData(LuaTypeBuilder<Dropdown.OptionData> t, LuaState state) => t
        .Constructor(() => new Dropdown.OptionData())
        .Constructor((string text) => new Dropdown.OptionData(text))
        .Constructor((string text, Sprite image) => new Dropdown.OptionData(text, image))
        .Property("text", o => o.text, (o, v) => o.text = v ?? string.Empty);

    // The four-argument form takes left, right, top, bottom, in whole numbers, and not in
    // clockwise order: RectOffset(10, 20, 5, 0) means 10 on the left, 20 on the right, 5 on top
    // and 0 at the bottom.
    static partial void HandWrittenRectOffset(LuaTypeBuilder<RectOffset> t, LuaState state) => t
        .Constructor(() => new RectOffset())
        .Constructor((int left, int right, int top, int bottom) => new RectOffset(left, right, top, bottom));

    // The Lua OnDestroy just clears the callback through SetClickCallBack, the method scripts also
    // use to set it. It does not destroy the component or its game object.
    static partial void HandWrittenUIPermeate(LuaTypeBuilder<UIPermeate> t, LuaState state) => t
        // What the component does when destroyed: the callback is let go.
        .Method("OnDestroy", (UIPermeate p) => p.SetClickCallBack(null));

    // Scripts add options as texts, sprites or option records, mixed as they like.
    private static Dropdown.OptionData ToOptionData(object? option) => option switch
    {
        Dropdown.OptionData data => data,
        Sprite image => new Dropdown.OptionData(image),
        string text => new Dropdown.OptionData(text),
        _ => throw new ArgumentException($"A drop-down option is a text, a sprite or an OptionData, not {option?.GetType().Name ?? "nil"}."),
    };

    // One record of listeners per state, shared by every event type.
    private static UiEventListeners Listeners(LuaState state) =>
        (SurfaceState.Find(state) ?? throw new InvalidOperationException("the value types must be registered before the UI events")).UiListeners;
}
