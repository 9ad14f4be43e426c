/*
 * Starts the player through PlayerProcess.Run against temporary content and data folders, then
 * judges it by what is visible from outside: exit code, the two output streams and files left
 * behind. The tests write the start script, or leave it out, under the name computed from the MD5
 * of "Main.lua", because that is the file the player opens. Across them the exit codes separate
 * the outcomes: 0 for a good run, 1 for a data folder that cannot be written, 2 for bad options
 * and 3 for a start script that failed or never ran. The assertion messages mostly carry the
 * captured streams, since the child process cannot be inspected once it has ended.
 */
using Veyra.Tests.Shared;
namespace Veyra.Player.Tests;

/// <summary>The built player started as a process: exit status and what it tells the person who ran it.</summary>
public class PlayerProcessTests
{
    /// <summary>
    /// Names the stream a row's expected text must appear on, so a message that moves from one
    /// stream to the other fails the row.
    /// </summary>
    public enum Stream { Output, Error }

    /// <summary>
    /// In the rows, {out} stands for the temporary folder and {file} for an ordinary file inside
    /// it. No folder can be created below a file, which is how the last row gets a data path that
    /// cannot be written.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 60", 0, Stream.Output, "")]
    [InlineData("--headless --seconds 0.5 --dt 0.1", 0, Stream.Output, "")]
    [InlineData("--frames 60 " + NoDisplay, 0, Stream.Output, "No display available; running headless.")]
    [InlineData("--headless --frames 60 --screenshot {out}/shot.png", 0, Stream.Error, "no screenshot can be taken headless")]
    [InlineData("--help", 0, Stream.Output, "Usage: Veyra.Player")]
    [InlineData("--frames abc", 2, Stream.Error, "Veyra.Player: --frames expects a whole number, got 'abc'.")]
    [InlineData("--headless --windowed", 2, Stream.Error, "Veyra.Player: Unknown option '--windowed'.")]
    [InlineData("--content {out}/missing", 2, Stream.Error, "Content folder does not exist: {out}/missing")]
    [InlineData("--headless --frames 5 --data {file}/data", 1, Stream.Error, "Veyra.Player failed: the data folder {file}/data cannot be written: ")]
    public void Exit_status_and_message(string commandLine, int expectedExitCode, Stream stream, string expectedText)
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        // The smallest game: an empty "Main.lua" under its hashed name, so a normal run reports no error.
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        File.WriteAllText(Path.Combine(content, mainScript), "-- nothing to do");
        // A plain file whose name is then used as if it were a folder: "{file}/data" expands to a
        // path below it.
        string file = temp.Combine("not-a-folder");
        File.WriteAllText(file, "");
        // Applied to the command line and to the expected text alike, so a message that quotes a
        // path is compared with the very path that was passed in.
        string Expand(string text) => text.Replace("{out}", temp.Path).Replace("{file}", file);

        // Expansion comes before the split on spaces, so a placeholder has to expand to a path
        // without spaces. The no-display marker is cut out here because it is an instruction to
        // the test and not an option of the player.
        var args = Expand(commandLine).Replace(NoDisplay, "").Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (!args.Contains("--content"))
            args.AddRange(["--content", content]);
        // Defaults are added only where the row names no folder itself. A row that tests --content
        // or --data therefore keeps its own value, and the others run against the temporary
        // folders.
        if (!args.Contains("--data"))
            args.AddRange(["--data", temp.Combine("data")]);
        // The marker becomes a null DISPLAY entry for the child process; rows without it pass no
        // environment changes.
        var environment = commandLine.Contains(NoDisplay) ? new Dictionary<string, string?> { ["DISPLAY"] = null } : null;

        DotnetProcess.Result result = PlayerProcess.Run(args, environment);

