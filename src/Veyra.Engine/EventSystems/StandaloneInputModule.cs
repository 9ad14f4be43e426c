namespace Veyra.Engine.EventSystems;

/// <summary>
/// Pointer and keyboard events from <see cref="Input"/>. While fingers touch the screen each finger is a pointer (its
/// finger id is the pointer id); otherwise the mouse is: its left, right and middle buttons are pointers -1, -2 and -3
/// sharing one position and one ray cast. Each frame, in order: the selected object gets its update event; unless that
/// used the event, an arrow key or Tab (Shift+Tab backwards) sends it a move event, Enter a submit event and Escape a
/// cancel event (with nothing selected, a move selects the first selected object, or the last one selected); then the
/// pointers are processed: presses, hover (enter and exit), drags, releases with clicks, and the wheel.
/// A press becomes a drag once the pointer has moved <see cref="EventSystem.pixelDragThreshold"/> pixels from where it
/// went down (at once when the drag handler turned the threshold off). Once a drag has begun the press no longer
/// ends in a click, even if it is released over the pressed object.
/// </summary>
public sealed class StandaloneInputModule : BaseInputModule
{
    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    /// <summary>Presses closer together than this (seconds, unscaled) on the same object count up the click count.</summary>
    private const float MultiClickTime = 0.3f;

    private readonly Dictionary<int, PointerEventData> m_pointerData = new();
    private readonly List<RaycastResult> m_raycastResults = new();
    private AxisEventData? m_axisEventData;

    public override void Process()
    {
        bool usedEvent = SendUpdateEventToSelectedObject();
        if (eventSystem.sendNavigationEvents && !usedEvent && !SendMoveEventToSelectedObject()) SendSubmitEventToSelectedObject();
        if (!ProcessTouchEvents() && Input.mousePresent) ProcessMouseEvent();
    }

    public override bool IsPointerOverGameObject(int pointerId) =>
        m_pointerData.TryGetValue(pointerId, out var data) && data.pointerEnter is not null;

    public override void DeactivateModule()
    {
        foreach (var data in m_pointerData.Values.ToArray()) HandlePointerExitAndEnter(data, null);
        m_pointerData.Clear();
        if (GetComponent<EventSystem>() is { } system) system.SetSelectedGameObject(null, GetBaseEventData());
    }

    private bool SendUpdateEventToSelectedObject()
    {
        var selected = eventSystem.currentSelectedGameObject;
        if (selected is null) return false;
        var data = GetBaseEventData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    /// <summary>Sends the frame's arrow or Tab press as a move event; true when one was sent.</summary>
    private bool SendMoveEventToSelectedObject()
    {
        var direction = PressedMoveDirection();
        if (direction == MoveDirection.None) return false;
        var system = eventSystem;
        var selected = system.currentSelectedGameObject;
        if (selected is null)
        {
            system.SetSelectedGameObject(system.firstSelectedGameObject ?? system.lastSelectedGameObject, GetBaseEventData());
            return true;
        }
        var data = m_axisEventData ??= new AxisEventData(system);
        data.Reset();
        data.moveDir = direction;
        ExecuteEvents.Execute(selected, data, ExecuteEvents.moveHandler);
        return true;
    }

    private static MoveDirection PressedMoveDirection()
    {
        if (Input.GetKeyDown(KeyCode.Tab))
            return Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? MoveDirection.Previous : MoveDirection.Next;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) return MoveDirection.Left;
        if (Input.GetKeyDown(KeyCode.RightArrow)) return MoveDirection.Right;
        if (Input.GetKeyDown(KeyCode.UpArrow)) return MoveDirection.Up;
        if (Input.GetKeyDown(KeyCode.DownArrow)) return MoveDirection.Down;
        return MoveDirection.None;
    }

