namespace Veyra.Engine.UI;

/// <summary>A graphic that draws nothing and only takes pointer hits: the items and the blocker of a drop-down's list.</summary>
internal sealed class DropdownHitArea : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) { }
}
