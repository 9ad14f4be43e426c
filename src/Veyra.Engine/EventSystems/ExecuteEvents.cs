/*
 * Delivery goes through Execute, which gathers the matching components of one object and passes
 * each to an EventFunction; the static properties supply those functions, one per handler
 * interface. ExecuteHierarchy first uses GetEventHandler to climb the parents to the object that
 * should receive the event, then hands that object to Execute. Searching and sending rely on the
 * same IsHandler test, so they agree on what counts as a handler. The only state kept between
 * calls is a pool of scratch lists, which lets a handler send further events while its own is
 * still being delivered.
 */
namespace Veyra.Engine.EventSystems;

/// <summary>
/// Sends events to the handler components of an object. A handler is a component implementing the event's interface,
/// enabled on an active object when it is a behaviour. A handler that throws is reported on the console and the
/// others still run.
/// </summary>
public static partial class ExecuteEvents
{
    /// <summary>
    /// Idle lists only: one is popped for the length of an Execute call and pushed back at its end.
    /// Access is not locked, so sends must not run on several threads at once.
    /// </summary>
    private static readonly Stack<List<IEventSystemHandler>> s_lists = new();

    /// <summary>
    /// The data check runs inside the function, hence inside Execute's per-handler try: sending a
    /// plain BaseEventData here logs an ArgumentException for each handler, and Execute still
    /// returns true.
    /// </summary>
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, e) => h.OnPointerExit(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, e) => h.OnPointerDown(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, e) => h.OnPointerUp(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, e) => h.OnPointerClick(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, e) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, e) => h.OnBeginDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, e) => h.OnDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, e) => h.OnEndDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDropHandler> dropHandler { get; } = static (h, e) => h.OnDrop(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = static (h, e) => h.OnScroll(ValidateEventData<PointerEventData>(e));
    /// <summary>
    /// Passed on unchecked because selection can come from a press, with PointerEventData, or from
    /// code or keys, with plain BaseEventData; handlers must not assume either.
    /// </summary>
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, e) => h.OnSelect(e);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, e) => h.OnDeselect(e);
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = static (h, e) => h.OnUpdateSelected(e);
    public static EventFunction<ISubmitHandler> submitHandler { get; } = static (h, e) => h.OnSubmit(e);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = static (h, e) => h.OnCancel(e);
    public static EventFunction<IMoveHandler> moveHandler { get; } = static (h, e) => h.OnMove(ValidateEventData<AxisEventData>(e));

    /// <summary>The event data as the type the handler expects; a mismatch is a programming error.</summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : BaseEventData =>
        data as T ?? throw new ArgumentException($"Invalid type: {data?.GetType().Name ?? "null"} passed to an event expecting {typeof(T).Name}.", nameof(data));

    /// <summary>Sends the event to every handler on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(functor);
        if (EngineObject.IsNull(target)) return false;
        // A handler may call Execute again, for example by selecting an object on pointer down.
        // The outer list is off the stack then, so the inner call takes another, and two lists are
        // pooled afterwards.
        var handlers = s_lists.Count > 0 ? s_lists.Pop() : new List<IEventSystemHandler>();
        try
        {
            // Collecting before the first call keeps the loop valid when a handler adds or removes
            // components. It also means a handler disabled by an earlier one in this send is still
            // called.
            CollectHandlers<T>(target!, handlers);
            foreach (var handler in handlers)
            {
                try
                {
                    functor((T)handler, eventData);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            // Counts the handlers found, not those that succeeded, so it is true even if each one
            // threw.
            return handlers.Count > 0;
        }
        finally
        {
            // Emptied before going back, so the next send starts from nothing and the pool keeps
            // no components alive.
            handlers.Clear();
            s_lists.Push(handlers);
        }
    }

    /// <summary>Sends the event to the nearest object, from <paramref name="root"/> up its parents, that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        // The result is ignored: the object is returned even when its handlers threw, and the
        // input module records it as the pressed object.
        Execute(handler, eventData, callbackFunction);
        return handler;
    }

    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (EngineObject.IsNull(go)) return false;
        var components = go!.Components;
        for (int i = 0; i < components.Count; i++)
            if (IsHandler<T>(components[i])) return true;
        return false;
    }

    /// <summary>The nearest object, from <paramref name="root"/> up its parents, with a handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (EngineObject.IsNull(root)) return null;
        // The root itself is tested first, so a hit on a label without a handler inside a button
        // with one yields the button.
        for (var t = root!.transform; t is not null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static void CollectHandlers<T>(GameObject target, List<IEventSystemHandler> handlers) where T : class, IEventSystemHandler
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (IsHandler<T>(components[i])) handlers.Add((IEventSystemHandler)components[i]);
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so it counts even on an
    /// inactive object.
    /// </summary>
    private static bool IsHandler<T>(Component component) where T : class, IEventSystemHandler =>
        component is T && !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.isActiveAndEnabled);
}
