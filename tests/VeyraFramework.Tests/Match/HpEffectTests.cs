/*
 * Runs the HpEffect component through Lua, as game scripts would, and reads the result from the x
 * scale of two bars. The constructor leaves the component in the Lua global hp with both bars
 * assigned, so each test starts with hp:Init and then hp:ChangeAnim. Checks made before any step
 * show what changes at once, and those after stepping show what is animated.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>The health bar driven from Lua: which bar moves at once and which follows, and the end callback.</summary>
public sealed class HpEffectTests : IDisposable
{
    private readonly LuaScene scene = new();
    private readonly RectTransform front, back;

    public HpEffectTests()
    {
        scene.NewObject("bar");
        front = new GameObject("front", typeof(RectTransform)).GetComponent<RectTransform>()!;
        back = new GameObject("back", typeof(RectTransform)).GetComponent<RectTransform>()!;
        scene.Lua.Globals["front"] = front;
        scene.Lua.Globals["back"] = back;
        scene.Run("hp = bar:AddComponent(HpEffect) hp.hp1 = front hp.hp2 = back");
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The scale is value / maximum, with a maximum of 100. A fall from 50 to 30 puts the back bar
    /// at 0.3 at once while the front slides down from 0.5; a rise to 80 leaves both at 0.5 until
    /// the front has slid up to 0.8.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Changes => new()
    {
        // Init value, target, back bar right after ChangeAnim, front bar right after, both at the end
        { 50f, 30f, 0.3f, 0.5f, 0.3f },
        { 50f, 80f, 0.5f, 0.5f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_loss_moves_the_back_bar_at_once_and_a_gain_moves_it_at_the_end(float start, float target, float backAtOnce, float frontAtOnce, float end)
    {
        // The numbers are whole because the interpolated string uses the current culture, where a
        // fraction could get a decimal comma and break the Lua call.
        scene.Run($"hp:Init({start}, 100) hp:ChangeAnim({target}, 0, function() note('arrived') end)");
        Assert.Equal(backAtOnce, back.localScale.x, 4);
        Assert.Equal(frontAtOnce, front.localScale.x, 4);

        // One frame shows only the direction: the front bar must be nearer its end than before,
        // whatever its speed, and the back bar must not have moved.
        scene.Step();
        float firstStep = front.localScale.x;
        Assert.True(MathF.Abs(firstStep - end) < MathF.Abs(frontAtOnce - end), $"the front bar did not move towards {end}: {firstStep}");
        Assert.Equal(backAtOnce, back.localScale.x, 4);

        scene.Fixture.StepSeconds(3f);
        Assert.Equal(end, front.localScale.x, 4);
        Assert.Equal(end, back.localScale.x, 4);
        Assert.Equal(["arrived"], scene.Calls);
    }

    [Fact]
    public void Every_change_compares_with_the_value_of_the_last_Init()
    {
        // Measured against 80, the change to 60 would be a loss and the back bar would jump to 0.6
        // at once.
        scene.Run("hp:Init(50, 100) hp:ChangeAnim(80) hp:ChangeAnim(60)");

        // 60 is still a gain over 50, so the back bar waits for the front one.
        Assert.Equal(0.5f, back.localScale.x, 4);
        scene.Fixture.StepSeconds(3f);
        Assert.Equal(0.6f, back.localScale.x, 4);
    }

    [Fact]
    public void A_bar_without_a_maximum_shows_empty_instead_of_an_endless_scale()
    {
        // A plain division of 30 by 0 gives infinity in floating point, so both scales are checked
        // for exactly 0.
        scene.Run("hp:Init(50, 0) hp:ChangeAnim(30)");
        scene.Fixture.StepSeconds(1f);

        Assert.Equal(0f, front.localScale.x);
        Assert.Equal(0f, back.localScale.x);
    }
}
