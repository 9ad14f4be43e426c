/*
 * Each test writes a match script, builds a player whose PlayerAnimEvent sits on a child object,
 * and calls the handlers directly. The script's UpdateAnimEvent hands its message to note, and the
 * tests read it back from scene.Calls. A message is the event's word, the root's name and, unless
 * it is empty, the parameter, joined with bars.
 */
using Veyra.Engine;
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>Animation events of a player reported to the match script's "UpdateAnimEvent" as one message.</summary>
public sealed class PlayerAnimEventTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The component goes on the child "model", so a message carrying rootName shows that the name
    /// comes from the top of the hierarchy and not from the object that holds the component.
    /// </summary>
    private PlayerAnimEvent PlayerNamed(string rootName)
    {
        var root = scene.NewObject(rootName);
        var model = new GameObject("model");
        model.transform.SetParent(root.transform);
        return model.AddComponent<PlayerAnimEvent>();
    }

    public static TheoryData<string, string, string> Events => new()
    {
        { nameof(PlayerAnimEvent.KickBallHandler), "right", "KickBall|Player_7|right" },
        { nameof(PlayerAnimEvent.StartHandler), "", "Start|Player_7" },
        { nameof(PlayerAnimEvent.ReadyKickBallHandler), "", "ReadyKickBall|Player_7" },
        { nameof(PlayerAnimEvent.HpUpdateHandler), "12", "HpUpdate|Player_7|12" },
        { nameof(PlayerAnimEvent.AudioNodeHandler), "whistle", "AudioNode|Player_7|whistle" },
        { nameof(PlayerAnimEvent.EndKickBallHandler), "", "EndKickBall|Player_7" },
        { nameof(PlayerAnimEvent.EndAnimHandler), "", "EndAnim|Player_7" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_entry_point_sends_its_word_the_root_name_and_the_parameter(string entryPoint, string parameter, string message)
    {
        scene.Fixture.WriteScript(MatchInterface.Script, "loaded = (loaded or 0) + 1 function UpdateAnimEvent(m) note(m) end");
        var events = PlayerNamed("Player_7");

        typeof(PlayerAnimEvent).GetMethod(entryPoint)!.Invoke(events, [parameter]);
        // A second event through the same component must arrive as well, without the script being
        // run again for it.
        events.EndAnimHandler("");

        Assert.Equal([message, "EndAnim|Player_7"], scene.Calls);
        // The script runs once, when the first event resolves the function.
        Assert.Equal(1L, scene.Eval("return loaded"));
    }

    [Fact]
    public void Without_the_function_the_event_is_dropped_and_a_script_error_reaches_the_caller()
    {
        scene.Fixture.WriteScript(MatchInterface.Script, "-- defines nothing yet");
        var events = PlayerNamed("Player_1");
        events.KickBallHandler("left");
        Assert.Empty(scene.Calls);

        // The same component is used again, so an earlier lookup that found no function must not
        // be remembered: the next event has to pick up the new script.
        scene.Fixture.WriteScript(MatchInterface.Script, "function UpdateAnimEvent(m) error('bad kick ' .. m) end");
        var failure = Assert.ThrowsAny<LuaScriptException>(() => events.KickBallHandler("left"));
        Assert.Contains("bad kick KickBall|Player_1|left", failure.Message);
    }
}
