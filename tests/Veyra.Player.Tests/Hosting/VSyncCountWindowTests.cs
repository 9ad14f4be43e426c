using System.Globalization;
using System.Text.RegularExpressions;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>
/// A script's <c>QualitySettings.vSyncCount</c> sets the windowed player's rate (Xvfb reports no refresh rate, taken as
/// 60): 2 shows each frame for two refreshes (at most 30 a second), 0 lifts the cap (clearly above 60 even on a busy
/// machine). The rate is measured by the script itself, after the boot so that start-up is not in it.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class VSyncCountWindowTests
{
    [WindowTheory]
    [InlineData(2, 30, 10.0, 33.0)]
    [InlineData(0, 240, 70.0, double.MaxValue)]
    public void Vsync_count_sets_the_window_rate(int vSyncCount, int frames, double minFps, double maxFps)
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        File.WriteAllText(Path.Combine(content, VeyraFramework.FileUtils.Md5Path("Main.lua", ".ast")), $$"""
            QualitySettings.vSyncCount = {{vSyncCount}}
            local count, start = 0, nil
            UpdateBeat:Add(function()
                count = count + 1
                -- The frame that set the count is paced by the one before; measure from a few frames later.
                if count == 3 then start = Time.realtimeSinceStartup end
                if count == 3 + {{frames}} then
                    print(string.format("rate %.1f", {{frames}} / (Time.realtimeSinceStartup - start)))
                    Application.Quit()
                end
            end)
            """);

        DotnetProcess.Result result = PlayerProcess.Run([
            "--seconds", "30", "--width", "320", "--height", "240",
            "--content", content, "--data", temp.Combine("data"),
        ]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");
        Match rate = RatePattern().Match(result.StandardOutput);
        Assert.True(rate.Success, result.StandardOutput);
        Assert.InRange(double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture), minFps, maxFps);
    }

    [GeneratedRegex(@"rate (\d+(?:\.\d+)?)")]
    private static partial Regex RatePattern();
}
