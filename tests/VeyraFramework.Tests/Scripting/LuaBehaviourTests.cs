/*
 * Tests the component that runs Lua functions at the engine's lifecycle steps: awake, start, frame
 * ticks, enable, disable, destroy and engine events. The script helper attach adds a behaviour
 * whose functions note "name.function", so scene.Calls becomes a trace of what ran and in which
 * order. scene.Step advances frames, which is when starts, ticks and pending destroys happen.
 * Further tests cover copying objects, name clashes, rejected configurations and errors raised in
 * a tick.
 */
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class LuaBehaviourTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The order of calls follows the lifecycle, not the order of the names: OnAwake is listed
    /// after Update but runs first. It runs as soon as the behaviour is configured, while Start
    /// waits for the first frame and then runs only once.
    /// </summary>
    [Theory]
    // names configured | calls once added | calls after two frames
    [InlineData("Update,OnAwake", "P.OnAwake", "P.OnAwake P.Update P.Update")]
    [InlineData("Start,Update,LateUpdate", "", "P.Start P.Update P.LateUpdate P.Update P.LateUpdate")]
    // Attaching runs the enable step before configuration, so "OnEnable" waits for a later enable.
    [InlineData("OnEnable,OnAwake,Start", "P.OnAwake", "P.OnAwake P.Start")]
    public void Configured_functions_run_at_awake_start_and_on_each_tick_and_absent_ones_are_skipped(string names, string afterAdd, string afterTwoFrames)
    {
        scene.NewObject("go");

        // Turns the comma list into Lua strings: "Update,OnAwake" becomes {'Update','OnAwake'}.
        scene.Run($"b = attach(go, 'P', {{'{names.Replace(",", "','")}'}})");
        Assert.Equal(afterAdd, string.Join(" ", scene.Calls));

        scene.Step(2);
        Assert.Equal(afterTwoFrames, string.Join(" ", scene.Calls));
    }

    /// <summary>
    /// Two configured objects over two frames give four ticks. In the last case the copy is left
    /// alone, so just the original's two ticks remain: copying does not carry the Lua functions
    /// over.
    /// </summary>
    [Theory]
    // how the copy is made, then configured; what ticks in two frames
    [InlineData("copy = Object.Instantiate(hero)", "attach(copy, 'Hero', {'Update'})", "Hero.Update Hero.Update Hero.Update Hero.Update")]
    [InlineData("copy = Object.Instantiate(hero)", "attach(copy, 'Keeper', {'Update'})", "Hero.Update Hero.Update Keeper.Update Keeper.Update")]
    [InlineData("copy = Object.Instantiate(hero, team.transform)", "attach(copy, 'Hero', {'Update'})", "Hero.Update Hero.Update Hero.Update Hero.Update")]
    [InlineData("copy = Object.Instantiate(hero)", "", "Hero.Update Hero.Update")]
    public void A_copy_of_an_object_with_a_lua_behaviour_starts_unconfigured_and_is_configured_like_the_original(string copy, string configure, string ticks)
    {
        scene.NewObject("hero");
        scene.NewObject("team");
        scene.Run("attach(hero, 'Hero', {'Update'})");

        scene.Run(copy);
        // Looked up before the copy is configured: the original's name must not be found on it.
        scene.Run("copied = VeyraFramework.LuaHelper.GetLuaBehaviour(copy, 'Hero')");
        // An empty configure column assigns nil, so the same check on configured works for each
        // case.
        scene.Run("configured = " + (configure.Length == 0 ? "nil" : configure));
        scene.Step(2);

        Assert.Equal(true, scene.Eval("return copied == nil"));
        Assert.Equal(configure.Length > 0, scene.Eval("return configured ~= nil") is true);
        // Sorted because this test is about how often each behaviour ticks, not about which of the
        // two ticks first.
        Assert.Equal(ticks, string.Join(" ", scene.Calls.Order(StringComparer.Ordinal)));
        // The copy has one behaviour however it was configured: its own, never a second one beside it.
        Assert.Single(((GameObject)scene.Lua.Globals["copy"]!).GetComponents<LuaBehaviour>());
    }

    [Theory]
    [InlineData("Menu", true)]
    [InlineData("Panel", false)]
    public void A_second_behaviour_needs_a_name_of_its_own(string secondName, bool secondIsAdded)
    {
        var go = scene.NewObject("go");

        scene.Run($"first = attach(go, 'Panel', {{'Update'}}) second = attach(go, '{secondName}', {{'Update'}})");
        scene.Step();

        Assert.Equal(!secondIsAdded, scene.Eval("return second == nil") is true);
        // Behaviours on one object tick in the order they were attached. When the name is refused,
        // the first one goes on ticking undisturbed.
        Assert.Equal(secondIsAdded ? ["Panel.Update", "Menu.Update"] : ["Panel.Update"], scene.Calls);
        Assert.Equal(secondIsAdded ? 2 : 1, go.GetComponents<LuaBehaviour>().Length);
        Assert.Equal(!secondIsAdded, scene.LogLines().Contains("WARN#[AddLuaBehaviour] 要添加脚本名字已经存在"));
    }

    [Fact]
    public void Without_functions_nothing_is_attached()
    {
        var go = scene.NewObject("go");

        // One name is given but the function table is empty. The helper returns nil and leaves the
        // object without a component, rather than adding a behaviour that does nothing.
        Assert.Equal(true, scene.Eval("return VeyraFramework.LuaHelper.AddLuaBehaviour(go, 'Panel', {'Update'}, {}) == nil"));

        Assert.Empty(go.GetComponents<LuaBehaviour>());
        Assert.Contains("WARN#[AddLuaBehaviour] callback is null", scene.LogLines());
    }

    [Fact]
    public void Disabling_stops_the_ticks_once_and_enabling_again_puts_the_behaviour_last()
    {
        var first = scene.NewObject("first");
        scene.NewObject("second");
        scene.Run("attach(first, 'A', {'Update', 'OnDisable', 'OnEnable'}) attach(second, 'B', {'Update'})");
        scene.Step();
        // Drops the ticks of the first frame, so that the next check sees only what happens from
        // the disabling on.
        scene.ClearCalls();

        first.SetActive(false);
        scene.Step(2);
        // One OnDisable although two frames pass, and no tick of A in either of them.
        Assert.Equal(["A.OnDisable", "B.Update", "B.Update"], scene.Calls);

        scene.ClearCalls();
        first.SetActive(true);
        scene.Step();
        // A ticked before B until it was disabled. Enabling registers it anew at the end, so its
        // tick now follows B's; scripts cannot rely on the order of attaching after a toggle.
        Assert.Equal(["A.OnEnable", "B.Update", "A.Update"], scene.Calls);
    }

    [Fact]
    public void Destroying_calls_OnDestroy_and_the_ticks_end()
    {
        var go = scene.NewObject("go");
        scene.Run("attach(go, 'P', {'Update', 'OnDestroy'})");

        EngineObject.Destroy(go);
        // Three frames, although the object is gone after the first: the two extra ones would
        // expose a tick that outlived it.
        scene.Step(3);

        // The destroy step runs at the end of the frame, after that frame's tick.
        Assert.Equal(["P.Update", "P.OnDestroy"], scene.Calls);
    }

    [Fact]
    public void A_Lua_error_in_a_tick_reaches_the_log_and_the_behaviour_keeps_ticking()
    {
        scene.NewObject("go");
        // Calls the helper directly instead of attach because the function must raise an error. It
        // notes the tick first, so the call is recorded even though it fails.
        scene.Run("VeyraFramework.LuaHelper.AddLuaBehaviour(go, 'P', {'Update'}, {function() note('tick') error('offside') end})");

        scene.Step(2);

        Assert.Equal(["tick", "tick"], scene.Calls);
        var errors = scene.LogLines().Where(l => l.StartsWith("ERROR#uncatch error, msg:")).ToArray();
        // One log entry for each of the two failing ticks: repeats are not merged.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, line => Assert.Contains("offside", line));
    }

    /// <summary>
    /// The three ways to be refused: a name repeated within one call, a name configured earlier,
    /// and more functions than names. The opposite, a name without a function, is accepted, as the
    /// next test shows.
    /// </summary>
    [Theory]
    [InlineData("{'Update', 'Update'}, {noter('first'), noter('second')}", "\"Update\" is given twice")]
    [InlineData("{'OnAwake'}, {function() end}", "\"OnAwake\" is already configured")]
    [InlineData("{'Start'}, {function() end, function() end}", "2 functions were given but only 1 names")]
    public void A_configuration_with_clashing_or_missing_names_fails_in_the_script(string arguments, string message)
    {
        scene.NewObject("go");
        scene.Run("b = attach(go, 'P', {'OnAwake'})");

        // The rejected call also carries the new name 'Q', which lets the checks below see whether
        // part of it was applied.
        var error = Assert.Throws<LuaScriptException>(() => scene.Run($"b:SetLuaBehaviourFunc({arguments}, 'Q')"));

        Assert.Contains(message, error.LuaMessage);
        // Nothing of a failed configuration is kept.
        scene.Run("b:ManagerUpdate()");
        // The tick forced above would have run an Update function kept from the first case; only
        // the original OnAwake is on record.
        Assert.Equal(["P.OnAwake"], scene.Calls);
        Assert.Equal("P", scene.Eval("return b.DisplayName"));
    }

    [Fact]
    public void A_second_configuration_adds_its_functions_beside_the_first()
    {
        var go = scene.NewObject("go");
        scene.Run("b = attach(go, 'P', {'OnAwake', 'OnBecameVisible'})");

        // Three names for two functions: the surplus name 'unused' is ignored. 'Q' replaces the
        // display name while the functions configured under 'P' stay.
        scene.Run("b:SetLuaBehaviourFunc({'OnBecameInvisible', 'OnDrawGizmos', 'unused'}, {noter('hidden'), noter('gizmos')}, 'Q')");
        var behaviour = go.GetComponent<LuaBehaviour>()!;
        behaviour.OnBecameVisible();
        behaviour.OnBecameInvisible();
        behaviour.OnDrawGizmos();
        // No function was configured for this event, so the call must pass silently; it adds
        // nothing to the list below.
        behaviour.OnDrawGizmosSelected();

        Assert.Equal(["P.OnAwake", "P.OnBecameVisible", "hidden", "gizmos"], scene.Calls);
        // The name of the latest successful configuration wins.
        Assert.Equal("Q", scene.Eval("return b.DisplayName"));
    }

    public static TheoryData<string, string> EngineEvents => new()
    {
        // entry point, call it makes
        { "OnCollisionEnter", "OnCollisionEnter:record" },
        { "OnTriggerEnter", "OnTriggerEnter:record" },
        { "OnTriggerExit", "OnTriggerExit:record" },
        { "OnBecameVisible", "OnBecameVisible" },
        { "OnBecameInvisible", "OnBecameInvisible" },
        { "OnDrawGizmos", "OnDrawGizmos" },
        { "OnDrawGizmosSelected", "OnDrawGizmosSelected" },
    };

    [Theory]
    [MemberData(nameof(EngineEvents))]
    public void Each_engine_event_calls_its_own_function_with_its_record(string entryPoint, string expected)
    {
        var go = scene.NewObject("go");
        scene.Lua.Globals["record"] = new object();
        // All seven functions are configured at once, each noting its own name, so an entry point
        // wired to the wrong function shows up as a wrong name. Each also notes whether it got the
        // record, another value, or no argument at all.
        scene.Run("""
            local names = {'OnCollisionEnter', 'OnTriggerEnter', 'OnTriggerExit', 'OnBecameVisible', 'OnBecameInvisible', 'OnDrawGizmos', 'OnDrawGizmosSelected'}
            local funcs = {}
            for i, name in ipairs(names) do
                funcs[i] = function(arg) note(arg == nil and name or (name .. (arg == record and ':record' or ':other'))) end
            end
            VeyraFramework.LuaHelper.AddLuaBehaviour(go, 'P', names, funcs)
            """);
        var behaviour = go.GetComponent<LuaBehaviour>()!;
        // The same object the script sees as record: the Lua side compares identity, so an equal
        // copy would be noted as ':other'.
        object record = scene.Lua.Globals["record"]!;

        Action raise = entryPoint switch
        {
            "OnCollisionEnter" => () => behaviour.OnCollisionEnter(record),
            "OnTriggerEnter" => () => behaviour.OnTriggerEnter(record),
            "OnTriggerExit" => () => behaviour.OnTriggerExit(record),
            "OnBecameVisible" => behaviour.OnBecameVisible,
            "OnBecameInvisible" => behaviour.OnBecameInvisible,
            "OnDrawGizmos" => behaviour.OnDrawGizmos,
            _ => behaviour.OnDrawGizmosSelected,
        };
        raise();

        // A single entry also rules out that the event reached a second function.
        Assert.Equal([expected], scene.Calls);
    }
}
