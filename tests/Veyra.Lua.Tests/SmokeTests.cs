/*
 * Runs short Lua chunks through the fixture's Eval and checks what comes back: integer arithmetic
 * arrives as a long.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class SmokeTests : LuaFixture
{
    [Fact]
    public void Basic()
    {
        Assert.Equal(42L, Eval("return 6 * 7"));
        Assert.Equal("widget", Eval("local w = Game.UI.Widget.New() return w.Name"));
        Assert.Equal(false, Eval("local w = Game.UI.Widget.New() w:SetActive(false) return w.Active"));
    }
}
