namespace Veyra.Engine.UI;

public partial class Selectable
{
    /// <summary>How the arrow keys and Tab find the control to select next from this one.</summary>
    public enum NavigationMode
    {
        /// <summary>The keys never move the selection away from this control.</summary>
        None,

        /// <summary>Left and right go to the nearest control that way; up and down do nothing.</summary>
        Horizontal,

        /// <summary>Up and down go to the nearest control that way; left and right do nothing.</summary>
        Vertical,

        /// <summary>Every arrow goes to the nearest control that way.</summary>
        Automatic,

        /// <summary>Each arrow goes to the control set for it (<see cref="selectOnUp"/>, ...), or nowhere.</summary>
        Explicit,
    }
}
