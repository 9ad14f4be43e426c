namespace Veyra.Engine.UI;

public sealed partial class CanvasScaler
{
    public enum ScreenMatchMode
    {
        /// <summary>Blends the width and height ratios by <see cref="matchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight = 0,

        /// <summary>The smaller ratio: the whole reference area stays on screen.</summary>
        Expand = 1,

        /// <summary>The larger ratio: the reference area covers the screen.</summary>
        Shrink = 2,
    }
}
