using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veyra.Bench.UI;

/// <summary>
/// Processor and wall time per frame of the <see cref="UiDrawingBenchmarks"/> screen. Mesa's software renderer
/// rasterises on threads of its own, so the main thread's clock holds what the frame costs the game (canvas update,
/// draw list, submitting it) and the process clock adds the rasteriser's work. The frames are measured in short blocks
/// that take turns (raw Raylib, then the canvas frame, then the draw list alone, the order turned each round), and each
/// figure is the median over the blocks: a machine whose load changes during the run then shifts every row alike. Run:
/// xvfb-run -a dotnet run -c Release --project bench/Veyra.Bench -- uicpu [images] [moving]
/// ("moving" moves every image a pixel each frame through anchoredPosition).
/// </summary>
public static class UiFrameCpu
{
    // Frames for the 2,000-image screen; larger screens take proportionally fewer.
    private const int WarmupFrames = 300, MeasuredFrames = 2000, Rounds = 20;
    private const int ProcessCpuClock = 2, ThreadCpuClock = 3;

    private sealed record Variant(string Name, Action Frame, Action<int>? Move)
    {
        public readonly List<(double Thread, double Process, double Wall)> Blocks = new();
        private int m_frame;

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Move?.Invoke(m_frame++);
                Frame();
            }
        }

        public (double Thread, double Process, double Wall) Median() =>
            (MedianOf(b => b.Thread), MedianOf(b => b.Process), MedianOf(b => b.Wall));

        private double MedianOf(Func<(double Thread, double Process, double Wall), double> value)
        {
            var sorted = Blocks.Select(value).Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }

    public static int Run(string[] args)
    {
        var bench = new UiDrawingBenchmarks { Images = args.Length > 0 ? int.Parse(args[0]) : 2000 };
        bool moving = args.Contains("moving");
        int scale = Math.Max(1, bench.Images / 2000);
        bench.Setup();
        try
        {
            var move = moving ? bench.MoveImages : (Action<int>?)null;
            Variant[] variants =
            {
                new("raw Raylib", bench.RawRaylibFrame, null),
                new("canvas renderer", bench.CanvasFrame, move),
                new("canvas update and draw list only (no drawing)", bench.BuildDrawList, move),
            };
            foreach (var variant in variants) variant.Run(WarmupFrames / scale);
            int block = Math.Max(1, MeasuredFrames / scale / Rounds);
            for (int round = 0; round < Rounds; round++)
                for (int n = 0; n < variants.Length; n++)
                    Measure(variants[round % 2 == 0 ? n : variants.Length - 1 - n], block);

            Console.WriteLine($"{bench.Images} images, {(moving ? "every image moving" : "nothing moving")}, {Rounds} rounds of {block} frames each:");
            Console.WriteLine("| Frame | main-thread CPU per frame | all threads' CPU per frame | wall time per frame |");
            Console.WriteLine("|---|---:|---:|---:|");
            foreach (var variant in variants)
            {
                var (thread, process, wall) = variant.Median();
                Console.WriteLine($"| {variant.Name} | {thread:F0} us | {process:F0} us | {wall:F0} us |");
            }
            double raw = variants[0].Median().Wall, canvas = variants[1].Median().Wall;
            Console.WriteLine($"canvas frame rate against raw Raylib's: {raw / canvas:P0}");
        }
        finally
        {
            bench.Cleanup();
        }
        return 0;
    }

    private static void Measure(Variant variant, int frames)
    {
        long thread = CpuNanoseconds(ThreadCpuClock), process = CpuNanoseconds(ProcessCpuClock);
        long wall = Stopwatch.GetTimestamp();
        variant.Run(frames);
        variant.Blocks.Add((
            (CpuNanoseconds(ThreadCpuClock) - thread) / 1e3 / frames,
            (CpuNanoseconds(ProcessCpuClock) - process) / 1e3 / frames,
            Stopwatch.GetElapsedTime(wall).TotalMicroseconds / frames));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static long CpuNanoseconds(int clock)
    {
        if (ClockGetTime(clock, out var t) != 0) throw new InvalidOperationException("clock_gettime failed.");
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }
}
