/*
 * Names the parent edge to pin to: Right and Top anchor at 1, others at 0.
 */
namespace Veyra.Engine.UI;

public sealed partial class RectTransform
{
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }
}
