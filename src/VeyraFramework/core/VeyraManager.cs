/*
 * Gives each manager a way to reach its siblings, the facade, the run's shared script slots and
 * message registration. Sibling lookups go by ManagerName through a cache field per instance,
 * while the facade and slots are resolved from the current FrameworkContext on each access.
 * StartUpCommand attaches managers one after another, so a sibling that comes later in that order
 * is not there yet during an earlier one's creation step.
 */
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Base component of the managers, with cached accessors to the other managers.</summary>
public class VeyraManager : Behaviour
{
    /// <summary>
    /// Never assigned, so each cache works from its default value.
    /// </summary>
    private CachedManager<TimerManager> m_TimerMgr;
    private CachedManager<MultiThreadManager> m_MultiThreadMgr;
    private CachedManager<UpdateManager> m_UpdateMgr;
    private CachedManager<LuaManager> m_LuaMgr;
    private CachedManager<ResourceManager> m_ResMgr;
    private CachedManager<NativeManager> m_NativeMgr;
    private CachedManager<ObjectPoolManager> m_ObjectPoolMgr;
    private CachedManager<SoundManager> m_SoundMgr;

    /// <summary>A shared slot for scripts; the framework itself does not use it.</summary>
    public static Texture2D? globalCombineTexture
    {
        get => FrameworkContext.Current.Slots.CombineTexture;
        set => FrameworkContext.Current.Slots.CombineTexture = value;
    }

    /// <summary>A shared slot for scripts; the framework itself does not use it.</summary>
    public static Vector2[]? globalAtlasUVs
    {
        get => FrameworkContext.Current.Slots.AtlasUVs;
        set => FrameworkContext.Current.Slots.AtlasUVs = value;
    }

    protected VeyraAppFacade facade => VeyraAppFacade.Instance;

    protected TimerManager? TimerManager => m_TimerMgr.Get(ManagerName.Timer);

    protected MultiThreadManager? MultiThreadManager => m_MultiThreadMgr.Get(ManagerName.MultiThread);

    protected UpdateManager? UpdateManager => m_UpdateMgr.Get(ManagerName.Update);

    protected LuaManager? LuaManager => m_LuaMgr.Get(ManagerName.Lua);

    protected ResourceManager? ResManager => m_ResMgr.Get(ManagerName.Resource);

    protected NativeManager? NativeManager => m_NativeMgr.Get(ManagerName.Native);

    /// <summary>
    /// StartUpCommand does not add this manager, so handle null here.
    /// </summary>
    protected ObjectPoolManager? ObjPoolManager => m_ObjectPoolMgr.Get(ManagerName.ObjectPool);

    protected SoundManager? SoundManager => m_SoundMgr.Get(ManagerName.Sound);

    /// <summary>
    /// The names are copied to an array, so editing the list later does not change what was
    /// registered.
    /// </summary>
    public void RegisterMessage(IView view, List<string>? names) => ViewMessages.Register(view, names);

    public void RemoveMessage(IView view, List<string>? names) => ViewMessages.Remove(view, names);
}
