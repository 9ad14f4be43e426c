/*
 * Starts the headless player as a child process on a temporary content folder and judges it by its
 * output and exit code. One test feeds Lua lines to a running game and ends it by closing its
 * input; the other lets a script run for 40 frames and reads the leak report. Both get their
 * folder from Content, which stores the script as Main.lua's content file.
 */
using Veyra.Tests.Shared;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>The headless player as a process: Lua lines on standard input, and the leak report at quit.</summary>
public sealed class ReplAndLeakProcessTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Repl_lines_run_against_the_running_game_and_the_end_of_input_quits()
    {
        string content = Content("""
            game = { score = { home = 2, away = 1 }, minute = 0 }
            UpdateBeat:Add(function() game.minute = game.minute + 1 end)
            print('kick-off')
            """);
        using var player = new RunningPlayer(["--headless", "--repl", "--seconds", "60", "--content", content, "--data", temp.Combine("data")]);

        player.WriteLine("game.score.home * 10");
        player.WriteLine("game.score");
        player.WriteLine("error('offside')");
        player.WriteLine("game.score.home = 5");
        player.WriteLine("game.score.home, game.minute > 0");
        player.CloseInput();

        int? exit = player.WaitForExit(TimeSpan.FromSeconds(60));
        string output = player.Output.Replace("\r", "", StringComparison.Ordinal);
        Assert.True(exit == 0, $"exit {exit?.ToString() ?? "none (still running)"}\n{output}");
        // What the lines gave sits between the script's own print and the leak report at quit.
        var lines = output.Split('\n');
        // IndexOf gives -1 when the print is missing, which makes this 0.
        int from = Array.IndexOf(lines, "kick-off") + 1;
        int to = Array.FindIndex(lines, line => line.StartsWith("Leak report: ", StringComparison.Ordinal));
        // A missing print (from is 0) or a missing report (to is -1) fails here with the whole
        // output, before the slices below can go out of range.
        Assert.True(from > 0 && to > from, output);
        // One line for the product, four for the table, with away before home although the script
        // wrote home first, and one for the error, which doesn't stop the later lines.
        Assert.Equal(["20", "{", "  away = 1,", "  home = 2", "}", "error: console:1: offside"], lines[from..(from + 6)]);
        // The 5 shows that the assignment took effect, and true that UpdateBeat ran between start
        // and this line.
        Assert.Equal("5\ttrue", lines[to - 1]);
    }

    public static TheoryData<string, int, string> LeakCases => new()
    {
        // A handler left on the frame event is named by its file and line.
        { "local n = 0\nUpdateBeat:Add(function()\n  n = n + 1\nend)", 4, "  function defined at Main.lua:2, held by event UpdateBeat" },
        // One taken off again leaves nothing behind.
        { "local function tick() end\nUpdateBeat:Add(tick)\nUpdateBeat:Remove(tick)", 0, "Leak report: 0 Lua function(s) held, 0 host object(s) kept by Lua, 0 bundle(s) loaded" },
    };

    [Theory]
    [MemberData(nameof(LeakCases))]
    public void Check_leaks_reports_what_is_still_held_at_quit_and_fails_the_run_when_anything_is(string script, int exitCode, string line)
    {
        string content = Content(script);

        DotnetProcess.Result result = PlayerProcess.Run(["--headless", "--check-leaks", "--frames", "40", "--content", content, "--data", temp.Combine("data")]);

        string diagnostics = $"exit {result.ExitCode}\nstdout:\n{result.StandardOutput}\nstderr:\n{result.StandardError}";
        Assert.True(result.ExitCode == exitCode, diagnostics);
        // Split gives an array, so the expected text must equal a whole line, leading spaces
        // included.
        Assert.Contains(line, result.StandardOutput.Replace("\r", "", StringComparison.Ordinal).Split('\n'));
    }

    private string Content(string mainScript)
    {
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        // The file name is computed from the script's name, so writing a plain Main.lua here would
        // not do.
        File.WriteAllText(Path.Combine(content, FileUtils.Md5Path("Main.lua", ".ast")), mainScript);
        return content;
    }
}
