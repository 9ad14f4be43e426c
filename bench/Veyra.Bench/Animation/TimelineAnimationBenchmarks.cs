using System.Text;
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;

namespace Veyra.Bench.Animation;

/// <summary>
/// One engine frame of 22 figures (a chain of 20 bones each) whose animators run a looping clip, with a timeline
/// playing a second clip on every figure through its own animation track, at half weight (so both are sampled and
/// blended). The baseline is the same frame with the director disabled: the animators alone. Allocation per frame
/// should be nothing.
/// </summary>
[MemoryDiagnoser]
public class TimelineAnimationBenchmarks
{
    private const int Figures = 22, Bones = 20;
    private const float Frame = 1f / 60f;

    private BenchEngine? m_engine;
    private PlayableDirector? m_director;

    [Params(false, true)]
    public bool WithTimeline { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        var controller = new AnimatorController();
        controller.AddState("run", AnimatorBenchmarks.Clip("run", 10f)).loop = true;
        var kick = AnimatorBenchmarks.Clip("kick", 30f);
        var tracks = new StringBuilder();
        for (int f = 0; f < Figures; f++)
        {
            if (f > 0) tracks.Append(',');
            // An ease in longer than the run keeps the clip at part weight, blending with the controller every frame.
            tracks.Append($$$"""{"name": "figure{{{f}}}", "kind": "animation", "clips": [{"start": 0, "duration": 1000000, "easeIn": 999999}]}""");
        }
        var timeline = TimelineFile.Parse(Encoding.UTF8.GetBytes($$"""{"tracks": [{{tracks}}]}"""));
        m_director = new GameObject("Director").AddComponent<PlayableDirector>();
        m_director.playOnAwake = false;
        m_director.playableAsset = timeline;
        for (int f = 0; f < Figures; f++)
        {
            var root = new GameObject($"Figure {f}");
            var parent = root.transform;
            for (int b = 0; b < Bones; b++)
            {
                var bone = new GameObject($"b{b}").transform;
                bone.SetParent(parent, false);
                parent = bone;
            }
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            timeline.tracks[f].clips[0].animation = kick;
            m_director.SetGenericBinding(timeline.tracks[f], animator);
        }
        m_director.Play();
        m_director.time = 500000;
        m_director.enabled = WithTimeline;
        EngineFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public void EngineFrame() => EngineRuntime.Current!.Step(Frame);
}
