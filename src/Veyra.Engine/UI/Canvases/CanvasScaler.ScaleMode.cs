namespace Veyra.Engine.UI;

public sealed partial class CanvasScaler
{
    public enum ScaleMode
    {
        /// <summary>One fixed scale factor, whatever the screen.</summary>
        ConstantPixelSize = 0,

        /// <summary>Scaled so that the reference resolution fits the screen.</summary>
        ScaleWithScreenSize = 1,
    }
}
