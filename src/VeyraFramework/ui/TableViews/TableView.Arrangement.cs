namespace VeyraFramework;

public partial class TableView
{
    /// <summary>The direction the view scrolls: lines are columns when horizontal, rows when vertical.</summary>
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
