/*
 * Checks how host objects and static types look from Lua: member access, inheritance, overloads,
 * identity, null tests and the release of handles. The tests run short scripts on the fixture's
 * Lua state, using the Widget and Button types and others registered on the spot. They compare
 * either the value a script returns or the exact error message, and some look at the host side as
 * well, to see that both sides agree on the same object.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class BindingTests : LuaFixture
{
    /// <summary>
    /// The last row is a failed read: Clicks belongs to Button, so asking a plain Widget for it
    /// raises an error instead of giving nil.
    /// </summary>
    [Theory]
    [InlineData("return Game.UI.Button.New('ok').Name", "ok")]
    [InlineData("local b = Game.UI.Button.New() b.Name = 'renamed' return b.Name", "renamed")]
    [InlineData("local b = Game.UI.Button.New() b:SetActive(false) return tostring(b.Active)", "false")]
    [InlineData("local b = Game.UI.Button.New() b:Click() b:Click() return tostring(b.Clicks)", "2")]
    [InlineData("local b = Game.UI.Button.New() b.Secret = 's3' return b.SecretEcho", "s3")]
    [InlineData("local w = Game.UI.Widget.New() return tostring(w.Clicks == nil)", "member 'Clicks' not found on Game.UI.Widget")]
    public void MembersIncludingInheritedOnes(string script, string expected)
    {
        string actual;
        try
        {
            actual = (string)Eval(script)!;
        }
        catch (LuaScriptException e)
        {
            // Turns an error into the compared text, so that rows with a value and the row with a
            // message share one check.
            actual = e.LuaMessage;
        }

        // Compares only the end, because an error message starts with the chunk's name and line.
        Assert.EndsWith(expected, actual);
    }

    /// <summary>
    /// The message names the type that declares the member, so Active, reached through a Button, is
    /// reported as belonging to Game.UI.Widget. An unknown member is reported on the object's own
    /// type.
    /// </summary>
    [Theory]
    [InlineData("local b = Game.UI.Button.New() b.Active = false", "property 'Active' of Game.UI.Widget is read-only")]
    [InlineData("local b = Game.UI.Button.New() return b.Secret", "property 'Secret' of Game.UI.Button is write-only")]
    [InlineData("local b = Game.UI.Button.New() b.Click = 1", "method 'Click' of Game.UI.Button cannot be assigned")]
    [InlineData("local b = Game.UI.Button.New() b.Nope = 1", "member 'Nope' not found on Game.UI.Button")]
    public void PropertyAccessRulesRaiseErrorsNamingTheMember(string script, string expected)
    {
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString(script, "=p"));

        Assert.Equal("p:1: " + expected, error.LuaMessage);
    }

    [Fact]
    public void SameHostObjectIsTheSameUserdataAndEqualityIsIdentity()
    {
        var button = new Button();
        Lua.Globals["a"] = button;
        Lua.Globals["b"] = button;
        Lua.Globals["c"] = new Button();

        // rawequal shows that the same host object arrives as one userdata, not as two that merely
        // compare equal; c is another Button and differs from a.
        Assert.Equal("true true false", Eval("return tostring(rawequal(a, b)) .. ' ' .. tostring(a == b) .. ' ' .. tostring(a == c)"));
        Assert.Same(button, Lua.Globals["a"]);
    }

    [Fact]
    public void ObjectsOfUnregisteredTypesCrossWithoutMembers()
    {
        var thing = new Unregistered();
        Lua.Globals["thing"] = thing;

        // Storing the object raises nothing; only the member access fails, with a general "host
        // object" in place of a type name.
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString("return thing.anything", "=u"));
        Assert.Equal("u:1: member 'anything' not found on host object", error.LuaMessage);
        Assert.Same(thing, Lua.Globals["thing"]);
    }

    [Fact]
    public void StaticPropertiesAndOverloadsByCountAndType()
    {
        // The getter and setter below capture this local, so a write from Lua shows up here as 4.
        int level = 1;
        // Describe is chosen by argument count first seen in (2, 3), which gives "pair 5", and by
        // type between 3 and 'x'. Version has no setter, which makes it read-only.
        Lua.Types.RegisterStatic("Game.Log", m => m
            .StaticProperty("Level", () => level, v => level = v)
            .StaticProperty("Version", () => "1.0")
            .StaticMethod("Describe", (int n) => "int " + n)
            .StaticMethod("Describe", (string s) => "string " + s)
            .StaticMethod("Describe", (int a, int b) => "pair " + (a + b)));

        Assert.Equal("int 3|string x|pair 5|1.0", Eval("Game.Log.Level = 4 return Game.Log.Describe(3) .. '|' .. Game.Log.Describe('x') .. '|' .. Game.Log.Describe(2, 3) .. '|' .. Game.Log.Version"));
        Assert.Equal(4, level);
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString("Game.Log.Version = '2'", "=s"));
        Assert.Equal("s:1: property 'Version' of Game.Log is read-only", error.LuaMessage);
    }

    [Fact]
    public void IsNullSeesNilAndDestroyedObjects()
    {
        var alive = new Widget();
        var destroyed = new Widget();
        // Set on the fixture's state only; the second state gets the same two objects but no hook.
        Lua.Types.IsDestroyed = o => ReferenceEquals(o, destroyed);
        using var other = new LuaState();
        foreach (var state in new[] { Lua, other })
        {
            state.Globals["alive"] = alive;
            state.Globals["destroyed"] = destroyed;
        }

        // Nil and an object the hook calls destroyed count as null; a living object and an empty
        // table do not.
        Assert.Equal("true false true false", Eval("return tostring(IsNull(nil)) .. ' ' .. tostring(IsNull(alive)) .. ' ' .. tostring(IsNull(destroyed)) .. ' ' .. tostring(IsNull({}))"));
        // The hook belongs to the state it was set on.
        Assert.Equal(false, other.DoStringResult("return IsNull(destroyed)"));
    }

    [Fact]
    public void CollectedUserdataReleaseTheirHandles()
    {
        // Held until the collection below, so that no collection the allocations start may take them earlier.
        Lua.DoString("keep = Game.UI.Widget.New() held = {} for i = 1, 100 do held[i] = Game.UI.Widget.New() end");
        // The 100 widgets in the table and the one in keep make 101.
        Assert.Equal(101, Lua.HostObjectCount);

        Lua.DoString("held = nil collectgarbage() collectgarbage()");

        // Only keep is still reachable, and reading its name afterwards shows that the collection
        // left its handle usable.
        Assert.Equal(1, Lua.HostObjectCount);
        Assert.Equal("widget", Eval("return keep.Name"));
    }
}
