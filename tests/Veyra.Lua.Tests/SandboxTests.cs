/*
 * Checks which parts of Lua and of the host a script can reach. The constructor creates a host
 * button in the global obj, which the escape scripts then try to misuse. Other tests confirm that
 * ordinary library functions still work, that a host tool receives the full debug library, and
 * that C# exceptions arrive in pcall as text. Scripts run through the Lua state and Eval of the
 * LuaFixture base.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

/// <summary>Each script is an escape that would run silently if the door were open.</summary>
public class SandboxTests : LuaFixture
{
    public SandboxTests()
    {
        // A host object must exist before the scripts run, since many of them probe its metatable
        // or its members.
        Lua.DoString("obj = Game.UI.Button.New('b')");
    }

    /// <summary>
    /// The expected text shows where an attempt stops: at a missing global or field, at the script
    /// loader, at the refusal of binary chunks, or at a type check. load and loadfile return nil
    /// and a message instead of raising, so assert turns that into an error. getmetatable(obj)
    /// yields a string, which is why assigning its __index fails with "attempt to index a string
    /// value".
    /// </summary>
    [Theory]
    [InlineData("io.open('/etc/hostname')", "attempt to index a nil value (global 'io')")]
    [InlineData("require('io').open('/etc/hostname')", "cannot open io")]
    [InlineData("os.execute('true')", "attempt to call a nil value (field 'execute')")]
    [InlineData("io.popen('true')", "attempt to index a nil value (global 'io')")]
    [InlineData("os.exit(3)", "attempt to call a nil value (field 'exit')")]
    [InlineData("os.remove('/tmp/x')", "attempt to call a nil value (field 'remove')")]
    [InlineData("os.getenv('HOME')", "attempt to call a nil value (field 'getenv')")]
    [InlineData("package.loadlib('liblua54.so', 'luaopen_base')", "attempt to call a nil value (field 'loadlib')")]
    [InlineData("assert(loadfile('/etc/hostname'))", "cannot open /etc/hostname")]
    [InlineData("assert(load(string.dump(function() end)))", "attempt to load a binary chunk")]
    [InlineData("assert(load(string.dump(function() end), 'x', 'b'))", "attempt to load a binary chunk")]
    [InlineData("getmetatable(obj).__index = nil", "attempt to index a string value")]
    [InlineData("assert(type(getmetatable(Game.UI.Button)) == 'table')", "assertion failed")]
    [InlineData("setmetatable(obj, {})", "bad argument #1 to 'setmetatable' (table expected, got Game.UI.Button)")]
    [InlineData("debug.getregistry()", "attempt to call a nil value (field 'getregistry')")]
    [InlineData("debug.getmetatable(obj)", "attempt to call a nil value (field 'getmetatable')")]
    [InlineData("debug.setmetatable(obj, nil)", "attempt to call a nil value (field 'setmetatable')")]
    [InlineData("debug.getupvalue(obj.Click, 1)", "attempt to call a nil value (field 'getupvalue')")]
    [InlineData("debug.sethook(print, 'l')", "attempt to call a nil value (field 'sethook')")]
    [InlineData("obj:GetType()", "member 'GetType' not found on Game.UI.Button")]
    [InlineData("return obj.ToString", "member 'ToString' not found on Game.UI.Button")]
    [InlineData("return Game.UI.Button.GetType", "member 'GetType' not found on Game.UI.Button")]
    [InlineData("rawset(obj, 'x', 1)", "bad argument #1 to 'rawset' (table expected, got Game.UI.Button)")]
    public void EscapeAttemptsFail(string script, string expected)
    {
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString(script, "=escape"));

        Assert.Contains(expected, error.LuaMessage);
    }

    [Fact]
    public void WhatScriptsKeepStillWorks()
    {
        // The conditions are joined with and, so one lost feature makes the result false. load
        // must still accept source text even though it refuses binary chunks.
        Assert.Equal(true, Eval("""
            return type(os.time()) == 'number' and type(os.clock()) == 'number'
                and debug.traceback('m'):find('stack traceback') ~= nil
                and load('return 1 + 1')() == 2
                and getmetatable(obj) == 'protected metatable'
            """));
    }

    [Fact]
    public void OnlyAHostToolGetsTheWholeDebugLibrary()
    {
        // The tool chunk receives the debug library as its argument, not through the global, and
        // has to return a function; a chunk that returns 42 is refused below.
        using var tool = Lua.LoadHostTool("local debug = ... return function() return type(debug.getregistry()) end", "=tool");

        Assert.Equal("table", tool.Call(Array.Empty<object?>())[0]);
        // Run after the tool was loaded and called, to show that the global debug table did not
        // gain the extra functions.
        Assert.Equal(true, Eval("return debug.getregistry == nil and debug.getupvalue == nil"));
        Assert.Throws<LuaScriptException>(() => Lua.LoadHostTool("return 42", "=not a tool"));
    }

    [Fact]
    public void HostExceptionsReachPcallAsPlainMessages()
    {
        Lua.Types.RegisterStatic("Thrower", m => m
            .StaticMethod("Fail", () => throw new InvalidOperationException("the host said no")));

        // The throwing call is on the second line of the chunk, so the message starts with
        // "exc:2:". pcall receives the exception's message as a plain string, without the
        // exception type.
        Lua.DoString("ok, err = pcall(function()\n Thrower.Fail()\n end)", "=exc");

        Assert.Equal(false, Lua.Globals["ok"]);
        Assert.Equal("exc:2: the host said no", Lua.Globals["err"]);
    }
}
