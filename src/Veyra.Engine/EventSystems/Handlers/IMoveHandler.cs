namespace Veyra.Engine.EventSystems;

/// <summary>An arrow key or Tab was pressed while the object was selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
