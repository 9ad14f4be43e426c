/*
 * Drives the console through scripted input, one engine frame at a time, and reads back its input
 * line, transcript and open state. Key presses and typed text are separate channels in the script,
 * and neither has an effect until the engine steps. A recording evaluator stands behind the panel,
 * so the tests can see which lines were run and control whether they succeed. One theory leaves
 * the panel out and walks ConsoleHistory directly.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Overlay;

/// <summary>The console panel driven by scripted keys: opening, typing, running, history, completion, keyboard ownership.</summary>
public sealed class ConsolePanelTests : IDisposable
{
    private readonly EngineFixture m_engine = new();
    private readonly ScriptedInput m_input = new();
    private readonly RecordingEvaluator m_evaluator = new();
    private readonly ConsolePanel m_panel;

    public ConsolePanelTests()
    {
        // The scripted input is in place before the panel is installed and the first frame runs.
        m_engine.Platform.Input = m_input;
        m_panel = ConsolePanel.Install(m_evaluator);
        m_engine.Step();
    }

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void Backquote_opens_it_typed_lines_run_on_enter_and_while_open_the_game_sees_no_keys()
    {
        // The key also types its own character. The later check for "s1 + 2" shows that the
        // backquote does not end up in the input line.
        Tap(KeyCode.BackQuote, "`");
        Assert.True(m_panel.isOpen);

        m_input.PressKey(KeyCode.S);
        // The backspace removes the x, so "sx\b1 + 2" leaves "s1 + 2". S is held down in the same
        // frame, to show that the game sees neither the key nor the text.
        m_input.Type("sx\b1 + 2");
        m_engine.Step();
        Assert.False(Input.GetKey(KeyCode.S));
        Assert.Equal(string.Empty, Input.inputString);
        Assert.False(Input.anyKey);
        m_input.ReleaseKey(KeyCode.S);
        Assert.Equal("s1 + 2", m_panel.input);

        // A line is run by the typed newline character; no Enter key is pressed.
        m_input.Type("\n");
        m_engine.Step();
        Assert.Equal(["s1 + 2"], m_evaluator.Lines);
        Assert.Equal("", m_panel.input);
        // The line is echoed behind "> ", followed by the evaluator's answer, which is "=" and the
        // line.
        Assert.Equal(["> s1 + 2", "=s1 + 2"], m_panel.transcript.Last(2));

        Tap(KeyCode.Escape);
        Assert.False(m_panel.isOpen);
        // The same key as before, now with the console closed, must reach the game again.
        m_input.PressKey(KeyCode.S);
        m_engine.Step();
        Assert.True(Input.GetKey(KeyCode.S));
    }

    [Fact]
    public void The_profiler_key_still_works_while_the_console_holds_the_keyboard()
    {
        var profiler = ProfilerOverlay.Install();
        Tap(KeyCode.BackQuote);
        Assert.True(m_panel.isOpen);

        Tap(KeyCode.F3);

        Assert.True(profiler.shown);
        Assert.True(m_panel.isOpen);
    }

    [Fact]
    public void A_failing_line_shows_its_error_and_the_console_stays_open()
    {
        Tap(KeyCode.BackQuote);
        // Text and newline arrive in one frame, and the line still runs whole.
        m_input.Type("fail\n");
        m_engine.Step();

        Assert.True(m_panel.isOpen);
        Assert.Equal(["> fail", "error: it failed"], m_panel.transcript.Last(2));
    }

    [Fact]
    public void Up_and_down_walk_the_history_and_tab_completes_to_what_the_offers_share()
    {
        Tap(KeyCode.BackQuote);
        m_input.Type("one\n");
        m_engine.Step();
        m_input.Type("two\n");
        m_engine.Step();
        m_input.Type("dra");
        m_engine.Step();

        // Up shows two, then one, and a third press stays on one as the oldest. Down returns
        // through two to the unfinished "dra", which the walk has kept.
        Tap(KeyCode.UpArrow);
        Assert.Equal("two", m_panel.input);
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.UpArrow);
        Assert.Equal("one", m_panel.input);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("dra", m_panel.input);

        // The offers drawCall and drawLine share "draw", so the input grows to that much and both
        // offers are listed in the transcript.
        Tap(KeyCode.Tab);
        Assert.Equal("draw", m_panel.input);
        Assert.Equal("drawCall  drawLine", m_panel.transcript.Last(1)[0]);
    }

    /// <summary>
    /// In the first row the third "up" stays on the oldest line and the last "down" stays on the
    /// draft. With no lines added, both directions give the draft back.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Walks => new()
    {
        // lines added, keys ("up"/"down"), what each key shows; the draft is "d"
        { ["a", "b"], ["up", "up", "up", "down", "down", "down"], ["b", "a", "a", "b", "d", "d"] },
        { ["a", "a", "b", "a"], ["up", "up", "up", "up"], ["a", "b", "a", "a"] },
        { [], ["up", "down"], ["d", "d"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void History_walks_back_and_forth_and_keeps_the_draft(string[] added, string[] keys, string[] shown)
    {
        var history = new ConsoleHistory();
        foreach (var line in added) history.Add(line);
        string current = "d";
        var seen = new List<string>();
        foreach (var key in keys)
        {
            // Previous is handed the text now showing, which on the first step up is the draft to
            // keep. Next needs no text because the draft is already held.
            current = key == "up" ? history.Previous(current) : history.Next();
            seen.Add(current);
        }
        Assert.Equal(shown, seen);
    }

    /// <summary>
    /// The release gets a frame of its own, so tapping the same key twice counts as two presses and
    /// not one long hold.
    /// </summary>
    private void Tap(KeyCode key, string typed = "")
    {
        m_input.PressKey(key);
        m_input.Type(typed);
        m_engine.Step();
        m_input.ReleaseKey(key);
        m_engine.Step();
    }

    private sealed class RecordingEvaluator : IConsoleEvaluator
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// The line is recorded before the result is chosen, so failing lines are listed too.
        /// </summary>
        public ConsoleEvaluation Evaluate(string line)
        {
            Lines.Add(line);
            return line == "fail" ? new ConsoleEvaluation(false, "it failed") : new ConsoleEvaluation(true, "=" + line);
        }

        public IReadOnlyList<string> Complete(string text) => text == "dra" ? ["drawCall", "drawLine"] : [];
    }
}
