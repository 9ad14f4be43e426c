using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Owns the process's one Lua state: creates it with the exposed host types on creation, and on start adds the
/// package data folder to the Lua search folders, starts the per-frame Lua events and runs "Main.lua".
/// </summary>
public class LuaManager : VeyraManager
{
    public const string MainScript = "Main.lua";

    private LuaState? luaState;
    private LuaFrameEvents? eventPump;

    protected override void Awake()
    {
        float started = Time.realtimeSinceStartup;
        luaState = new LuaState { Logger = new LuaLogAdapter(), Loader = CreateLoader() };
        OpenLibs();
        LuaBindings.RegisterAll(luaState);
        LoadLuaFiles();
        luaState.Logger.Debug(string.Format("Init lua vm cost time: {0}", Time.realtimeSinceStartup - started));
    }

    /// <summary>
    /// How long one call from the host into Lua may run before the watchdog stops it with a Lua error naming the
    /// script and line (5 s unless set; zero turns it off; it never fires while a debugger is attached).
    /// </summary>
    public TimeSpan ScriptCallBudget
    {
        get => GetLuaState().CallBudget;
        set => GetLuaState().CallBudget = value;
    }

    /// <summary>
    /// Off unless set: scripts load as text only. On, precompiled chunks shipped in the package data folder may
    /// run; those in the writable data folder (where downloads land) never do.
    /// </summary>
    public bool AllowPackagePrecompiledScripts
    {
        get => GetLuaState().Loader is VeyraLuaFileUtils { AllowPackagePrecompiled: true };
        set
        {
            if (GetLuaState().Loader is VeyraLuaFileUtils loader) loader.AllowPackagePrecompiled = value;
        }
    }

    /// <summary>The Lua state while it is open, else null.</summary>
    public LuaState? OpenState => luaState;

    public LuaState GetLuaState() => luaState ?? throw new InvalidOperationException("The Lua state is closed.");

    /// <summary>Puts the package data folder at the back of the Lua search folders.</summary>
    public void InitLuaPath() => FileUtils.AddLuaSearchPath(FileUtils.GetDataPath(), false);

    /// <summary>Adds the package data folder to the Lua search folders, starts the per-frame events and runs "Main.lua".</summary>
    public void InitStart()
    {
        InitLuaPath();
        StartLua();
    }

    /// <summary>Closes the Lua state; callbacks into it are not called any more.</summary>
    public void Close()
    {
        luaState?.Close();
        luaState = null;
    }

    protected virtual LuaScriptLoader CreateLoader() => new VeyraLuaFileUtils();

    // The standard libraries are opened by the state itself; no extension libraries ship with this runtime.
    protected virtual void OpenLibs() { }

    protected virtual void LoadLuaFiles() { }

    protected virtual void StartMain() => GetLuaState().DoFile(MainScript);

    private void StartLua()
    {
        if (eventPump is null)
        {
            eventPump = gameObject.AddComponent<LuaFrameEvents>();
            // A failing handler is recorded like any uncaught error, and the ones after it still run.
            eventPump.Attach(new LuaEventPump(GetLuaState(), Debug.LogException), GetLuaState());
        }
        // The outcome is kept for whoever asks at quit (the player's exit status); the error goes on as uncaught.
        var context = FrameworkContext.Current;
        try
        {
            StartMain();
            context.StartScriptRan = true;
        }
        catch (LuaScriptException e)
        {
            context.StartScriptFailure = e.LuaMessage;
            throw;
        }
    }

    protected override void OnDestroy() => Close();
}
