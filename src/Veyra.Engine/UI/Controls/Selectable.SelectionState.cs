/*
 * Lists a control's tint states; Disabled outranks Pressed, then Selected, Highlighted, Normal.
 */
namespace Veyra.Engine.UI;

public partial class Selectable
{
    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }
}
