using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The framework's component bases and the managers scripts reach through the helper API or the GameManager object.
/// Every manager names <see cref="VeyraManager"/> as its base, so each has the behaviour members too.
/// </summary>
[LuaExpose(typeof(Base), "Base", Base = typeof(Behaviour))]
[LuaExpose(typeof(Manager), "Manager", Base = typeof(Base))]
[LuaExpose(typeof(View), "View", Base = typeof(Base), Members =
[
    nameof(View.OnMessage)
])]
[LuaExpose(typeof(VeyraManager), Module + "VeyraManager", Base = typeof(Behaviour), Members =
[
    nameof(VeyraManager.globalCombineTexture), nameof(VeyraManager.globalAtlasUVs)
])]
[LuaExpose(typeof(GameManager), Module + "GameManager", Base = typeof(VeyraManager), Members =
[
    nameof(GameManager.InitRes), nameof(GameManager.ShowFPS), nameof(GameManager.GetFPS),
    nameof(GameManager.setDesignResolution), nameof(GameManager.SetResolution), nameof(GameManager.statisticsPanel)
])]
[LuaExpose(typeof(TimerManager), Module + "TimerManager", Base = typeof(VeyraManager), Members =
[
    nameof(TimerManager.StartTimer), nameof(TimerManager.StopTimer), nameof(TimerManager.RemoveTask),
    nameof(TimerManager.PauseTask), nameof(TimerManager.ResumeTask), nameof(TimerManager.Interval)
])]
[LuaExpose(typeof(LuaManager), Module + "LuaManager", Base = typeof(VeyraManager), Members =
[
    nameof(LuaManager.GetLuaState), nameof(LuaManager.InitStart)
])]
[LuaExpose(typeof(AsyncTask), Module + "AsyncTask", Members =
[
    nameof(AsyncTask.Execute), nameof(AsyncTask.Close), nameof(AsyncTask.Run)
])]
[LuaExpose(typeof(AppConst), Module + "AppConst", Members =
[
    nameof(AppConst.ABExtName), nameof(AppConst.ABOutputPath), nameof(AppConst.AppName), nameof(AppConst.AppPrefix),
    nameof(AppConst.AssetDir), nameof(AppConst.DataPath), nameof(AppConst.ExtName), nameof(AppConst.FrameworkName),
    nameof(AppConst.FrameworkRoot), nameof(AppConst.LogConsole), nameof(AppConst.LuaPath),
    nameof(AppConst.LuaStaticDataPath), nameof(AppConst.LuaTempDir), nameof(AppConst.ResourcesPath),
    nameof(AppConst.WwisePath)
])]
internal static partial class ManagerBindings
{
    private const string Module = "VeyraFramework.";

    // The shared slots are one for the run; every manager reads and writes the same ones.
    static partial void HandWrittenVeyraManager(LuaTypeBuilder<VeyraManager> t, LuaState state) => t
        .Property("globalCombineTexture", _ => VeyraManager.globalCombineTexture, (_, texture) => VeyraManager.globalCombineTexture = texture)
        .Property("globalAtlasUVs", _ => VeyraManager.globalAtlasUVs, (_, uvs) => VeyraManager.globalAtlasUVs = uvs);

    static partial void HandWrittenTimerManager(LuaTypeBuilder<TimerManager> t, LuaState state) => t
        .Method("AddTask", (TimerManager m, LuaFunction action, float delayTime) => AddTimer(m, action, delayTime, repeat: false))
        .Method("AddRepeatTask", (TimerManager m, LuaFunction action, float delayTime) => AddTimer(m, action, delayTime, repeat: true));

    // The timer holds the script's function until it ends or is removed, and says so in the leak report; a nil action
    // would fail only when its timer fires, so it fails at the call instead.
    private static int AddTimer(TimerManager manager, LuaFunction? action, float delayTime, bool repeat)
    {
        if (action is null) throw new ArgumentNullException(nameof(action), "a function is expected");
        action.HeldBy("timer");
        return manager.AddTask(action.Call, delayTime, repeat, action);
    }
}
