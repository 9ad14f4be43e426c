namespace VeyraFramework.Tests.Core.Support;

/// <summary>A dispatcher of its own (not the process-wide one) whose view map can be looked at.</summary>
public sealed class InspectableController : Controller
{
    public bool Knows(IView view)
    {
        lock (m_syncRoot) return m_viewCmdMap.ContainsKey(view);
    }
}
