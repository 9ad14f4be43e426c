namespace ResView;

public partial class GroupView
{
    /// <summary>The scrolling direction: lines are columns of a horizontal view and rows of a vertical one.</summary>
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
