using System.Diagnostics;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>The windowed player is held to the display's rate even where the swap does not wait (Xvfb reports none: 60).</summary>
[Collection(WindowCollection.Name)]
public class WindowFrameRateTests
{
    [WindowFact]
    public void Window_loop_runs_no_faster_than_the_display()
    {
        const int Frames = 120;
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        // The smallest game, so the run succeeds: a run whose "Main.lua" never ran fails at quit.
        File.WriteAllText(Path.Combine(content, VeyraFramework.FileUtils.Md5Path("Main.lua", ".ast")), "-- nothing to do");
        long start = Stopwatch.GetTimestamp();

        DotnetProcess.Result result = PlayerProcess.Run([
            "--frames", $"{Frames}", "--width", "320", "--height", "240",
            "--content", content, "--data", temp.Combine("data"),
        ]);

        double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        // The frames alone take two seconds at 60 per second; unpaced they took under half a second.
        Assert.True(elapsed >= (Frames - 2) / 60.0, $"{Frames} frames took {elapsed:F2} s");
    }
}
