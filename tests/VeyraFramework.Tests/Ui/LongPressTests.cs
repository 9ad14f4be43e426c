using Veyra.Engine;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>
/// A long-press button added by the helper, pressed and held under a stepped clock. Frames are 0.07 s long so that
/// no tick falls on the 0.3 s and 0.6 s marks; the notes carry the tick (counted from the press) they came in.
/// </summary>
public sealed class LongPressTests : IDisposable
{
    private const float FrameTime = 0.07f;
    private readonly UiScene ui = new();

    public LongPressTests()
    {
        ui.Box("shoot", 100f, 100f, 60f, 60f);
        ui.Scene.Run("""
            function at(what) return function() note(what .. '@' .. math.floor((Time.time - pressedAt) / 0.07 + 0.5)) end end
            """);
        ui.Input.MoveMouse(130f, 130f);
        Step();
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(3, false, "click@3")]
    [InlineData(7, false, "long@5 end@7")]
    [InlineData(14, true, "long@5 hold@9 hold@10 hold@11 hold@12 hold@13 hold@14 end@14")]
    public void A_release_within_the_duration_is_a_click_and_a_longer_hold_reports_press_hold_and_release(int releaseTick, bool withHold, string expected)
    {
        ui.Scene.Run($"VeyraFramework.LuaHelper.AddLongPress(shoot, at('click'), at('long'), at('end'){(withHold ? ", at('hold')" : "")})");

        ui.Input.PressMouse();
        Step();
        ui.Scene.Lua.Globals["pressedAt"] = (double)Time.time;
        for (int tick = 1; tick < releaseTick; tick++) Step();
        ui.Input.ReleaseMouse();
        Step();
        for (int tick = 0; tick < 5; tick++) Step();

        Assert.Equal(expected, string.Join(" ", ui.Scene.Calls));
    }

    [Fact]
    public void A_second_binding_replaces_the_callbacks_of_the_same_component()
    {
        ui.Scene.Run("""
            VeyraFramework.LuaHelper.AddLongPress(shoot, noter('old'), noter('old'), noter('old'))
            VeyraFramework.LuaHelper.AddLongPress(shoot, noter('click'), noter('long'), noter('end'))
            """);

        ui.Input.PressMouse();
        Step();
        ui.Input.ReleaseMouse();
        Step();

        Assert.Single(ui.Scene.Calls, "click");
        Assert.Single(((GameObject)ui.Scene.Lua.Globals["shoot"]!).GetComponents<LongPressButton>());
    }

    private void Step() => ui.Scene.Fixture.Runtime.Step(FrameTime);
}
