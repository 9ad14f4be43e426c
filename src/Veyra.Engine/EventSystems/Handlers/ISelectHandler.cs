namespace Veyra.Engine.EventSystems;

/// <summary>The object became the selected object of the event system.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
