using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Where the cells of a virtualised grid sit under their content: lines of <see cref="PerLine"/> cells (rows of a
/// vertical list, columns of a horizontal one) with gaps between the cells and the left and top margins before them,
/// centred across the line by the offsets. Shared by the table view and the grouped view, whose layout is the same.
/// </summary>
internal readonly record struct CellGrid(
    bool Vertical, int PerLine, float CellWidth, float CellHeight, float SpaceX, float SpaceY,
    float MarginLeft, float MarginTop, float OffsetX, float OffsetY)
{
    /// <summary>Where the cell of data index <paramref name="index"/> sits.</summary>
    public Vector3 LocalPosition(int index)
    {
        int line = index / PerLine, place = index % PerLine;
        return Vertical
            ? new Vector3(MarginLeft + OffsetX + place * (CellWidth + SpaceX), -line * (CellHeight + SpaceY) - MarginTop, 0f)
            : new Vector3(MarginLeft + line * (CellWidth + SpaceX), OffsetY - place * (CellHeight + SpaceY) - MarginTop, 0f);
    }

    /// <summary>
    /// The line at the view's top (or left) edge for the content's position, margins not counted; lines of no length
    /// cannot be counted, so the view then stays at its first line.
    /// </summary>
    public int LineAt(Vector2 contentPosition)
    {
        (float offset, float lineLength) = Vertical ? (contentPosition.y, CellHeight + SpaceY) : (contentPosition.x, CellWidth + SpaceX);
        return lineLength <= 0f ? 0 : (int)MathF.Floor(MathF.Abs(offset) / lineLength);
    }
}
