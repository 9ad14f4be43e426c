namespace Veyra.Engine.UI;

public partial class ScrollRect
{
    /// <summary>What happens when the content is moved past its edges.</summary>
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }
}
