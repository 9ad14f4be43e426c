namespace Veyra.Engine.UI;

public partial class Image
{
    /// <summary>
    /// The direction a filled image grows in, or the turn it sweeps. A radial fill starts on the ray from its centre
    /// along which, turning in its direction (<see cref="fillClockwise"/>), it enters the picture: clockwise about the
    /// bottom-left corner it starts up the left edge, about the middle of the bottom edge it starts from the left.
    /// </summary>
    public enum FillMethod
    {
        /// <summary>From the left (origin 0) or the right (origin 1).</summary>
        Horizontal,

        /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
        Vertical,

        /// <summary>A quarter turn about a corner: bottom-left (origin 0), top-left, top-right, bottom-right (3).</summary>
        Radial90,

        /// <summary>A half turn about the middle of an edge: bottom (origin 0), left, top, right (3).</summary>
        Radial180,

        /// <summary>A full turn about the centre, starting towards the bottom (origin 0), right, top or left (3).</summary>
        Radial360,
    }
}
