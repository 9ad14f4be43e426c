namespace Veyra.Engine.UI;

public partial class Image
{
    /// <summary>How the sprite fills the rectangle.</summary>
    public enum Type
    {
        /// <summary>Stretched over the rectangle.</summary>
        Simple,

        /// <summary>Nine parts: the corners keep their size, the edges stretch along, the centre both ways.</summary>
        Sliced,

        /// <summary>
        /// Repeated at its own size from the lower-left corner; with borders the corners stay, the edges repeat along
        /// and the centre both ways.
        /// </summary>
        Tiled,

        /// <summary>Shown in part, <see cref="fillAmount"/> of it from the <see cref="fillOrigin"/> side.</summary>
        Filled,
    }
}
