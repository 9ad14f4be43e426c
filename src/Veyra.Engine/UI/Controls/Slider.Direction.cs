namespace Veyra.Engine.UI;

public partial class Slider
{
    /// <summary>Where the slider's minimum lies and which way the value grows.</summary>
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }
}
