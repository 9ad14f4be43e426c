/*
 * Checks that raising a callback which a Lua script registered logs no exception once the Lua
 * manager has been closed. Each case runs a set-up script, raises its callback once while the
 * state is open, closes the manager, then raises it again and steps a frame. The console recorder
 * lives as long as the test, so an exception logged during the set-up fails the case too.
 */
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class ClosedStateTests : IDisposable
{
    private readonly LuaScene scene = new();
    private readonly ConsoleRecorder console = new();

    public void Dispose()
    {
        console.Dispose();
        scene.Dispose();
    }

    public static TheoryData<string, string> Callbacks => new()
    {
        // set-up, what raises the callback
        { "attach(go, 'P', {'Update'})", "tick" },
        { "attach(go, 'P', {'OnBecameVisible'})", "visible" },
        { "VeyraFramework.LuaHelper.AddLuaDragHandler(go, 'D', noter('x')):AddDragHandlerDelegate('OnDrag', noter('y'))", "drag" },
        { "VeyraFramework.LuaHelper.AddLuaPointerHandler(go, 'P', noter('x'))", "pointer" },
        { "animation:AddEventListener('kick', noter('x'))", "animation" },
        { "held = noter('x')", "helper" },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Callbacks_of_a_closed_state_are_not_called(string setUp, string raiser)
    {
        var go = scene.NewObject("go");
        scene.Lua.Globals["animation"] = go.AddComponent<AnimationEvent>();
        scene.Run(setUp);
        // Null except in the "helper" case, the only set-up that assigns this global. It is read
        // before the close because the raiser still needs the function afterwards.
        var held = scene.Lua.Globals["held"] as LuaFunction;
        Action raise = raiser switch
        {
            "tick" => () => scene.Step(),
            "visible" => () => go.GetComponent<LuaBehaviour>()!.OnBecameVisible(),
            "drag" => () => go.GetComponent<LuaDragHandler>()!.OnDrag(null),
            "pointer" => () => go.GetComponent<LuaPointerHandler>()!.OnPointerClick(null),
            "animation" => () => go.GetComponent<AnimationEvent>()!.OnEvent("kick"),
            _ => () => LuaHelper.OnJsonCallFunc("{}", held),
        };
        // This first raise proves the wiring: a set-up that registered nothing would otherwise
        // pass.
        raise();
        Assert.NotEmpty(scene.Calls);

        VeyraAppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.Close();
        raise();
        scene.Step();

        Assert.Empty(console.OfType(LogType.Exception));
    }
}
