/*
 * Picks the Vector2 component to resize; the numeric value is cast directly to its index.
 */
namespace Veyra.Engine.UI;

public sealed partial class RectTransform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
