using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Component base with cached access to the facade and the managers, for views and other framework components.</summary>
public class Base : Behaviour
{
    private CachedManager<TimerManager> m_TimerMgr;
    private CachedManager<ObjectPoolManager> m_ObjectPoolMgr;
    private CachedManager<SoundManager> m_SoundMgr;

    protected VeyraAppFacade facade => VeyraAppFacade.Instance;

    protected TimerManager? TimerManager => m_TimerMgr.Get(ManagerName.Timer);

    protected ObjectPoolManager? ObjPoolManager => m_ObjectPoolMgr.Get(ManagerName.ObjectPool);

    protected SoundManager? SoundManager => m_SoundMgr.Get(ManagerName.Sound);

    public void RegisterMessage(IView view, List<string>? names) => ViewMessages.Register(view, names);

    public void RemoveMessage(IView view, List<string>? names) => ViewMessages.Remove(view, names);
}
