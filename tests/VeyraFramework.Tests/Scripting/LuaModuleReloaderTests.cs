/*
 * Checks that a module reload swaps functions for the holders tried here while the loaded table
 * stays the same object. A test loads version "old" under package.loaded['game.talk'], stores one
 * of its functions somewhere, hands new source to the reloader and then probes through the stored
 * holder. Both versions come from one template, so the word a function returns tells which code
 * ran. Lua globals carry the state between these steps, and each test disposes its own Lua state.
 */
using Veyra.Lua;
using VeyraFramework;

namespace VeyraFramework.Tests.Scripting;

/// <summary>Reloading a module in a running state: whoever held its old functions calls the new code, and a bad version changes nothing.</summary>
public sealed class LuaModuleReloaderTests
{
    private const string Script = "game/talk.lua";

    /// <summary>
    /// The double dollar sign makes {{word}} the hole, so the single braces of the Lua table stay
    /// literal. The text must not contain "]]", which would end the long string StateWithModule
    /// wraps it in.
    /// </summary>
    private static string Module(string word) => $$"""
        local M = { count = 0 }
        function M.Say() return "{{word}}" end
        function M.Count() M.count = M.count + 1 return M.count end
        function M.Hear() Heard = "{{word}}" end
        return M
        """;

    private static LuaState StateWithModule()
    {
        var state = new LuaState();
        state.DoString($"package.loaded['game.talk'] = load([[{Module("old")}]])()");
        return state;
    }

    /// <summary>
    /// Goes through the global Result and returns text, so the integer 12 comes back as "12" and
    /// nil as null.
    /// </summary>
    private static string? Evaluate(LuaState state, string expression)
    {
        state.DoString($"Result = {expression}");
        return state.Globals["Result"]?.ToString();
    }

    [Theory]
    [InlineData("a table field", "Holder = { say = package.loaded['game.talk'].Say }", "Holder.say()")]
    [InlineData("a table key", "Keyed = { [package.loaded['game.talk'].Say] = true }", "next(Keyed)()")]
    [InlineData("another function's upvalue", "local say = package.loaded['game.talk'].Say; Probe = function() return say() end", "Probe()")]
    [InlineData("the module table itself", "Talk = package.loaded['game.talk']", "Talk.Say()")]
    [InlineData("a frame event handler", "UpdateBeat:Add(package.loaded['game.talk'].Hear)", "(function() UpdateBeat:Raise() return Heard end)()")]
    public void Every_holder_of_an_old_function_calls_the_new_one(string holder, string setUp, string probe)
    {
        using var state = StateWithModule();
        state.DoString(setUp);
        // For the event handler this probe also sets Heard to "old", so a later "new" must come
        // from a second raise that reaches the new code.
        Assert.NotEqual("new", Evaluate(state, probe));

        var result = new LuaModuleReloader(state).Reload(Script, Module("new"));

        // 3 matches Say, Count and Hear; the field count is a number, and the kind of holder does
        // not change the total.
        Assert.Equal(new ModuleReloadResult(true, 3), result);
        Assert.True(Evaluate(state, probe) == "new", holder);
    }

    [Fact]
    public void A_function_the_host_holds_calls_the_new_code_and_the_new_code_sees_the_loaded_table()
    {
        using var state = StateWithModule();
        state.DoString("Held = package.loaded['game.talk'].Count; Held(); Held()");
        using LuaFunction count = state.GetFunction("Held")!;
        state.DoString("Held = nil");

        new LuaModuleReloader(state).Reload(Script, Module("new").Replace("M.count + 1", "M.count + 10"));

        // The count goes on in the table scripts hold (2 + 10), not in the table the new run built.
        Assert.Equal(12L, count.Call(Array.Empty<object?>())[0]);
        Assert.Equal("12", Evaluate(state, "package.loaded['game.talk'].count"));
    }

    [Theory]
    [InlineData("local M = {\nfunction", "game/talk.lua:2:")]
    [InlineData("error('talk broke')", "talk broke")]
    public void A_version_that_does_not_compile_or_raises_leaves_the_loaded_module_as_it_was(string source, string reported)
    {
        using var state = StateWithModule();
        state.DoString("Holder = { say = package.loaded['game.talk'].Say }");

        var failure = Assert.Throws<LuaScriptException>(() => new LuaModuleReloader(state).Reload(Script, source));

        Assert.Contains(reported, failure.Message);
        Assert.Equal("old", Evaluate(state, "Holder.say()"));
        Assert.Equal("old", Evaluate(state, "package.loaded['game.talk'].Say()"));
    }

    [Fact]
    public void Nested_tables_are_patched_but_another_module_a_field_now_names_is_left_alone()
    {
        using var state = StateWithModule();
        state.DoString("""
            package.loaded['game.first'] = { Say = function() return 'first' end }
            package.loaded['game.second'] = { Say = function() return 'second' end }
            local talk = package.loaded['game.talk']
            talk.Peer = package.loaded['game.first']
            talk.Moves = { Kick = function() return 'old kick' end }
            Kick = talk.Moves.Kick
            """);

        // Replace also matches "return M" inside Count's "return M.count", so the inserted text
        // has to end in those words for Count to keep parsing.
        new LuaModuleReloader(state).Reload(Script, Module("new").Replace("return M", """
            M.Peer = package.loaded['game.second']
            M.Moves = { Kick = function() return 'new kick' end }
            return M
            """));

        Assert.Equal("new kick", Evaluate(state, "Kick()"));
        // Patching through Peer, as is done through Moves, would make this return "second".
        Assert.Equal("first", Evaluate(state, "package.loaded['game.first'].Say()"));
        Assert.Equal("second", Evaluate(state, "package.loaded['game.second'].Say()"));
    }

    [Fact]
    public void OnReload_runs_after_the_patch_and_a_script_no_module_came_from_is_left_alone()
    {
        using var state = StateWithModule();
        var reloader = new LuaModuleReloader(state);

        reloader.Reload(Script, Module("new").Replace("return M", "function M.OnReload() ReloadedSaying = M.Say() end\nreturn M"));
        var other = reloader.Reload("game/other.lua", "Touched = true return {}");

        // Run before the patch, OnReload would find the old Say in the loaded table and store
        // "old".
        Assert.Equal("new", Evaluate(state, "ReloadedSaying"));
        Assert.Equal(ModuleReloadResult.NotLoaded, other);
        Assert.Null(state.Globals["Touched"]);
    }
}
