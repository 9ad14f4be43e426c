/*
 * Registers a failing handler and then a counting handler on each of three frame events, and steps
 * the game for 600 frames. The counters show whether the second handler still ran, and the log
 * shows whether each failure was recorded. Calls reads the counters from the Lua table that the
 * script fills.
 */
using Veyra.Hostile.Tests.Support;

namespace Veyra.Hostile.Tests.Scripts;

/// <summary>A handler of a per-frame event that fails on every tick must not starve the handlers after it.</summary>
public sealed class FrameEventFailureTests
{
    private const int Frames = 600;

    /// <summary>
    /// The rows raise different kinds of error value: a string, a runtime fault, a table with
    /// __tostring, nil, and an exception from a host call.
    /// </summary>
    public static TheoryData<string, string> FailingHandlers => new()
    {
        // what the failing handler does, the text its error record carries
        { "error(name .. ' handler broke')", "handler broke" },
        { "local t t.x = 1", "attempt to index a nil value" },
        { "error(setmetatable({}, { __tostring = function() return 'odd object' end }))", "odd object" },
        { "error()", "nil" },
        { "GameObject.Find(nil)", "Value cannot be null" },
    };

    [Theory]
    [MemberData(nameof(FailingHandlers))]
    public void The_handlers_after_a_failing_one_run_on_every_tick_and_each_failure_is_recorded(string failure, string recorded)
    {
        using var game = new BootedGame($$"""
            calls = {}
            for _, name in ipairs({ "UpdateBeat", "LateUpdateBeat", "FixedUpdateBeat" }) do
                calls[name] = 0
                _G[name]:Add(function() {{failure}} end)
                _G[name]:Add(function() calls[name] = calls[name] + 1 end)
            end
            """);
        // Counters may already have moved during the boot, so the frame checks use differences.
        var before = Calls(game);

        game.Step(Frames);

        var after = Calls(game);
        Assert.Equal(Frames, after.Update - before.Update);
        Assert.Equal(Frames, after.Late - before.Late);
        // Fixed ticks follow game time (0.02 s each), not frames.
        Assert.InRange(after.Fixed - before.Fixed, Frames * BootedGame.Frame / 0.02 - 1, Frames * BootedGame.Frame / 0.02 + 1);
        // The log covers the whole run, so the number of errors is compared with the full counts
        // and not the differences: one failure for each call of the healthy handler.
        var errors = game.CloseAndReadLog().Where(l => l.StartsWith("ERROR#uncatch error", StringComparison.Ordinal)).ToArray();
        Assert.All(errors, e => Assert.True(e.Contains(recorded, StringComparison.Ordinal), e));
        Assert.Equal(after.Update + after.Late + after.Fixed, errors.Length);
    }

    private static (double Update, double Late, double Fixed) Calls(BootedGame game)
    {
        var calls = game.Globals.Get<Veyra.Lua.LuaTable>("calls")!;
        return (calls.Get<double>("UpdateBeat"), calls.Get<double>("LateUpdateBeat"), calls.Get<double>("FixedUpdateBeat"));
    }
}