    private void SendSubmitEventToSelectedObject()
    {
        var selected = eventSystem.currentSelectedGameObject;
        if (selected is null) return;
        var data = GetBaseEventData();
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, data, ExecuteEvents.submitHandler);
        if (Input.GetKeyDown(KeyCode.Escape)) ExecuteEvents.Execute(selected, data, ExecuteEvents.cancelHandler);
    }

    private bool ProcessTouchEvents()
    {
        int fingers = Input.FingerCount;
        if (fingers == 0) return false;
        for (int i = 0; i < fingers; i++)
        {
            var touch = Input.GetTouch(i);
            bool created = GetPointerData(touch.fingerId, out var data);
            bool pressed = created || touch.phase == TouchPhase.Began;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (created) data.position = touch.position;
            data.delta = pressed ? Vector2.zero : touch.position - data.position;
            data.position = touch.position;
            data.scrollDelta = Vector2.zero;
            data.button = PointerEventData.InputButton.Left;
            if (touch.phase == TouchPhase.Canceled) data.pointerCurrentRaycast = default;
            else RaycastFirst(data);

            ProcessPress(data, pressed, released, isTouch: true);
            if (released)
            {
                m_pointerData.Remove(touch.fingerId);
                continue;
            }
            ProcessMove(data);
            ProcessDrag(data);
        }
        return true;
    }

    private void ProcessMouseEvent()
    {
        bool created = GetPointerData(MouseLeftId, out var left);
        var position = (Vector2)Input.mousePosition;
        if (created) left.position = position;
        left.delta = position - left.position;
        left.position = position;
        left.scrollDelta = Input.mouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        RaycastFirst(left);

        var right = SharedMouseData(MouseRightId, left, PointerEventData.InputButton.Right);
        var middle = SharedMouseData(MouseMiddleId, left, PointerEventData.InputButton.Middle);

        ProcessPress(left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), isTouch: false);
        ProcessMove(left);
        ProcessDrag(left);
        ProcessPress(right, Input.GetMouseButtonDown(1), Input.GetMouseButtonUp(1), isTouch: false);
        ProcessDrag(right);
        ProcessPress(middle, Input.GetMouseButtonDown(2), Input.GetMouseButtonUp(2), isTouch: false);
        ProcessDrag(middle);

        if (left.IsScrolling())
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.scrollHandler);
        }
    }

    /// <summary>The right and middle buttons use the left button's position and ray cast.</summary>
    private PointerEventData SharedMouseData(int id, PointerEventData left, PointerEventData.InputButton button)
    {
        GetPointerData(id, out var data);
        data.position = left.position;
        data.delta = left.delta;
        data.scrollDelta = left.scrollDelta;
        data.pointerCurrentRaycast = left.pointerCurrentRaycast;
        data.pointerEnter = left.pointerEnter;
        data.button = button;
        return data;
    }

    private void RaycastFirst(PointerEventData data)
    {
        // A pointer that has not moved over a scene in which nothing changed hits what it hit before. Casts through
        // a camera are always made again: a camera's view can change in ways the scene revision does not count.
        int revision = EngineRuntime.Require().SceneRevision;
        if (data.LastCast is { } last && last.Position == data.position && last.Revision == revision && !AnyCastThroughCamera())
        {
            data.pointerCurrentRaycast = last.Hit;
            return;
        }
        data.pointerCurrentRaycast = eventSystem.RaycastNearest(data, m_raycastResults);
        data.LastCast = (data.pointerCurrentRaycast, data.position, EngineRuntime.Require().SceneRevision);
    }

    private static bool AnyCastThroughCamera()
    {
        var raycasters = BaseRaycaster.Enabled;
        for (int i = 0; i < raycasters.Count; i++)
            if (raycasters[i].isActiveAndEnabled && raycasters[i].eventCamera is not null) return true;
        return false;
    }

    private void ProcessPress(PointerEventData data, bool pressed, bool released, bool isTouch)
    {
        var currentOverGo = data.pointerCurrentRaycast.gameObject;
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;
            DeselectIfSelectionChanged(currentOverGo, data);
            if (isTouch && data.pointerEnter != currentOverGo) HandlePointerExitAndEnter(data, currentOverGo);

            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOverGo, data, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
            float time = Time.unscaledTime;
            data.clickCount = newPressed is not null && newPressed == data.lastPress && time - data.clickTime < MultiClickTime
                ? data.clickCount + 1
                : 1;
            data.pointerPress = newPressed;
            data.rawPointerPress = currentOverGo;
            data.clickTime = time;
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOverGo);
            if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }

        if (!released) return;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        bool wasDragging = data.pointerDrag is not null && data.dragging;
        if (wasDragging) ExecuteEvents.ExecuteHierarchy(currentOverGo, data, ExecuteEvents.dropHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (wasDragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;

        // A finger that lifts leaves everything; the mouse stays over what it is over (hover follows the left button's pointer).
        if (isTouch) HandlePointerExitAndEnter(data, null);
        else if (data.button == PointerEventData.InputButton.Left && currentOverGo != data.pointerEnter)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, currentOverGo);
        }
    }

    private void ProcessMove(PointerEventData data) => HandlePointerExitAndEnter(data, data.pointerCurrentRaycast.gameObject);

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.pointerDrag is null) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging) return;
        // The press turned into a drag: the object pressed (when it is not the one dragged) hears the pointer go up now.
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        data.eligibleForClick = false;
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        float threshold = eventSystem.pixelDragThreshold;
        return (data.pressPosition - data.position).sqrMagnitude >= threshold * threshold;
    }

    private void DeselectIfSelectionChanged(GameObject? currentOverGo, BaseEventData data)
    {
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOverGo);
        if (selectHandler != eventSystem.currentSelectedGameObject) eventSystem.SetSelectedGameObject(null, data);
    }

    /// <summary>The tracked data of a pointer, made when it is first seen; true when it was made now.</summary>
    private bool GetPointerData(int id, out PointerEventData data)
    {
        if (m_pointerData.TryGetValue(id, out var found))
        {
            data = found;
            data.Reset();
            return false;
        }
        data = new PointerEventData(eventSystem) { pointerId = id };
        m_pointerData[id] = data;
        return true;
    }
}
