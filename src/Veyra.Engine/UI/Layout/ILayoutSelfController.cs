namespace Veyra.Engine.UI;

/// <summary>A layout controller that sizes its own object; it runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
