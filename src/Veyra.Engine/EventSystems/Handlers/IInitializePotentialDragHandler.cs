namespace Veyra.Engine.EventSystems;

/// <summary>A press that may become a drag of this object; the place to turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
