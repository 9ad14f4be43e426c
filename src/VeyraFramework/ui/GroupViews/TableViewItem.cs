using Veyra.Engine;

namespace ResView;

/// <summary>The data index a grouped-view cell shows, or −1 while it waits among the spare cells.</summary>
public class TableViewItem : Behaviour
{
    public int index = -1;

    public int Index
    {
        get => index;
        set => index = value;
    }
}
