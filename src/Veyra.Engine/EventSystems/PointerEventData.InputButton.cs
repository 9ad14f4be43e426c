/*
 * Tells which button drives a pointer; fingers use Left.
 */
namespace Veyra.Engine.EventSystems;

public sealed partial class PointerEventData
{
    /// <summary>
    /// Values match Input's mouse button indexes.
    /// </summary>
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }
}
