namespace Veyra.Engine.UI;

public partial class Scrollbar
{
    /// <summary>Where the handle sits at value 0 and which way it moves as the value grows.</summary>
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }
}
