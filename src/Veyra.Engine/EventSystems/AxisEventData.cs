namespace Veyra.Engine.EventSystems;

/// <summary>A move event for the selected object: which way an arrow key or Tab asks the selection to go.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
