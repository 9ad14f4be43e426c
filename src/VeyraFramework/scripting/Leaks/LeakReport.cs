using System.Globalization;
using System.Text;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// What the host still holds for Lua at one moment: the functions kept by a holder (timers, listeners, per-frame
/// events) with where each was defined, the host objects Lua still refers to, and the bundles still loaded with
/// their reference counts. Taken at quit, it tells a developer what the scripts forgot to let go.
/// </summary>
public sealed record LeakReport(IReadOnlyList<LuaHeldFunction> Functions, int HostObjects, IReadOnlyList<(string Bundle, int References)> Bundles)
{
    public static readonly LeakReport Empty = new([], 0, []);

    public bool Any => Functions.Count > 0 || Bundles.Count > 0;

    /// <summary>The report of the running game; empty when its Lua state is gone.</summary>
    public static LeakReport OfRunningGame()
    {
        var facade = VeyraAppFacade.Instance;
        var lua = facade.GetManager<LuaManager>(ManagerName.Lua);
        LuaState? state = EngineObject.IsNull(lua) ? null : lua!.OpenState;
        if (state is null) return Empty;
        // Listeners a control dropped hold their functions until the .NET collector finalises them: collect first, so
        // only what is still reachable is reported.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        state.CollectGarbage();
        var resources = facade.GetManager<ResourceManager>(ManagerName.Resource);
        var bundles = EngineObject.IsNull(resources)
            ? []
            : resources!.LoadedBundles.Select(record => (record.m_BundleName ?? "?", record.m_ReferencedCount)).ToList();
        return new LeakReport(state.HeldFunctions(), state.HostObjectCount, bundles);
    }

    /// <summary>The report as lines: a heading, then one line per held function and per bundle.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Leak report: {Functions.Count} Lua function(s) held, {HostObjects} host object(s) kept by Lua, {Bundles.Count} bundle(s) loaded");
        foreach (var function in Functions)
            text.Append(CultureInfo.InvariantCulture, $"\n  function defined at {function.Origin}, held by {function.Holder}");
        foreach (var (bundle, references) in Bundles)
            text.Append(CultureInfo.InvariantCulture, $"\n  bundle {bundle} loaded, {references} reference(s)");
        return text.ToString();
    }
}
