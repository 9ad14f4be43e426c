namespace Veyra.Engine.EventSystems;

/// <summary>Where a key asks the selection to go: an arrow's direction, or the next or previous control (Tab, Shift+Tab).</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
    Next,
    Previous,
}
