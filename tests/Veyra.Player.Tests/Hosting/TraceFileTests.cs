/*
 * Runs the player headless with --profile and reads back the trace file it leaves. The first test
 * parses the JSON after the process has ended, turns the duration events into start and end times,
 * and checks by those intervals that script markers sit inside each other and inside an update
 * phase. The second gives a path that cannot exist and expects the game to carry on. Both get
 * their content folder from WriteMain.
 */
using System.Text.Json;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>The player's --profile trace: a Trace Event JSON file of every frame with the scripts' nested markers.</summary>
public sealed class TraceFileTests
{
    /// <summary>
    /// Stores the script under the MD5-based name the player looks for and returns the content
    /// folder to pass as --content.
    /// </summary>
    private static string WriteMain(TempFolder temp, string script)
    {
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        File.WriteAllText(Path.Combine(content, mainScript), script);
        return content;
    }

    [Fact]
    public void The_trace_holds_each_frame_with_its_phases_and_the_scripts_markers_nested_in_order()
    {
        using var temp = new TempFolder();
        // EndSample takes no name, so the first call closes "aim" and the second closes "kick".
        // The loop gives the inner marker some work to measure.
        string content = WriteMain(temp, """
            local P = Tessan.ClientProfiler
            local go = GameObject.New("Kicker")
            VeyraFramework.LuaHelper.AddLuaBehaviour(go, "Kicker", {"Update"}, {function()
                P.BeginSample("kick")
                P.BeginSample("aim")
                local s = 0 for i = 1, 1000 do s = s + i end
                P.EndSample()
                P.EndSample()
            end})
            """);
        string trace = temp.Combine("traces", "run.json");

        var result = PlayerProcess.Run(["--headless", "--frames", "60", "--profile", trace, "--content", content, "--data", temp.Combine("data")]);

        Assert.True(result.ExitCode == 0, result.StandardOutput + result.StandardError);
        // The elements taken from the document below refer to its memory, so it has to stay
        // undisposed until the last assertion.
        using var document = JsonDocument.Parse(File.ReadAllText(trace));
        var events = document.RootElement.GetProperty("traceEvents").EnumerateArray().ToArray();
        // Phase "X" marks a complete event, which holds a start and a duration instead of separate
        // begin and end records. With ts 100 and dur 40 the interval is 100 to 140.
        var complete = events.Where(e => e.GetProperty("ph").GetString() == "X")
            .Select(e => (Name: e.GetProperty("name").GetString()!, Start: e.GetProperty("ts").GetDouble(), End: e.GetProperty("ts").GetDouble() + e.GetProperty("dur").GetDouble()))
            .ToArray();
        var frames = complete.Where(e => e.Name.StartsWith("frame ", StringComparison.Ordinal)).ToArray();
        var kicks = complete.Where(e => e.Name == "kick").ToArray();
        var aims = complete.Where(e => e.Name == "aim").ToArray();

        // Main.lua runs after the 0.3 s boot delay, about 20 frames in.
        Assert.InRange(frames.Length, 55, 60);
        // About 60 - 20 = 40 updates are expected; the range leaves room for the boot to end
        // somewhat earlier or later.
        Assert.InRange(kicks.Length, 25, 42);
        Assert.Equal(kicks.Length, aims.Length);
        // In file order every aim follows its kick and lies inside it, and every kick lies inside an update phase.
        for (int i = 0; i < kicks.Length; i++)
        {
            // Position in the file is compared as well as time, because two markers can share a
            // start time and only the order then shows which is the outer one.
            Assert.True(Array.IndexOf(complete, aims[i]) > Array.IndexOf(complete, kicks[i]));
            Assert.True(aims[i].Start >= kicks[i].Start && aims[i].End <= kicks[i].End, $"{aims[i]} outside {kicks[i]}");
            Assert.Contains(complete, e => e.Name == "update" && e.Start <= kicks[i].Start && e.End >= kicks[i].End);
        }
        // Counter events have phase "C" and no duration, so they are looked up in the full list
        // and not among the complete events.
        Assert.Contains(events, e => e.GetProperty("ph").GetString() == "C" && e.GetProperty("name").GetString() == "Lua heap bytes"
            && e.GetProperty("args").GetProperty("value").GetDouble() > 0);
    }

    [Fact]
    public void A_trace_path_that_cannot_be_written_is_one_error_and_the_game_runs_without_it()
    {
        using var temp = new TempFolder();
        string content = WriteMain(temp, "Debug.Log('kick-off')");
        // An ordinary file used as the parent folder of the trace makes the path impossible to
        // create.
        string blocker = temp.Combine("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        var result = PlayerProcess.Run(["--headless", "--frames", "30", "--profile", Path.Combine(blocker, "run.json"), "--content", content, "--data", temp.Combine("data")]);

        Assert.True(result.ExitCode == 0, result.StandardOutput + result.StandardError);
        // Exactly one line may match, so reporting the failure again on later frames would fail
        // the test.
        Assert.Single(result.StandardError.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains("running without a trace", StringComparison.Ordinal));
        Assert.Contains("kick-off", result.StandardOutput);
    }
}
