using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Marks a table view cell with the data index it shows; −1 while it waits to be reused.</summary>
public class TableViewItem : Behaviour
{
    public int index = -1;

    public int Index
    {
        get => index;
        set => index = value;
    }
}
