namespace Veyra.Engine.EventSystems;

/// <summary>Every frame while the object is selected; using the event keeps the frame's keys from being sent as submit or cancel.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
