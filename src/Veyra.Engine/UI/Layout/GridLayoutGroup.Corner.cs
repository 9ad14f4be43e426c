/*
 * Numbers corners so value % 2 gives right and value / 2 gives lower: LowerLeft, 2, gives 0 and 1.
 */
namespace Veyra.Engine.UI;

public sealed partial class GridLayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }
}
