using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veyra.Bench.UI;

/// <summary>
/// Processor time of the main thread per frame of the <see cref="UiDrawingBenchmarks"/> screen, apart from the GPU:
/// Mesa's software renderer rasterises on threads of its own, so the main thread's clock holds what the frame costs
/// the game (canvas update, draw list, submitting it) and not the pixels. Run:
/// xvfb-run -a dotnet run -c Release --project bench/Veyra.Bench -- uicpu [images] [moving]
/// ("moving" moves every image a pixel each frame through anchoredPosition).
/// </summary>
public static class UiFrameCpu
{
    // Frames for the 2,000-image screen; larger screens take proportionally fewer.
    private const int WarmupFrames = 300, MeasuredFrames = 2000;
    private static int s_scale = 1;

    public static int Run(string[] args)
    {
        var bench = new UiDrawingBenchmarks { Images = args.Length > 0 ? int.Parse(args[0]) : 2000 };
        bool moving = args.Contains("moving");
        s_scale = Math.Max(1, bench.Images / 2000);
        bench.Setup();
        try
        {
            Console.WriteLine($"{bench.Images} images, {(moving ? "every image moving" : "nothing moving")}, {MeasuredFrames / s_scale} frames:");
            Console.WriteLine("| Frame | main-thread CPU per frame | wall time per frame |");
            Console.WriteLine("|---|---:|---:|");
            Measure("raw Raylib", bench.RawRaylibFrame, null);
            Measure("canvas renderer", bench.CanvasFrame, moving ? bench.MoveImages : null);
            Measure("canvas update and draw list only (no drawing)", bench.BuildDrawList, moving ? bench.MoveImages : null);
        }
        finally
        {
            bench.Cleanup();
        }
        return 0;
    }

    private static void Measure(string name, Action frame, Action<int>? move)
    {
        int warmup = WarmupFrames / s_scale, measured = MeasuredFrames / s_scale;
        for (int i = 0; i < warmup; i++)
        {
            move?.Invoke(i);
            frame();
        }
        long cpuBefore = ThreadCpuNanoseconds(), wallBefore = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++)
        {
            move?.Invoke(i);
            frame();
        }
        double cpu = (ThreadCpuNanoseconds() - cpuBefore) / 1e3 / measured;
        double wall = Stopwatch.GetElapsedTime(wallBefore).TotalMicroseconds / measured;
        Console.WriteLine($"| {name} | {cpu:F0} us | {wall:F0} us |");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static long ThreadCpuNanoseconds()
    {
        if (ClockGetTime(ThreadCpuClock, out var t) != 0) throw new InvalidOperationException("clock_gettime failed.");
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }
}
