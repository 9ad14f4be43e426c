using Veyra.Engine;

namespace VeyraFramework;

/// <summary>A manager reference looked up in the registry on first use and again whenever the cached one has died.</summary>
public struct CachedManager<T> where T : class
{
    private T? m_manager;

    public T? Get(string managerName)
    {
        if (m_manager is null || EngineObject.IsNull(m_manager))
            m_manager = VeyraAppFacade.Instance.GetManager<T>(managerName);
        return m_manager;
    }
}
