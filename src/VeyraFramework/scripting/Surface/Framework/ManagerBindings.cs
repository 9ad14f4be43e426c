using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The framework's component bases and the managers scripts reach through the helper API or the GameManager
/// object. Every manager names <see cref="VeyraManager"/> as its base, so each has the behaviour members too.
/// </summary>
internal static class ManagerBindings
{
    private const string Module = "VeyraFramework.";

    public static void Register(LuaTypeRegistry types)
    {
        SurfaceTypes.Register<Base>(types, "Base", t => t.Base<Behaviour>());
        SurfaceTypes.Register<Manager>(types, "Manager", t => t.Base<Base>());
        SurfaceTypes.Register<View>(types, "View", t => t
            .Base<Base>()
            .Method("OnMessage", (View v, IMessage message) => v.OnMessage(message)));

        SurfaceTypes.Register<VeyraManager>(types, Module + "VeyraManager", t => t
            .Base<Behaviour>()
            .StaticProperty("globalAtlasUVs", () => VeyraManager.globalAtlasUVs, v => VeyraManager.globalAtlasUVs = v));

        SurfaceTypes.Register<GameManager>(types, Module + "GameManager", t => t
            .Base<VeyraManager>()
            .Method("InitRes", (GameManager g) => g.InitRes())
            .Method("ShowFPS", (GameManager g, bool visible) => g.ShowFPS(visible))
            .Method("GetFPS", (GameManager g) => g.GetFPS())
            .Method("setDesignResolution", (GameManager g, int width, int height) => g.setDesignResolution(width, height))
            .Method("setDesignResolution", (GameManager g, int width, int height, int matchMode) => g.setDesignResolution(width, height, matchMode))
            .Method("SetResolution", (GameManager g, int targetPixel) => g.SetResolution(targetPixel))
            .Property("statisticsPanel", g => g.statisticsPanel, (g, v) => g.statisticsPanel = v));

        SurfaceTypes.Register<TimerManager>(types, Module + "TimerManager", t => t
            .Base<VeyraManager>()
            .Method("StartTimer", (TimerManager m, float value) => m.StartTimer(value))
            .Method("StopTimer", (TimerManager m) => m.StopTimer())
            .Method("AddTask", (TimerManager m, Action action, float delayTime) => m.AddTask(Required(action), delayTime))
            .Method("AddRepeatTask", (TimerManager m, Action action, float delayTime) => m.AddRepeatTask(Required(action), delayTime))
            .Method("RemoveTask", (TimerManager m, int id) => m.RemoveTask(id))
            .Method("PauseTask", (TimerManager m, int id) => m.PauseTask(id))
            .Method("ResumeTask", (TimerManager m, int id) => m.ResumeTask(id))
            .Property("Interval", m => m.Interval, (m, v) => m.Interval = v));

        SurfaceTypes.Register<LuaManager>(types, Module + "LuaManager", t => t
            .Base<VeyraManager>()
            .Method("GetLuaState", (LuaManager m) => m.GetLuaState())
            .Method("InitStart", (LuaManager m) => m.InitStart()));

        SurfaceTypes.Register<AsyncTask>(types, Module + "AsyncTask", t => t
            .Method("Execute", (AsyncTask task) => task.Execute())
            .Method("Close", (AsyncTask task) => task.Close())
            .Method("Run", (AsyncTask task) => task.Run()));

        types.RegisterStatic(Module + "AppConst", m => m
            .StaticProperty("ABExtName", () => AppConst.ABExtName, v => AppConst.ABExtName = v)
            .StaticProperty("ABOutputPath", () => AppConst.ABOutputPath, v => AppConst.ABOutputPath = v)
            .StaticProperty("AppName", () => AppConst.AppName)
            .StaticProperty("AppPrefix", () => AppConst.AppPrefix)
            .StaticProperty("AssetDir", () => AppConst.AssetDir)
            .StaticProperty("DataPath", () => AppConst.DataPath)
            .StaticProperty("ExtName", () => AppConst.ExtName)
            .StaticProperty("FrameworkName", () => AppConst.FrameworkName)
            .StaticProperty("FrameworkRoot", () => AppConst.FrameworkRoot)
            .StaticProperty("LogConsole", () => AppConst.LogConsole, v => AppConst.LogConsole = v)
            .StaticProperty("LuaPath", () => AppConst.LuaPath, v => AppConst.LuaPath = v)
            .StaticProperty("LuaStaticDataPath", () => AppConst.LuaStaticDataPath)
            .StaticProperty("LuaTempDir", () => AppConst.LuaTempDir)
            .StaticProperty("ResourcesPath", () => AppConst.ResourcesPath, v => AppConst.ResourcesPath = v)
            .StaticProperty("WwisePath", () => AppConst.WwisePath, v => AppConst.WwisePath = v));
    }

    // A nil action would fail only when its timer fires; it fails at the call instead.
    private static Action Required(Action? action) => action ?? throw new ArgumentNullException(nameof(action), "a function is expected");
}
