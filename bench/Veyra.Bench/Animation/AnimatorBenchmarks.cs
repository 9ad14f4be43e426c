using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;

namespace Veyra.Bench.Animation;

/// <summary>
/// One animation step of 22 figures (a chain of 20 bones each, every bone keyed in position and rotation with 31
/// keys): the animators advance, take no transition, sample their bound clips and write the pose; half of them are
/// in a cross-fade, so they sample two clips. The baseline samples one clip's tracks per figure and sets the
/// transforms straight from held references. Allocation per step should be nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Figures = 22, Bones = 20, Keys = 31;
    private const float Frame = 1f / 60f;
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerp = Vector3.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> s_slerp = Quaternion.SlerpUnclamped;

    private BenchEngine? m_engine;
    private readonly List<Transform[]> m_bones = [];
    private AnimationClip? m_run;
    private float m_time;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        m_run = Clip("run", 10f);
        var idle = Clip("idle", 2f);
        var controller = new AnimatorController();
        controller.AddState("run", m_run).loop = true;
        controller.AddState("idle", idle).loop = true;
        for (int f = 0; f < Figures; f++)
        {
            var root = new GameObject($"Figure {f}");
            var bones = new Transform[Bones];
            var parent = root.transform;
            for (int b = 0; b < Bones; b++)
            {
                bones[b] = new GameObject($"b{b}").transform;
                bones[b].SetParent(parent, false);
                parent = bones[b];
            }
            m_bones.Add(bones);
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            // A fade that never ends: these figures sample both clips every step.
            if (f % 2 == 0) animator.CrossFadeInFixedTime("idle", 1e9f);
        }
        AnimationStep();
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public void AnimationStep() => EngineRuntime.Current!.Animators.Step(Frame);

    /// <summary>The floor: one clip's tracks sampled per figure and written to transforms held by reference.</summary>
    [Benchmark(Baseline = true)]
    public void DirectSampling()
    {
        m_time = (m_time + Frame) % 1f;
        var curves = m_run!.curves;
        foreach (var bones in m_bones)
        {
            for (int b = 0; b < Bones; b++)
            {
                var curve = curves[b];
                bones[b].localPosition = curve.position!.Evaluate(m_time, s_lerp);
                bones[b].localRotation = curve.rotation!.Evaluate(m_time, s_slerp);
            }
        }
    }

    /// <summary>A looping clip keying every bone of a figure's chain in position and rotation.</summary>
    internal static AnimationClip Clip(string name, float swing)
    {
        var clip = new AnimationClip { name = name, wrapMode = WrapMode.Loop };
        var path = "";
        for (int b = 0; b < Bones; b++)
        {
            path = b == 0 ? "b0" : $"{path}/b{b}";
            var times = new float[Keys];
            var positions = new Vector3[Keys];
            var rotations = new Quaternion[Keys];
            for (int k = 0; k < Keys; k++)
            {
                times[k] = k / (Keys - 1f);
                positions[k] = new Vector3(0f, 0.1f, MathF.Sin(k * 0.2f) * 0.01f);
                rotations[k] = Quaternion.Euler(MathF.Sin(k * 0.2f + b) * swing, 0f, 0f);
            }
            clip.AddCurve(new TransformCurve(path)
            {
                position = new KeyTrack<Vector3>(times, positions),
                rotation = new KeyTrack<Quaternion>(times, rotations),
            });
        }
        return clip;
    }
}
