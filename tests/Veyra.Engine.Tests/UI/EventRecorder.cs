/*
 * Test components that write the events they receive to the shared CallLog as "name.Event", so a
 * test can compare their order across objects with one string. They differ in the handler
 * interfaces they implement, which decides the events an object takes itself and those left to a
 * parent. A test that wants only later events clears the log first.
 */
using Veyra.Engine.EventSystems;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.UI;

/// <summary>Handles every pointer event and writes "Object.Event" to the call log.</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    ISubmitHandler
{
    /// <summary>
    /// Null until the first pointer event. It holds the event object itself, not a copy, so its
    /// values are those at the time of reading.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Log("Enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Log("Exit", eventData);
    public void OnPointerDown(PointerEventData eventData) => Log("Down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Log("Up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Log("Click", eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Log("InitDrag", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Log("BeginDrag", eventData);
    public void OnDrag(PointerEventData eventData) => Log("Drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Log("EndDrag", eventData);
    public void OnDrop(PointerEventData eventData) => Log("Drop", eventData);
    public void OnScroll(PointerEventData eventData) => Log("Scroll", eventData);
    /// <summary>
    /// A submit carries no pointer data, so it bypasses Log and leaves Last unchanged.
    /// </summary>
    public void OnSubmit(BaseEventData eventData) => CallLog.Add($"{name}.Submit");

    private void Log(string what, PointerEventData eventData)
    {
        Last = eventData;
        CallLog.Add($"{name}.{what}");
    }
}

/// <summary>Handles only clicks, like a button.</summary>
internal sealed class ClickRecorder : Behaviour, IPointerClickHandler, IPointerUpHandler
{
    public void OnPointerClick(PointerEventData eventData) => CallLog.Add($"{name}.Click");
    /// <summary>
    /// Recorded as well so a test can see a press end without a click, as when a parent takes over
    /// the drag.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => CallLog.Add($"{name}.Up");
}

/// <summary>Handles only drags, like a scroll rectangle.</summary>
internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Placed on a parent, it receives drags that start on a child without drag handlers.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData) => CallLog.Add($"{name}.BeginDrag");
    public void OnDrag(PointerEventData eventData) => CallLog.Add($"{name}.Drag");
    public void OnEndDrag(PointerEventData eventData) => CallLog.Add($"{name}.EndDrag");
}