        string diagnostics = $"stdout:\n{result.StandardOutput}\nstderr:\n{result.StandardError}";
        Assert.True(expectedExitCode == result.ExitCode, $"exit {result.ExitCode}, expected {expectedExitCode}\n{diagnostics}");
        string text = stream == Stream.Output ? result.StandardOutput : result.StandardError;
        Assert.True(text.Contains(Expand(expectedText)), diagnostics);
        // Exit status 2 means the options were refused, and then the usage text has to follow on
        // the error stream, whichever message the row expects.
        if (expectedExitCode == 2)
            Assert.Contains("Usage: Veyra.Player", result.StandardError);
        // Exit code 0 alone would not reveal an error that was logged and survived, so the log
        // tags on standard output are searched too.
        if (expectedExitCode == 0)
            Assert.DoesNotMatch(@"\[(Error|Exception)\]", result.StandardOutput);
        // A failure is told in one line, never as a .NET stack trace.
        if (expectedExitCode != 0)
            Assert.DoesNotContain("   at ", result.StandardError);
        // Checked for all rows, though only the --screenshot row could produce the file: that run
        // must succeed and still write nothing.
        Assert.False(File.Exists(temp.Combine("shot.png")), "a headless run wrote a screenshot");
    }

    [Fact]
    public void A_display_without_OpenGL_runs_headless_instead_of_crashing()
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        File.WriteAllText(Path.Combine(content, mainScript), "-- nothing to do");
        // Switching off the GLX extension leaves a display that accepts connections but offers no
        // OpenGL. That differs from a missing DISPLAY, where there is nothing to connect to.
        using var server = new XvfbServer("-extension", "GLX");

        DotnetProcess.Result result = PlayerProcess.Run(["--frames", "30", "--content", content, "--data", temp.Combine("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        string diagnostics = $"exit {result.ExitCode}\nstdout:\n{result.StandardOutput}\nstderr:\n{result.StandardError}";
        Assert.True(result.ExitCode == 0, diagnostics);
        // The text in brackets names the display, which tells this fallback apart from the one for
        // a missing display; both begin with the same sentence.
        Assert.True(result.StandardOutput.Contains($"No display available; running headless. (the display {server.Display} has no OpenGL"), diagnostics);
    }

    [Theory]
    // "Main.lua" (null: none), frames, the line on the error stream
    [InlineData(null, 60, "Veyra.Player: Main.lua failed: cannot open Main.lua: No such file or directory")]
    [InlineData("local x = = 1", 60, "Veyra.Player: Main.lua failed: Main.lua:1: unexpected symbol near '='")]
    [InlineData("error('no kick-off')", 60, "Veyra.Player: Main.lua failed: Main.lua:1: no kick-off")]
    [InlineData("-- nothing to do", 5, "Veyra.Player: Main.lua never ran (the run ended before the game started).")]
    public void A_start_script_that_never_ran_or_failed_fails_the_run_with_one_line(string? script, int frames, string line)
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        // With null the content folder stays empty, so the player has no start script to open. The
        // five-frame row does have a valid script, but its run ends before the boot delay is over.
        if (script is not null)
            File.WriteAllText(Path.Combine(content, mainScript), script);

        DotnetProcess.Result result = PlayerProcess.Run(["--headless", "--frames", $"{frames}", "--content", content, "--data", temp.Combine("data")]);

        string diagnostics = $"exit {result.ExitCode}\nstdout:\n{result.StandardOutput}\nstderr:\n{result.StandardError}";
        Assert.True(result.ExitCode == 3, diagnostics);
        // Splitting first makes this a comparison of whole lines: extra text before or after the
        // message on the same line fails, while other lines may surround it.
        Assert.True(result.StandardError.Split('\n').Contains(line), diagnostics);
    }

    [Fact]
    public void A_realtime_run_paces_game_seconds_to_wall_time_and_talks_to_a_real_server()
    {
        using var temp = new TempFolder();
        // Started before the script is written, because the script needs the server's port number
        // in its text.
        using var server = new DevServerProcess();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        // The echo comes back within a few frames; the run then lasts its full 1.5 game seconds of wall time.
        File.WriteAllText(Path.Combine(content, mainScript), $$"""
            client = VeyraFramework.SocketClient.New()
            client:SetOnSocketCallFunc(function(code, response)
                if code == VeyraFramework.Protocal.Connect then
                    client:SendMessage(VeyraFramework.Network.Standard.Request.New('echo', 'hello'))
                elseif response then
                    Debug.Log('echo back: ' .. response:GetContent())
                else
                    Debug.LogError('socket event ' .. code)
                end
            end)
            client:Connect('127.0.0.1', {{server.Port}})
            """);
        // Runs from before the process starts, so start-up time counts towards the measured total.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        DotnetProcess.Result result = PlayerProcess.Run(["--headless", "--realtime", "--seconds", "1.5", "--dt", "0.05", "--content", content, "--data", temp.Combine("data")]);

        string diagnostics = $"exit {result.ExitCode}\nstdout:\n{result.StandardOutput}\nstderr:\n{result.StandardError}\nserver:\n{server.Output}";
        Assert.True(result.ExitCode == 0, diagnostics);
        Assert.Contains("echo back: hello", result.StandardOutput);
        // The script logs this text for a socket callback that is neither the connection nor a
        // response, so its absence means no such event came.
        Assert.DoesNotContain("socket event", result.StandardOutput);
        // Only a lower bound is checked, since a slow machine may take longer. The run is 1.5 /
        // 0.05 = 30 frames, and the 0.1 s below 1.5 leaves room for timer differences.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(1.4), $"the run took {clock.Elapsed}\n{diagnostics}");
    }

    /// <summary>
    /// Has to be a constant because an attribute argument uses it.
    /// </summary>
    private const string NoDisplay = "{no-display}";
}
