/*
 * Arranges children in equal cells whose size comes from the group, not from the children. In a
 * rebuild the horizontal input step collects the children and reports a width, the horizontal set
 * step sizes the cells, the vertical input step turns the final width into a row count and height,
 * and the vertical set step computes the grid and places every cell on both axes. The steps share
 * rectChildren and depend on that order. Property setters only mark the layout dirty when a value
 * really changes.
 */
namespace Veyra.Engine.UI;

/// <summary>
/// Lays the children out in a grid of equal cells, filling rows (or columns) from the start corner. The number of
/// columns or rows can be fixed; otherwise as many cells fit across as the width allows.
/// </summary>
public sealed partial class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Corner m_startCorner = Corner.UpperLeft;
    [SerializeField] private Axis m_startAxis = Axis.Horizontal;
    [SerializeField] private Vector2 m_cellSize = new(100f, 100f);
    [SerializeField] private Vector2 m_spacing;
    [SerializeField] private Constraint m_constraint = Constraint.Flexible;
    [SerializeField] private int m_constraintCount = 2;

    public Corner startCorner
    {
        get => m_startCorner;
        set => SetProperty(ref m_startCorner, value);
    }

    /// <summary>Horizontal fills a row before starting the next one; vertical fills columns.</summary>
    public Axis startAxis
    {
        get => m_startAxis;
        set => SetProperty(ref m_startAxis, value);
    }

    public Vector2 cellSize
    {
        get => m_cellSize;
        set => SetProperty(ref m_cellSize, value);
    }

    public Vector2 spacing
    {
        get => m_spacing;
        set => SetProperty(ref m_spacing, value);
    }

    public Constraint constraint
    {
        get => m_constraint;
        set => SetProperty(ref m_constraint, value);
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int constraintCount
    {
        get => m_constraintCount;
        set => SetProperty(ref m_constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills rectChildren, so it has to come before the count is read.
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (m_constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = m_constraintCount;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, m_constraintCount);
                break;
            default:
                // Without a constraint the group can shrink to a single column, but prefers a
                // roughly square grid: 7 children give a square root of about 2.65, hence 3
                // columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Each column brings one spacing, and the last is taken off again because n columns have n
        // - 1 gaps. The flexible size of -1 means "not set".
        SetLayoutInputForAxis(
            padding.horizontal + (m_cellSize.x + m_spacing.x) * minColumns - m_spacing.x,
            padding.horizontal + (m_cellSize.x + m_spacing.x) * preferredColumns - m_spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        // The unconstrained case reads the width set earlier in the same rebuild. With 3 cells
        // fitting across, 7 children need 3 rows.
        int rows = m_constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(count, m_constraintCount),
            Constraint.FixedRowCount => m_constraintCount,
            _ => CeilDiv(count, CellsThatFit(0, rectTransform.rect.width)),
        };
        // The minimum and preferred heights are equal, since the number of rows is already settled
        // by the width or the constraint.
        float height = padding.vertical + (m_cellSize.y + m_spacing.y) * rows - m_spacing.y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    // The horizontal step only sizes the cells; the vertical step, which knows the final width, places them.
    private void SetCellsAlongAxis(int axis)
    {
        var children = rectChildren;
        if (axis == 0)
        {
            foreach (var child in children) SetChildAlongAxis(child, 0, 0f, m_cellSize.x);
            return;
        }

        var size = rectTransform.rect.size;
        int count = children.Count;
        int columns, rows;
        switch (m_constraint)
        {
            case Constraint.FixedColumnCount:
                columns = m_constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case Constraint.FixedRowCount:
                rows = m_constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = CellsThatFit(0, size.x);
                rows = CellsThatFit(1, size.y);
                break;
        }

        int cellsPerMainAxis, actualColumns, actualRows;
        if (m_startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = columns;
            // The used columns and rows can be fewer than the grid allows, and alignment and
            // mirroring work on the used block. With 4 fixed rows and 5 children filled
            // horizontally, there are 2 columns, and only 3 rows are used.
            actualColumns = Math.Clamp(columns, 1, Math.Max(1, count));
            actualRows = Math.Clamp(rows, 1, Math.Max(1, CeilDiv(count, cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = rows;
            actualRows = Math.Clamp(rows, 1, Math.Max(1, count));
            actualColumns = Math.Clamp(columns, 1, Math.Max(1, CeilDiv(count, cellsPerMainAxis)));
        }

        var required = new Vector2(
            actualColumns * m_cellSize.x + (actualColumns - 1) * m_spacing.x,
            actualRows * m_cellSize.y + (actualRows - 1) * m_spacing.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        // The corner's numeric value holds both directions: odd values start at the right, and
        // values 2 and 3 start at the bottom.
        bool fromRight = (int)m_startCorner % 2 == 1;
        bool fromBottom = (int)m_startCorner / 2 == 1;
        for (int i = 0; i < count; i++)
        {
            // Filling horizontally with 3 cells per row, child 3 lands in column 0 of row 1;
            // starting from the right mirrors it to column 2.
            int column = m_startAxis == Axis.Horizontal ? i % cellsPerMainAxis : i / cellsPerMainAxis;
            int row = m_startAxis == Axis.Horizontal ? i / cellsPerMainAxis : i % cellsPerMainAxis;
            if (fromRight) column = actualColumns - 1 - column;
            if (fromBottom) row = actualRows - 1 - row;
            SetChildAlongAxis(children[i], 0, start.x + (m_cellSize.x + m_spacing.x) * column, m_cellSize.x);
            SetChildAlongAxis(children[i], 1, start.y + (m_cellSize.y + m_spacing.y) * row, m_cellSize.y);
        }
    }

    /// <summary>How many cells fit across <paramref name="length"/> on an axis, at least one.</summary>
    private int CellsThatFit(int axis, float length)
    {
        float step = m_cellSize[axis] + m_spacing[axis];
        if (step <= 0f) return int.MaxValue;
        float inner = length - (axis == 0 ? padding.horizontal : padding.vertical);
        // n cells need n * cell + (n - 1) * spacing, so one spacing is added before dividing by
        // the step. Cells of 100 spaced 10 apart in 320 give 330 / 110 = 3; the extra 0.001 keeps
        // rounding error from turning that into 2.
        return Math.Max(1, (int)MathF.Floor((inner + m_spacing[axis] + 0.001f) / step));
    }

    /// <summary>
    /// Rounds up, so 7 children at 3 per line take 3 lines. The guard matters for an empty group: a
    /// fixed column count then yields 0 rows, which becomes the divisor when columns are filled
    /// first.
    /// </summary>
    private static int CeilDiv(int count, int per) => per <= 0 ? 0 : (count + per - 1) / per;
}
