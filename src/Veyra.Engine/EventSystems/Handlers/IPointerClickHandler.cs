namespace Veyra.Engine.EventSystems;

/// <summary>Down and up on the same object, with no drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
