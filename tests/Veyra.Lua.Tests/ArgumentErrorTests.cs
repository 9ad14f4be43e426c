/*
 * Checks the messages a script gets when it calls host members with wrong arguments, or when the
 * host code itself fails. The constructor registers a static "Util" type and creates two script
 * globals, which the one-line scripts of the theory then misuse. Each failure must surface as a
 * LuaScriptException carrying the position of the script's call, and pcall must be able to catch
 * it.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class ArgumentErrorTests : LuaFixture
{
    public ArgumentErrorTests()
    {
        // Raw takes the stack itself and raises its own error with the number of arguments, while
        // Rethrow passes on an error raised by a Lua function called from the host.
        Lua.Types.RegisterStatic("Util", m => m
            .StaticMethod("AddTask", (string name, float delay) => { })
            .StaticMethod("Names", (string[] names) => names.Length)
            .StaticMethod("Press", (Button b) => b.Click())
            .StaticMethod("Raw", stack => stack.Error("raw failure " + stack.Top))
            .StaticMethod("Rethrow", (LuaFunction f) => f.Call()));
        // These are globals, not locals, so that the scripts run later as separate chunks can see
        // them.
        Lua.DoString("timer = Timer.New() widget = Game.UI.Widget.New()");
    }

    /// <summary>
    /// A missing argument is reported as nil, and self is not counted: in widget:SetActive(1) the
    /// number is argument #1. Where a method has several overloads, the message lists the types
    /// passed, self included.
    /// </summary>
    [Theory]
    [InlineData("Util.AddTask('a', 'soon')", "bad argument #2 to 'AddTask' (number expected, got string)")]
    [InlineData("Util.AddTask('a')", "bad argument #2 to 'AddTask' (number expected, got nil)")]
    [InlineData("timer:AddTask()", "no overload of 'AddTask' takes (Timer)")]
    [InlineData("Util.AddTask({}, 1)", "bad argument #1 to 'AddTask' (string expected, got table)")]
    [InlineData("widget:SetActive(1)", "bad argument #1 to 'SetActive' (boolean expected, got number)")]
    [InlineData("widget.SetActive(nil, true)", "calling 'SetActive' on bad self (Game.UI.Widget expected, got nil)")]
    [InlineData("widget.SetActive(timer, true)", "calling 'SetActive' on bad self (Game.UI.Widget expected, got Timer)")]
    [InlineData("Util.Press(widget)", "bad argument #1 to 'Press' (Game.UI.Button expected, got Game.UI.Widget)")]
    [InlineData("Util.Names({'a', 2, {}})", "bad argument #1 to 'Names' (sequence of string expected, got table)")]
    [InlineData("widget.Name = {}", "bad argument #1 to 'Name' (string expected, got table)")]
    [InlineData("timer:AddTask('a', {})", "no overload of 'AddTask' takes (Timer, string, table)")]
    [InlineData("Util.Raw(1, 2)", "raw failure 2")]
    [InlineData("Util.Rethrow(function() error('inner', 0) end)", "inner")]
    public void HostFailuresRaiseAtTheCallSite(string script, string expected)
    {
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString("\n" + script, "=args"));

        Assert.Equal("args:2: " + expected, error.LuaMessage);
    }

    [Fact]
    public void ArgumentErrorsAreCatchableWithPcall()
    {
        // The extra parentheses cut pcall's results down to the first, the success flag.
        Assert.Equal(false, Eval("return (pcall(Util.AddTask, 'a', 'soon'))"));
    }
}
