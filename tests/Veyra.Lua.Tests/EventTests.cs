using Veyra.Lua.Tests.Support;

namespace Veyra.Lua.Tests;

public class EventTests : IDisposable
{
    private readonly LuaState _lua = new();
    private readonly LuaEventPump _pump;
    private readonly RecordingLogger _logger = new();

    public EventTests()
    {
        _lua.Logger = _logger;
        _pump = new LuaEventPump(_lua);
        _lua.DoString("""
            log = {}
            function note(self) log[#log + 1] = self and self.name or 'plain' end
            a, b, c = { name = 'a' }, { name = 'b' }, { name = 'c' }
            """);
    }

    private string? RaiseAndTakeLog()
    {
        _pump.RaiseUpdate();
        return (string?)_lua.DoStringResult("local text = table.concat(log, ' ') log = {} return text");
    }

    public void Dispose()
    {
        _lua.Dispose();
    }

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
        _lua.DoString(setup);

        Assert.Equal(firstFrame, RaiseAndTakeLog());
        Assert.Equal(secondFrame, RaiseAndTakeLog());
    }

    [Fact]
    public void EachPumpMethodRaisesItsOwnEvent()
    {
        _lua.DoString("UpdateBeat:Add(note, a) LateUpdateBeat:Add(note, b) FixedUpdateBeat:Add(note, c)");

        _pump.RaiseFixedUpdate();
        _pump.RaiseUpdate();
        _pump.RaiseLateUpdate();

        Assert.Equal("c a b", _lua.DoStringResult("return table.concat(log, ' ')"));
    }

    [Fact]
    public void AHandlerErrorReachesTheHostAndTheEventKeepsWorking()
    {
        _lua.DoString("UpdateBeat:Add(function() error('tick failed') end)");
        var error = Assert.Throws<LuaScriptException>(_pump.RaiseUpdate);
        Assert.EndsWith("tick failed", error.LuaMessage);

        _lua.DoString("UpdateBeat = nil LateUpdateBeat:Add(note, a)");
        _pump.RaiseUpdate();
        _pump.RaiseUpdate();
        _pump.RaiseLateUpdate();

        Assert.Equal(["warning: Lua table UpdateBeat not exists"], _logger.Lines);
        Assert.Equal("a", _lua.DoStringResult("return table.concat(log, ' ')"));
    }
}
