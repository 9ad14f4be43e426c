/*
 * Nests the fitter's size choices in its class; a default-initialised value is Unconstrained.
 */
namespace Veyra.Engine.UI;

public sealed partial class ContentSizeFitter
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }
}
