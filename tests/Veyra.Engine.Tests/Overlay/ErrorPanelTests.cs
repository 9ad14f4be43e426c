/*
 * Writes messages to the engine console and checks the text the error panel shows after the next
 * engine step. A null shownText means that nothing is showing. Repeats, replacement, dismissal and
 * trimming are all judged from that one string, whose first line carries the count and the
 * dismissal hint. Each test gets its own engine, scripted input and panel from the constructor.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Overlay;

/// <summary>The panel that shows uncaught errors: what it shows, how it counts repeats, and what dismisses it.</summary>
public sealed class ErrorPanelTests : IDisposable
{
    private readonly EngineFixture m_engine = new();
    private readonly ScriptedInput m_input = new();
    private readonly ErrorPanel m_panel;

    public ErrorPanelTests()
    {
        m_engine.Platform.Input = m_input;
        m_panel = ErrorPanel.Install();
        m_engine.Step();
    }

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The trace line starts with a tab, which the panel is expected to show as four spaces.
    /// </summary>
    private static readonly string LuaError =
        "LuaScriptException: Lua/ui/lobby.lua:12: attempt to index a nil value (local 'team')\nstack traceback:\n\tLua/ui/lobby.lua:12: in function 'Refresh'";

    [Fact]
    public void A_lua_error_shows_with_its_traceback_and_a_count_while_it_repeats()
    {
        // The repeats come in separate frames, so the count has to carry over from one frame to
        // the next.
        for (int i = 0; i < 3; i++)
        {
            EngineConsole.Write(LogType.Exception, LuaError, "host stack, not shown for a Lua error");
            m_engine.Step();
        }

        Assert.Equal(
            "Uncaught error (x3), Esc or click to dismiss\n" +
            "LuaScriptException: Lua/ui/lobby.lua:12: attempt to index a nil value (local 'team')\n" +
            "stack traceback:\n    Lua/ui/lobby.lua:12: in function 'Refresh'", m_panel.shownText);

        // A different message replaces the old one and drops its count. This is not a Lua error,
        // so the host stack passed with it is shown as well.
        EngineConsole.Write(LogType.Exception, "InvalidOperationException: no bundle", "at Host.Load()");
        m_engine.Step();
        Assert.Equal("Uncaught error, Esc or click to dismiss\nInvalidOperationException: no bundle\nat Host.Load()", m_panel.shownText);
    }

    [Theory]
    [InlineData(LogType.Log)]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Error)]
    public void Messages_other_than_uncaught_errors_do_not_show(LogType type)
    {
        EngineConsole.Write(type, "text", "stack");
        m_engine.Step();
        Assert.Null(m_panel.shownText);
    }

    public enum Dismissal { Escape, Click }

    [Theory]
    [InlineData(Dismissal.Escape)]
    [InlineData(Dismissal.Click)]
    public void Esc_or_a_click_dismisses_it_and_the_next_error_counts_from_one(Dismissal dismissal)
    {
        EngineConsole.Write(LogType.Exception, LuaError);
        // Two writes before a single step count as two, just as repeats in separate frames do.
        EngineConsole.Write(LogType.Exception, LuaError);
        m_engine.Step();
        Assert.StartsWith("Uncaught error (x2)", m_panel.shownText);

        // In both branches the step falls between press and release, so the panel has a frame in
        // which to see the input.
        if (dismissal == Dismissal.Escape)
        {
            m_input.PressKey(KeyCode.Escape);
            m_engine.Step();
            m_input.ReleaseKey(KeyCode.Escape);
        }
        else
        {
            m_input.PressMouse();
            m_engine.Step();
            m_input.ReleaseMouse();
        }
        Assert.Null(m_panel.shownText);

        // The text is the same as before the dismissal, so a count left over would show here as a
        // number after "Uncaught error".
        EngineConsole.Write(LogType.Exception, LuaError);
        m_engine.Step();
        Assert.StartsWith("Uncaught error, Esc", m_panel.shownText);
    }

    [Fact]
    public void An_error_raised_on_a_worker_thread_shows_on_the_next_frame()
    {
        // Wait makes sure the message is written before the main thread steps. An assertion shows
        // like an exception, and its empty stack adds no line below the message.
        Task.Run(() => EngineConsole.Write(LogType.Assert, "worker assertion", "")).Wait();
        m_engine.Step();
        Assert.Equal("Uncaught error, Esc or click to dismiss\nworker assertion", m_panel.shownText);
    }

    [Fact]
    public void A_long_trace_is_cut_to_what_fits()
    {
        // A hundred lines growing from 7 to 305 characters, far more than the panel shows.
        var trace = string.Join("\n", Enumerable.Range(0, 100).Select(i => $"line {i} " + new string('x', i * 3)));
        EngineConsole.Write(LogType.Exception, "boom\n" + trace);
        m_engine.Step();

        var lines = m_panel.shownText!.Split('\n');
        // The 25 lines include the heading at the top and the "..." that marks the cut at the
        // bottom.
        Assert.Equal(25, lines.Length);
        Assert.Equal("...", lines[^1]);
        Assert.All(lines, l => Assert.True(l.Length <= 183, l));
    }
}
