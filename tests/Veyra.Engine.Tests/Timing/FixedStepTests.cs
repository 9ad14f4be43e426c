/*
 * Checks how many fixed updates the engine runs for a series of frames, and which delta each kind
 * of update sees. A probe component records Time.deltaTime in both callbacks while the fixture
 * steps the engine.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Timing;

public sealed class FixedStepTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The same Time.deltaTime property is read in both callbacks: it must give the fixed step in
    /// one and the scaled frame time in the other.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<float> FixedDeltas = new();
        public readonly List<float> FrameDeltas = new();

        protected internal override void FixedUpdate() => FixedDeltas.Add(Time.deltaTime);
        protected internal override void Update() => FrameDeltas.Add(Time.deltaTime);
    }

    // The fixed step stays 0.02 s of game time; a frame longer than the maximum frame time (1/3 s) counts as 1/3 s.
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50, 1f / 60f)]
    [InlineData(1f / 60f, 1f, 3, 2, 1f / 60f)]
    [InlineData(1f / 30f, 1f, 30, 50, 1f / 30f)]
    [InlineData(0.1f, 1f, 10, 50, 0.1f)]
    [InlineData(1f / 60f, 0.5f, 60, 25, 1f / 120f)]
    [InlineData(1f, 1f, 1, 16, 1f / 3f)]
    [InlineData(1f, 1f, 3, 50, 1f / 3f)]
    public void Fixed_ticks_follow_the_accumulated_game_time(float frameTime, float timeScale, int frames, int expectedFixedTicks, float expectedFrameDelta)
    {
        Time.timeScale = timeScale;
        var probe = new GameObject("Probe").AddComponent<Probe>();

        m_engine.Step(frames, frameTime);

        // Ticks are the whole steps that fit the total: 3 frames of 1/60 s make 0.05 s, so 2
        // ticks. One capped frame of 1/3 s gives 16, but three give 50, so the remainder must
        // carry over.
        Assert.Equal(expectedFixedTicks, probe.FixedDeltas.Count);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(probe.FrameDeltas, d => Assert.Equal(expectedFrameDelta, d, 1e-6f));
        Assert.Equal(frames, Time.frameCount);
    }
}
