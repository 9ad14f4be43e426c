/*
 * Names the direction in which GridLayoutGroup places consecutive children.
 */
namespace Veyra.Engine.UI;

public sealed partial class GridLayoutGroup
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
