namespace Veyra.Engine.EventSystems;

public static partial class ExecuteEvents
{
    /// <summary>Calls the handler method of one kind of event.</summary>
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
}
