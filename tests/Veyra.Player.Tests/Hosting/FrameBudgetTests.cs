/*
 * Feeds a FrameBudget frames of fixed length until it is spent and checks that the limit reached
 * first, frames or seconds, decides the count. With 0.25 s and 0.1 s frames, two reach only 0.2,
 * so a third is counted.
 */
using Veyra.Engine.Raylib.Hosting;

namespace Veyra.Player.Tests;

public class FrameBudgetTests
{
    [Theory]
    [InlineData(60, null, 1.0 / 60, 60)]
    [InlineData(null, 1.0, 1.0 / 60, 60)]
    [InlineData(null, 2.0, 1.0 / 30, 60)]
    [InlineData(null, 0.5, 0.1, 5)]
    [InlineData(null, 0.25, 0.1, 3)]
    [InlineData(null, 2.1, 0.7, 3)]
    [InlineData(10, 1.0, 1.0 / 60, 10)]
    [InlineData(100, 0.5, 0.1, 5)]
    public void Spends_after_the_first_limit_reached(int? maxFrames, double? maxSeconds, double frameTime, int expectedFrames)
    {
        var budget = new FrameBudget(maxFrames, maxSeconds);

        // The cap of 10,000 turns a budget that is never spent into a failed assertion instead of
        // a hang.
        while (!budget.IsSpent && budget.Frames < 10_000)
            budget.Count((float)frameTime);

        Assert.Equal(expectedFrames, budget.Frames);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(null, 0.0)]
    [InlineData(null, -1.0)]
    public void Rejects_limits_that_are_not_positive(int? maxFrames, double? maxSeconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameBudget(maxFrames, maxSeconds));
    }
}
