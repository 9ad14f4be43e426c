using System.Diagnostics;
using System.Runtime.InteropServices;
using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player.Tests;

public class FrameCapTests
{
    [Theory]
    [InlineData(-1, 1, 144, true, 144.0)]
    [InlineData(0, 1, 75, true, 75.0)]
    [InlineData(-1, 1, 0, true, 60.0)]
    [InlineData(-1, 2, 144, true, 72.0)]
    [InlineData(-1, 3, 0, true, 20.0)]
    [InlineData(-1, 0, 144, false, null)]
    [InlineData(30, 1, 144, false, 30.0)]
    [InlineData(30, 0, 144, false, 30.0)]
    [InlineData(30, 2, 144, false, 30.0)]
    [InlineData(240, 1, 0, false, 240.0)]
    public void Set_rate_caps_without_vsync_and_unset_follows_the_vsync_count(int target, int vSyncCount, int refresh, bool vsync, double? fps)
    {
        Assert.Equal(new FrameCap(vsync, fps), FrameCap.For(target, vSyncCount, refresh));
    }

    [Fact]
    public void Pacer_holds_the_rate_by_sleeping()
    {
        const int Frames = 25;
        const double Rate = 50;
        var pacer = new FramePacer();
        pacer.Wait(Rate);
        double cpuBefore = ThreadCpuSeconds();
        long start = Stopwatch.GetTimestamp();

        for (int i = 0; i < Frames; i++) pacer.Wait(Rate);

        double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double cpu = ThreadCpuSeconds() - cpuBefore;
        // Never faster than the rate; the upper bound only catches a pacer that sleeps whole frames too long, with room
        // for a loaded machine waking the thread late.
        Assert.InRange(elapsed, (Frames - 1) / Rate, 2 * Frames / Rate);
        // A spinning wait would burn about as much processor time as the wall time it waits.
        Assert.True(cpu < elapsed / 4, $"waiting {elapsed:F3} s took {cpu:F3} s of processor time");
    }

    [Fact]
    public void Pacer_starts_again_after_a_stall_instead_of_rushing()
    {
        var pacer = new FramePacer();
        pacer.Wait(100);
        Thread.Sleep(200);
        long start = Stopwatch.GetTimestamp();

        for (int i = 0; i < 5; i++) pacer.Wait(100);

        Assert.True(Stopwatch.GetElapsedTime(start).TotalSeconds >= 0.04, "frames after a stall ran unpaced");
    }

    // This thread's processor time: other tests run in the same process meanwhile.
    private static double ThreadCpuSeconds()
    {
        const int ThreadCpuClock = 3;
        if (ClockGetTime(ThreadCpuClock, out var t) != 0) throw new InvalidOperationException("clock_gettime failed.");
        return t.Seconds + t.Nanoseconds / 1e9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
