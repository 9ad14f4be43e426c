/*
 * Exercises the developer console against a live Lua state: evaluating lines, printing results,
 * reporting errors, completing names and the leaks command. The constructor fills the scene's
 * state with sample globals, and the expected texts below are derived from them. The console works
 * on that same state, so a change made through one is visible through the other.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting.Console;

public sealed class LuaConsoleTests : IDisposable
{
    private readonly LuaScene scene = new();
    private readonly LuaConsole console;

    public LuaConsoleTests()
    {
        // The call receives no state, so the scene must already be running; field initialisers run
        // before this body and see to that.
        console = LuaConsole.ForRunningGame();
        scene.Run("""
            score = { home = 2, away = 1 }
            squad = { "Ana", "Bo", captain = { name = "Cy", caps = 40 } }
            deep = { a = { b = { c = { d = 1 } } } }
            loop = { name = "loop" } loop.self = loop
            """);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Keys print in sorted order whatever order the script wrote them in: score sets home first,
    /// yet away shows first. Array items come before named keys, and a table on the fourth level is
    /// cut to {...}, as under c in deep. A line without results, such as an assignment, shows empty
    /// text.
    /// </summary>
    public static TheoryData<string, string> Results => new()
    {
        { "1 + 2", "3" },
        { "'a' .. 'b', nil, true", "\"ab\"\tnil\ttrue" },
        { "score", "{\n  away = 1,\n  home = 2\n}" },
        { "squad", "{\n  \"Ana\",\n  \"Bo\",\n  captain = {\n    caps = 40,\n    name = \"Cy\"\n  }\n}" },
        { "deep", "{\n  a = {\n    b = {\n      c = {...}\n    }\n  }\n}" },
        { "{}", "{}" },
        { "{ [\"two words\"] = 1 }", "{\n  [\"two words\"] = 1\n}" },
        { "x = 5", "" },
        { "x = 7 return x * 2", "14" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_line_runs_in_the_game_state_and_its_results_show_readably(string line, string shown)
    {
        Assert.Equal(new ConsoleEvaluation(true, shown), console.Evaluate(line));
    }

    [Fact]
    public void A_table_inside_itself_is_marked_as_a_cycle_and_the_state_changes_stay()
    {
        var shown = console.Evaluate("loop").Text;
        // The address differs from run to run, so a pattern is matched instead of a fixed text.
        Assert.Matches(@"^\{\n  name = ""loop"",\n  self = <cycle table: 0x[0-9a-f]+>\n\}$", shown);

        console.Evaluate("score.home = score.home + 1");
        // home starts at 2, and a Lua integer arrives in C# as a long, hence 3L.
        Assert.Equal(3L, scene.Eval("return score.home"));
    }

    [Theory]
    [InlineData("error('boom')", "console:1: boom")]
    [InlineData("nosuch.field", "attempt to index a nil value (global 'nosuch')")]
    [InlineData("1 +", "console:1: unexpected symbol near '1'")]
    public void A_line_that_raises_or_does_not_compile_gives_its_error_and_the_console_goes_on(string line, string message)
    {
        var result = console.Evaluate(line);

        Assert.False(result.Succeeded);
        Assert.Contains(message, result.Text, StringComparison.Ordinal);
        // 2 + 1 from the constructor's score table: the state and the console are both still
        // usable after the failure.
        Assert.Equal(new ConsoleEvaluation(true, "3"), console.Evaluate("score.home + score.away"));
    }

    /// <summary>
    /// Only the last name in the text is completed and what stands before it is kept, so "x = sq"
    /// becomes "x = squad". Offers are sorted. An unknown global, a number such as score.home, or
    /// text that ends in no name offers nothing.
    /// </summary>
    [Theory]
    [InlineData("sco", new[] { "score" })]
    [InlineData("x = sq", new[] { "x = squad" })]
    [InlineData("score.", new[] { "score.away", "score.home" })]
    [InlineData("squad.captain.n", new[] { "squad.captain.name" })]
    [InlineData("UpdateBeat:Ad", new[] { "UpdateBeat:Add" })]
    [InlineData("nosuch.", new string[0])]
    [InlineData("score.home.", new string[0])]
    [InlineData("1 + ", new string[0])]
    public void Completion_offers_global_names_and_table_fields(string text, string[] offered)
    {
        Assert.Equal(offered, console.Complete(text));
    }

    [Fact]
    public void The_leaks_command_answers_with_the_leak_report()
    {
        var result = console.Evaluate(LuaConsole.LeaksCommand);

        Assert.True(result.Succeeded);
        Assert.StartsWith("Leak report: ", result.Text, StringComparison.Ordinal);
    }
}
