namespace Veyra.Engine.UI;

public partial class ScrollRect
{
    /// <summary>When a scroll rectangle's scrollbar is shown.</summary>
    public enum ScrollbarVisibility
    {
        /// <summary>Always; the scroll rectangle never hides it.</summary>
        Permanent,
        /// <summary>Only while the content is larger than the view along the bar's axis.</summary>
        AutoHide,
        /// <summary>As <see cref="AutoHide"/>, and the viewport gives the shown bar its room and takes it back when it hides.</summary>
        AutoHideAndExpandViewport,
    }
}
