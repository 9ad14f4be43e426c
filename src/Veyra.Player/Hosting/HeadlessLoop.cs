using System.Diagnostics;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player;

/// <summary>
/// Steps the engine with a fixed frame time for runs without a window: as fast as it goes, or paced to the wall
/// clock so that game seconds (connect time-outs, timer passes) last real seconds against real servers.
/// </summary>
public static class HeadlessLoop
{
    public static void Run(EngineRuntime runtime, FrameBudget budget, float frameTime, bool realtime)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!budget.IsSpent && !Application.isQuitRequested)
        {
            runtime.Step(frameTime);
            budget.Count(frameTime);
            frames++;
            if (realtime) WaitUntil(clock, TimeSpan.FromSeconds(frames * (double)frameTime));
        }
    }

    // Sleeps until the frame's wall-clock due time; a late frame starts the next at once, without catching up in a burst.
    private static void WaitUntil(Stopwatch clock, TimeSpan due)
    {
        var ahead = due - clock.Elapsed;
        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
    }
}
