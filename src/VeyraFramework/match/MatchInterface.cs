using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The match script's entry points: functions defined by running "Scenes/Match/MatchInterface.lua".</summary>
public static class MatchInterface
{
    public const string Script = "Scenes/Match/MatchInterface.lua";

    /// <summary>Runs the script and looks <paramref name="functionName"/> up; null while no Lua state is open or when the script defines no such function.</summary>
    public static LuaFunction? Resolve(string functionName)
    {
        var lua = VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (EngineObject.IsNull(lua) || lua!.OpenState is not { } state) return null;
        state.DoFile(Script);
        return state.GetFunction(functionName);
    }
}
