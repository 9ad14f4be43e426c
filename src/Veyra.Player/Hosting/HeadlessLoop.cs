using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player;

/// <summary>Steps the engine with a fixed frame time as fast as it goes, for runs without a window.</summary>
public static class HeadlessLoop
{
    public static void Run(EngineRuntime runtime, FrameBudget budget, float frameTime)
    {
        while (!budget.IsSpent && !Application.isQuitRequested)
        {
            runtime.Step(frameTime);
            budget.Count(frameTime);
        }
    }
}
