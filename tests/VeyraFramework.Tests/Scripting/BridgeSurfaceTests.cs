/*
 * Pins down which members of the Lua bridge components scripts can reach, under which spelling,
 * and what error they get for the rest. The constructor puts a behaviour, a drag handler and a
 * pointer handler on one object and keeps them in the Lua globals b, d and p. One test evaluates
 * short snippets against these, the other calls the event and tick methods from Lua and compares
 * the order of the notes.
 */
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class BridgeSurfaceTests : IDisposable
{
    private readonly LuaScene scene = new();

    public BridgeSurfaceTests()
    {
        scene.NewObject("go");
        scene.Run("""
            b = attach(go, 'Panel', {'Start'})
            d = VeyraFramework.LuaHelper.AddLuaDragHandler(go, 'Drag', noter('drag'))
            p = VeyraFramework.LuaHelper.AddLuaPointerHandler(go, 'Press', noter('press'))
            """);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Spelling matters: on the behaviour displayName can be written and DisplayName only reads it
    /// back, while the pointer handler has DisplayName alone. A member kept from scripts fails with
    /// "not found", even when it is only read, as with Destroy.
    /// </summary>
    [Theory]
    [InlineData("return b.DisplayName", "Panel")]
    [InlineData("b.displayName = 'Menu' return b.DisplayName", "Menu")]
    [InlineData("return d.displayName .. '/' .. d.DisplayName", "Drag/Drag")]
    [InlineData("return p.DisplayName", "Press")]
    [InlineData("b.DisplayName = 'x'", "property 'DisplayName' of VeyraFramework.LuaBehaviour is read-only")]
    [InlineData("return p.displayName", "member 'displayName' not found on VeyraFramework.LuaPointerHandler")]
    [InlineData("return tostring(b.gameObject == go and d.gameObject == go and p.gameObject == go)", "true")]
    [InlineData("return tostring(go:GetComponent(VeyraFramework.LuaBehaviour) == b)", "true")]
    [InlineData("return tostring(go:GetComponent('LuaDragHandler') == d)", "true")]
    [InlineData("return tostring(go:GetComponent(VeyraFramework.AnimationEvent) == nil and p.enabled)", "true")]
    [InlineData("b:LuaCall()", "member 'LuaCall' not found on VeyraFramework.LuaBehaviour")]
    [InlineData("b:AddTask()", "member 'AddTask' not found on VeyraFramework.LuaBehaviour")]
    [InlineData("return VeyraFramework.LuaHelper.Destroy", "member 'Destroy' not found on VeyraFramework.LuaHelper")]
    public void Scripts_reach_the_listed_members_only(string code, string expected)
    {
        string actual;
        try
        {
            // A result that is not a string turns into an empty one, so the snippets wrap booleans
            // in tostring.
            actual = scene.Eval(code) as string ?? "";
        }
        catch (LuaScriptException e)
        {
            actual = e.LuaMessage;
        }

        // Compares the end only, because Lua puts the chunk name and line in front of an error
        // message.
        Assert.EndsWith(expected, actual);
    }

    [Fact]
    public void Scripts_can_raise_the_events_and_ticks_themselves()
    {
        // Names and functions are paired by position, so 'Update' gets noter('u'). The event
        // methods accept nil as event data.
        scene.Run("""
            d:OnBeginDrag(nil) d:OnDrag(nil) d:OnEndDrag(nil)
            p:OnPointerClick(nil) p:OnPointerDown(nil) p:OnPointerEnter(nil) p:OnPointerExit(nil) p:OnPointerUp(nil)
            b:SetLuaBehaviourFunc({'Update', 'LateUpdate', 'FixedUpdate'}, {noter('u'), noter('l'), noter('f')}, 'Panel')
            b:ManagerUpdate() b:ManagerLateUpdate() b:ManagerFixedUpdate()
            """);

        // Three drag calls, five pointer calls, then one note for each tick, in the order the
        // script made them.
        Assert.Equal(["drag", "drag", "drag", "press", "press", "press", "press", "press", "u", "l", "f"], scene.Calls);
    }
}
