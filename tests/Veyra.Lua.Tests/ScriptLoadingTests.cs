/*
 * Checks how a LuaState finds and runs scripts through its Loader, here an in-memory one that
 * records the names it is asked for in Requests. The tests start scripts with DoFile, or with
 * require and dofile inside Lua, and then read globals that the scripts set. The remaining tests
 * cover missing files, compile errors, run-time errors with their traceback, and further use of a
 * state after an error.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class ScriptLoadingTests : IDisposable
{
    private readonly LuaState _lua = new();
    /// <summary>
    /// The scripts count their own runs in the globals loads and runs, which separates a cached
    /// load from a repeated one. In ui/login the ... is the module name that require passes. The
    /// line breaks in broken and fails matter, because tests expect errors on given lines.
    /// </summary>
    private readonly MemoryLoader _loader = new(new Dictionary<string, string>
    {
        ["ui/login"] = "loads = (loads or 0) + 1\nreturn { title = 'login', name = ... }",
        ["Main.lua"] = "main_ran = true\nlocal login = require 'ui.login'\ntitle = login.title",
        ["broken"] = "local x = \nfunction",
        ["fails"] = "local function inner() error('deep failure') end\ninner()",
        ["twice.lua"] = "runs = (runs or 0) + 1",
    });

    public ScriptLoadingTests() => _lua.Loader = _loader;

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void EachStateReadsThroughItsOwnLoader()
    {
        using var other = new LuaState { Loader = new MemoryLoader(new Dictionary<string, string> { ["Main.lua"] = "main_ran = 'other'" }) };
        using var unloaded = new LuaState();

        _lua.DoFile("Main.lua");
        other.DoFile("Main.lua");

        Assert.Equal(true, _lua.Globals["main_ran"]);
        Assert.Equal("other", other.Globals["main_ran"]);
        // Main.lua requires 'ui.login', so two names are requested here. The other state's request
        // for Main.lua is absent, which shows that the loaders are not shared.
        Assert.Equal(["Main.lua", "ui/login"], _loader.Requests);
        var missing = Assert.Throws<LuaScriptException>(() => unloaded.DoFile("Main.lua"));
        Assert.StartsWith("cannot open Main.lua", missing.LuaMessage);
    }

    [Fact]
    public void DottedRequireAsksTheLoaderForTheSlashedNameAndCaches()
    {
        // The second require is served from the cache: one request, one run, and the same table in
        // a and b. The loader sees the name with a slash, while the module still receives the
        // dotted name.
        _lua.DoString("a = require 'ui.login' b = require 'ui.login'");

        Assert.Equal(["ui/login"], _loader.Requests);
        Assert.Equal(1L, _lua.Globals["loads"]);
        Assert.Equal(true, _lua.DoStringResult("return a == b and a.name == 'ui.login'"));
    }

    [Fact]
    public void DoFileRunsTopLevelCodeThroughTheLoaderEachTime()
    {
        _lua.DoFile("Main.lua");
        _lua.DoFile("twice.lua");
        // Unlike require, DoFile does not cache, so running the script twice brings runs to 2.
        _lua.DoFile("twice.lua");

        Assert.Equal(true, _lua.Globals["main_ran"]);
        Assert.Equal("login", _lua.Globals["title"]);
        Assert.Equal(2L, _lua.Globals["runs"]);
    }

    [Theory]
    [InlineData("host DoFile", "Missing.lua", "cannot open Missing.lua: No such file or directory")]
    [InlineData("require", "require 'ui.missing'", "cannot open ui/missing: No such file or directory")]
    [InlineData("Lua dofile", "dofile('/etc/passwd')", "cannot open /etc/passwd: No such file or directory")]
    public void MissingScriptsRaiseCannotOpen(string how, string what, string expectedStart)
    {
        var error = Assert.Throws<LuaScriptException>(() =>
        {
            // Only this label selects the host call; the other rows are scripts. The dofile row
            // shows that an absolute path is answered by the loader as well and not read from
            // disk.
            if (how == "host DoFile")
            {
                _lua.DoFile(what);
            }
            else
            {
                _lua.DoString(what, "=test");
            }
        });

        Assert.StartsWith(expectedStart, error.LuaMessage);
    }

    [Fact]
    public void CompileErrorsNameTheLogicalFile()
    {
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoFile("broken"));

        // The script was requested as "broken", yet the error names broken.lua. The line is 2
        // because the unfinished function sits after the line break.
        Assert.StartsWith("broken.lua:2:", error.LuaMessage);
    }

    [Fact]
    public void RunTimeErrorsCarryMessageAndTraceback()
    {
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoFile("fails"));

        Assert.Equal("fails.lua:1: deep failure", error.LuaMessage);
        Assert.StartsWith("stack traceback:", error.LuaTraceback);
        Assert.Contains("fails.lua:1: in", error.LuaTraceback);
        Assert.Contains("fails.lua:2: in main chunk", error.LuaTraceback);
        Assert.Contains(error.LuaTraceback, error.Message);
    }

    [Fact]
    public void StateStaysUsableAfterAnError()
    {
        // The uncaught error must leave the state able to run the next chunk.
        Assert.Throws<LuaScriptException>(() => _lua.DoString("error('x')"));
        _lua.DoString("ok = 1");

        Assert.Equal(1L, _lua.Globals["ok"]);
    }
}
