/*
 * Bundles the football sample into a temporary folder, runs it headless for a short fixed time and
 * judges the run by its exit code, its output and its log. Each expected log line stands for one
 * feature of the demo that must have got that far within the run. DemoSource finds the sample by
 * searching upwards from the test's own folder.
 */
using Veyra.Tests.Shared;

namespace Veyra.Integration.Tests;

/// <summary>The demo game's source builds with the bundler and runs headless without a script error or a missing asset.</summary>
public sealed class DemoGameTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("veyra-demo-").FullName;

    public void Dispose() => Directory.Delete(m_root, true);

    [Fact]
    public void The_demo_builds_and_runs_headless_without_errors()
    {
        string content = Path.Combine(m_root, "StreamingAssets");
        string data = Path.Combine(m_root, "data");

        var build = DotnetProcess.Run("Veyra.Bundler.dll", ["build", DemoSource(), content]);
        Assert.True(build.ExitCode == 0, build.StandardError);
        // The run must outlast the demo's "frames in 2 s" report, so shortening it to 2 seconds or
        // less would put that check at risk.
        var run = DotnetProcess.Run("Veyra.Player.dll", ["--headless", "--seconds", "2.5", "--content", content, "--data", data]);

        Assert.True(run.ExitCode == 0, run.StandardOutput + run.StandardError);
        Assert.DoesNotContain("[Exception]", run.StandardOutput);
        string log = File.ReadAllText(Path.Combine(data, "Log", "game.log"));
        Assert.Contains("#INFO#football demo started", log);
        Assert.Contains("#INFO#ticker started", log);
        Assert.Contains("#INFO#team page Veyra FC", log);
        // Matched without the text before it, so the check does not depend on how many frames the
        // demo counted.
        Assert.Contains("frames in 2 s", log);
        Assert.Contains("#INFO#kick-off cut-scene played", log);
        Assert.Contains("#INFO#kick-off cut-scene finished", log);
        Assert.Contains("#INFO#commentary: and they are off", log);
        Assert.Contains("#INFO#commentary over: and they are off", log);
        Assert.Contains("#INFO#goal clip finished", log);
        Assert.Contains("#INFO#keeper skeleton waving", log);
        Assert.Contains("#INFO#lobby eyes opened", log);
        Assert.Contains("#INFO#skinned figure shown with 21 bones", log);
        Assert.DoesNotContain("#ERROR#", log);
        // A picture missing from the demo's bundle would show as a warning.
        Assert.DoesNotContain("#WARN#", log);
    }

    /// <summary>
    /// Climbs from the test's output folder to the drive's root and returns the first
    /// "samples/football" on the way, so it does not depend on the working directory or on how deep
    /// the build output lies. Reaching the root without a match throws.
    /// </summary>
    private static string DemoSource()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "samples", "football");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("samples/football was not found above the test's folder.");
    }
}
