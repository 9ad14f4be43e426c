/*
 * Checks the script events UpdateBeat, LateUpdateBeat and FixedUpdateBeat as the host raises them
 * through LuaEventPump. The constructor passes _failures.Add to the pump, so handler errors
 * collect in that list, and it defines a Lua function note that writes the name of its self table
 * to the global log. A test registers handlers from a script, raises one or more frames, and then
 * compares log and _failures with what it expects.
 */
using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class EventTests : IDisposable
{
    private readonly LuaState _lua = new();
    private readonly LuaEventPump _pump;
    private readonly RecordingLogger _logger = new();
    private readonly List<LuaScriptException> _failures = new();

    public EventTests()
    {
        _lua.Logger = _logger;
        _pump = new LuaEventPump(_lua, _failures.Add);
        // note writes 'plain' when it is called without a self table. The tables a, b and c serve
        // as the self values that tell one registration of note from another.
        _lua.DoString("""
            log = {}
            function note(self) log[#log + 1] = self and self.name or 'plain' end
            a, b, c = { name = 'a' }, { name = 'b' }, { name = 'c' }
            """);
    }

    /// <summary>
    /// Raises one update and returns the names noted so far, joined by spaces. The log is replaced
    /// by an empty table in the same script, so the next call reports only its own frame.
    /// </summary>
    private string? RaiseAndTakeLog()
    {
        _pump.RaiseUpdate();
        return (string?)_lua.DoStringResult("local text = table.concat(log, ' ') log = {} return text");
    }

    public void Dispose()
    {
        _lua.Dispose();
    }

    /// <summary>
    /// Add and Remove accept both the colon and the dot form, and a registration is matched by
    /// function and self together, so removing note with b leaves note with a. A handler removed
    /// during dispatch before its turn is skipped in that same frame, while one added during
    /// dispatch first runs in the next frame ("a", then "a c").
    /// </summary>
    [Theory]
    [InlineData("UpdateBeat:Add(note, a) UpdateBeat.Add(note) UpdateBeat:Add(note, b)", "a plain b", "a plain b")]
    [InlineData("UpdateBeat:Add(note, a) UpdateBeat:Add(note, b) UpdateBeat:Remove(note, a)", "b", "b")]
    [InlineData("UpdateBeat.Add(note, a) UpdateBeat.Add(note) UpdateBeat.Remove(note)", "a", "a")]
    [InlineData("UpdateBeat:Add(note, a) UpdateBeat:Remove(note, b)", "a", "a")]
    [InlineData("UpdateBeat:Add(function() UpdateBeat:Remove(note, b) end) UpdateBeat:Add(note, a) UpdateBeat:Add(note, b) UpdateBeat:Add(note, c)", "a c", "a c")]
    [InlineData("UpdateBeat:Add(function() UpdateBeat:Remove(note, a) end) UpdateBeat:Add(note, a) UpdateBeat:Add(note, c)", "c", "c")]
    [InlineData("local function once(self) note(self) UpdateBeat:Remove(once, self) end UpdateBeat:Add(once, a) UpdateBeat:Add(note, b)", "a b", "b")]
    [InlineData("UpdateBeat:Add(function() if not added then added = true UpdateBeat:Add(note, c) end end) UpdateBeat:Add(note, a)", "a", "a c")]
    public void HandlersAddAndRemoveIncludingDuringDispatch(string setup, string firstFrame, string secondFrame)
    {
        // The setup runs once only, so the second frame shows the handler list as the first frame
        // left it.
        _lua.DoString(setup);

        Assert.Equal(firstFrame, RaiseAndTakeLog());
        Assert.Equal(secondFrame, RaiseAndTakeLog());
    }

    [Fact]
    public void EachPumpMethodRaisesItsOwnEvent()
    {
        _lua.DoString("UpdateBeat:Add(note, a) LateUpdateBeat:Add(note, b) FixedUpdateBeat:Add(note, c)");

        // The raise order differs from the order of registration, so "c a b" can only result if
        // each pump method reaches its own event.
        _pump.RaiseFixedUpdate();
        _pump.RaiseUpdate();
        _pump.RaiseLateUpdate();

        Assert.Equal("c a b", _lua.DoStringResult("return table.concat(log, ' ')"));
    }

    [Fact]
    public void AHandlerErrorReachesTheHostAndTheEventKeepsWorking()
    {
        _lua.DoString("UpdateBeat:Add(function() error('tick failed') end)");
        _pump.RaiseUpdate();
        // RaiseUpdate returns normally and the error arrives through the callback. Lua puts the
        // chunk position in front of the message, so only its end is compared.
        Assert.EndsWith("tick failed", Assert.Single(_failures).LuaMessage);

        // With the global gone, two raises log a single warning, and LateUpdateBeat is unaffected.
        _lua.DoString("UpdateBeat = nil LateUpdateBeat:Add(note, a)");
        _pump.RaiseUpdate();
        _pump.RaiseUpdate();
        _pump.RaiseLateUpdate();

        Assert.Equal(["warning: Lua table UpdateBeat not exists"], _logger.Lines);
        Assert.Equal("a", _lua.DoStringResult("return table.concat(log, ' ')"));
    }

    /// <summary>
    /// A throwing handler does not stop those after it, and failures are reported in handler order.
    /// In the last case the removal of a holds although the handler throws right after it, so only
    /// b is logged.
    /// </summary>
    [Theory]
    [InlineData("UpdateBeat:Add(function() error('first') end) UpdateBeat:Add(note, a) UpdateBeat:Add(note, b)", "a b", new[] { "first" })]
    [InlineData("UpdateBeat:Add(note, a) UpdateBeat:Add(function(self) error(self.name .. ' broke') end, b) UpdateBeat:Add(note, c)", "a c", new[] { "b broke" })]
    [InlineData("UpdateBeat:Add(function() error('one') end) UpdateBeat:Add(function() local t t.x = 1 end) UpdateBeat:Add(note, c)", "c", new[] { "one", "attempt to index a nil value (local 't')" })]
    [InlineData("UpdateBeat:Add(function() UpdateBeat:Remove(note, a) error('gone') end) UpdateBeat:Add(note, a) UpdateBeat:Add(note, b)", "b", new[] { "gone" })]
    public void EveryHandlerRunsAndEachFailureIsReportedOnItsOwnEveryFrame(string setup, string calls, string[] messages)
    {
        _lua.DoString(setup);

        // Repeating the frame shows that a handler stays registered after it fails. The list is
        // cleared first, so the count belongs to one frame.
        for (int frame = 0; frame < 3; frame++)
        {
            _failures.Clear();
            Assert.Equal(calls, RaiseAndTakeLog());
            Assert.Equal(messages.Length, _failures.Count);
            for (int i = 0; i < messages.Length; i++)
            {
                Assert.EndsWith(messages[i], _failures[i].LuaMessage);
                Assert.Contains("stack traceback", _failures[i].LuaTraceback);
            }
        }
    }

    [Fact]
    public void AScriptRaisingTheEventItselfRunsEveryHandlerAndGetsTheFirstFailure()
    {
        _lua.DoString("UpdateBeat:Add(function() error('first') end) UpdateBeat:Add(note, a)");

        // When a script calls Raise, the failure surfaces as an error of that call. The failing
        // handler was added first, yet a is in the log, so the error is raised only after the
        // remaining handlers have run.
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString("UpdateBeat:Raise()"));

        Assert.EndsWith("first", error.LuaMessage);
        Assert.Equal("a", _lua.DoStringResult("return table.concat(log, ' ')"));
    }
}
