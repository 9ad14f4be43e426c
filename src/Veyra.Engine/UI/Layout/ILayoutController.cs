namespace Veyra.Engine.UI;

/// <summary>Something that sets layout rectangles; called for parents before their children, widths first.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
