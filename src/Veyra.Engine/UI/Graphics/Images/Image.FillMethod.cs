namespace Veyra.Engine.UI;

public partial class Image
{
    /// <summary>The direction a filled image grows in.</summary>
    public enum FillMethod
    {
        /// <summary>From the left (origin 0) or the right (origin 1).</summary>
        Horizontal,

        /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
        Vertical,
    }
}
