using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>An invisible click area: a graphic that draws nothing but is hit by the pointer like any other.</summary>
public class EmptyButton : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // The builder comes cleared; leaving it empty is the whole point.
    }
}
