using Veyra.Tests.Shared;

namespace Veyra.Hostile.Tests.Trees;

/// <summary>
/// Parent chains deep enough that a walk recursing per generation overflows the stack go through every tree walk of
/// the engine. Each case runs in a child process, since such an overflow would take the test host down with it.
/// </summary>
public sealed class DeepTreeTests
{
    // What reached the bottom of the chain: A awake, E enabled, D disabled, X destroyed; the depth of a copy.
    [Theory]
    [InlineData("activation", 100_000, "AEDE True")]
    [InlineData("destruction", 100_000, "AEDX True")]
    [InlineData("cloning", 100_000, "100000 AE")]
    [InlineData("quit", 100_000, "AEDX")]
    [InlineData("ui", 100_000, "1 True 1")]
    [InlineData("serialization", 4096, "4096 AE")]
    [InlineData("serialization", 100_000, "Object tree: 'n' is more than 4096 generations deep, deeper than tree text holds.")]
    public void A_deep_chain_survives_every_walk(string scenario, int depth, string expected)
    {
        var result = DotnetProcess.Run("Veyra.Hostile.Tests.dll", new[] { DeepTreeProbe.Command, scenario, depth.ToString() });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StandardError}");
        Assert.Equal(expected, result.StandardOutput.Trim());
    }
}
