/*
 * Selects which grid dimension, if any, constraintCount holds fixed.
 */
namespace Veyra.Engine.UI;

public sealed partial class GridLayoutGroup
{
    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }
}
