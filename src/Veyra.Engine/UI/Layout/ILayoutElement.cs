namespace Veyra.Engine.UI;

/// <summary>
/// Something that tells layout groups and size fitters how large it wants to be. A negative value means "not set" and
/// leaves the value to other elements of the same object. Text labels report their preferred size through this.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>Among the elements of one object, the values of the highest priority win.</summary>
    int layoutPriority { get; }

    /// <summary>Works out the widths; called for children before their parents.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the heights, after every width has been set.</summary>
    void CalculateLayoutInputVertical();
}
