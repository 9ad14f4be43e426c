using System.Diagnostics;
using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player.Tests;

public class FrameCapTests
{
    [Theory]
    [InlineData(-1, 144, true, 144.0)]
    [InlineData(0, 75, true, 75.0)]
    [InlineData(-1, 0, true, 60.0)]
    [InlineData(30, 144, false, 30.0)]
    [InlineData(240, 0, false, 240.0)]
    public void Set_rate_caps_without_vsync_and_unset_follows_the_display(int target, int refresh, bool vsync, double fps)
    {
        Assert.Equal(new FrameCap(vsync, fps), FrameCap.For(target, refresh));
    }

    [Fact]
    public void Pacer_holds_the_rate_by_sleeping()
    {
        const int Frames = 25;
        const double Rate = 50;
        var pacer = new FramePacer();
        pacer.Wait(Rate);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();

        for (int i = 0; i < Frames; i++) pacer.Wait(Rate);

        double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        Assert.InRange(elapsed, (Frames - 1) / Rate, Frames / Rate + 0.25);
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
}
