using Veyra.Lua;

namespace VeyraFramework.Tests.Core.Support;

/// <summary>
/// A script probe whose frame tick is a Lua function, so the update manager walks it inside Lua; the function
/// hands the tick back to the probe through probes.tick(name), which <see cref="Register"/> defines.
/// </summary>
public sealed class LuaTickProbe(ScriptProbe probe, LuaState lua) : ILuaTickSource
{
    private readonly LuaFunction tick = TickFunction(lua, probe.Name);

    /// <summary>Defines probes.tick in <paramref name="lua"/>: it runs the frame tick of the probe with that name.</summary>
    public static void Register(LuaState lua, IReadOnlyDictionary<string, ScriptProbe> probes) =>
        lua.Types.RegisterStatic("probes", module => module.StaticMethod("tick", stack =>
        {
            probes[stack.ToString(1)!].ManagerUpdate();
            return 0;
        }));

    public LuaFunction? GetTickFunction(UpdateTick tick) => tick == UpdateTick.Update ? this.tick : null;

    public void ManagerUpdate() => tick.Call();

    public void ManagerFixedUpdate() => probe.ManagerFixedUpdate();

    public void ManagerLateUpdate() => probe.ManagerLateUpdate();

    public override string ToString() => probe.Name;

    private static LuaFunction TickFunction(LuaState lua, string name)
    {
        lua.DoString($"probeTick = function() probes.tick('{name}') end");
        return (LuaFunction)lua.Globals["probeTick"]!;
    }
}
