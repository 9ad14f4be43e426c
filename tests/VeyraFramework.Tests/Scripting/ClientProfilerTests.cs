/*
 * Exercises the sample profiler from Lua: nesting, naming, counting and logging. A shared script
 * opens and closes samples in several shapes, and the tests read the outcome from the profiler's
 * static depth and report or from the log.
 */
using System.Text.RegularExpressions;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

public sealed class ClientProfilerTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The first line ties the name Frame to id 7, so the later BeginSample(7) is called Frame too.
    /// The second EndSample at the outer level has nothing to close. Id 8 with a nil name reports
    /// as an empty name, and id 9, never named, as "9".
    /// </summary>
    private const string Frame = """
        local P = Tessan.ClientProfiler
        P.BeginSample(7, 'Frame')
            P.BeginSample('Physics') P.EndSample()
            P.BeginSample(7) P.EndSample()
        P.EndSample()
        P.EndSample()
        P.BeginSample(8, nil) P.EndSample()
        P.BeginSample(9) P.EndSample()
        """;

    [Fact]
    public void Samples_nest_by_call_path_under_remembered_names_and_extra_ends_are_ignored()
    {
        scene.Run(Frame);
        scene.Run(Frame);

        Assert.Equal(0, ClientProfiler.Depth);
        var report = ClientProfiler.Report();
        // Both runs merge by path, giving 2 calls each. The inner Frame has its own entry,
        // Frame/Frame, and does not add to the outer one.
        Assert.Equal(
            [("Frame", 0, 2), ("Frame/Physics", 1, 2), ("Frame/Frame", 1, 2), ("", 0, 2), ("9", 0, 2)],
            report.Select(r => (r.Path, r.Depth, r.Calls)));
        var frame = report[0];
        // Both children run one after the other inside the parent, so their sum cannot exceed its
        // time.
        Assert.True(frame.TotalMilliseconds >= report[1].TotalMilliseconds + report[2].TotalMilliseconds);
        Assert.InRange(frame.MaxMilliseconds, 0, frame.TotalMilliseconds);
    }

    [Fact]
    public void Open_samples_count_as_depth()
    {
        scene.Run("Tessan.ClientProfiler.BeginSample('Frame') Tessan.ClientProfiler.BeginSample(3, 'Goal')");

        Assert.Equal(2, ClientProfiler.Depth);
        Assert.Equal(["Frame", "Frame/Goal"], ClientProfiler.Report().Select(r => r.Path));
        // A call is counted when its sample ends, so open samples are listed with 0.
        Assert.All(ClientProfiler.Report(), r => Assert.Equal(0, r.Calls));
    }

    [Fact]
    public void Each_finished_outermost_sample_is_logged_at_debug_level()
    {
        Log.Instance.LogLevel = Log.DEBUG;

        scene.Run(Frame);

        var lines = scene.LogLines().Where(l => l.StartsWith("DEBUG#[ClientProfiler]")).ToArray();
        // Three outermost samples finish: Frame, the empty name and 9. Nested samples and the
        // extra end log nothing.
        Assert.Equal(3, lines.Length);
        Assert.Matches(new Regex(@"^DEBUG#\[ClientProfiler\] Frame \d+\.\d{3} ms$"), lines[0]);
    }
}
