namespace Veyra.Engine.EventSystems;

/// <summary>Marks the interfaces through which components receive events from the event system.</summary>
public interface IEventSystemHandler
{
}
