using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Rendering;
using Veyra.ModelGen;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Rendering;

/// <summary>
/// One displayed 1280x720 frame of 22 running figures (the generated figure: 3,066 vertices, 21 bones), each at its
/// own point of the "run" clip. Veyra: the clip posed onto each figure's bones, an engine step whose draw point
/// skins and draws them (<see cref="SkinnedMeshRenderer"/>). Beside it, raw Raylib on the same ".glb": 22 models
/// from LoadModel, each posed with UpdateModelAnimation (CPU skinning) and drawn with DrawModel; and raw Raylib
/// skinning on the GPU (UpdateModelAnimationBones and a skinning vertex shader), to tell which of the two skins
/// faster on this machine. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class SkinnedFigureBenchmarks
{
    private const int Figures = 22;
    private const float Step = 1f / 60f;

    private readonly List<(TransformCurve Curve, Transform Target, float Offset)> m_bound = new();
    private BenchEngine? m_engine;
    private Camera? m_camera;
    private float m_time;
    private unsafe Rl.ModelAnimation* m_rawAnimations;
    private int m_rawAnimationCount;
    private Rl.Model[] m_rawModels = [];
    private Rl.Model[] m_gpuModels = [];
    private Rl.Shader m_skinning;
    private int m_rawRun;
    private Rl.Camera3D m_rawCamera;

    [GlobalSetup]
    public unsafe void Setup()
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the skinned figure benchmark under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitWindow(1280, 720, "Veyra skinned figure bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(1280, 720);
        RaylibPlatform.AddWindowRendering(platform, Rl.Color.Black);

        var glb = FigureModel.Build();
        var path = Path.Combine(m_engine.Root, "figure.glb");
        File.WriteAllBytes(path, glb);
        var objects = ModelBuilder.Build(GltfModelReader.Read(glb, "figure"));
        var template = (GameObject)objects[0];
        var run = objects.OfType<AnimationClip>().Single(c => c.name == "run");
        var camera = m_camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -12f);
        camera.transform.rotation = Quaternion.LookRotation(new Vector3(0f, -2f, 12f));
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        for (int i = 0; i < Figures; i++)
        {
            var figure = EngineObject.Instantiate(template);
            figure.transform.position = Place(i);
            // Each figure binds its curves to its bones once, as an animator would, and runs its own phase of the clip.
            foreach (var curve in run.curves) m_bound.Add((curve, figure.transform.Find(curve.path)!, i * 0.037f));
        }

        m_rawModels = new Rl.Model[Figures];
        for (int i = 0; i < Figures; i++) m_rawModels[i] = RaylibApi.LoadModel(path);
        m_rawAnimations = RaylibApi.LoadModelAnimations(path, ref m_rawAnimationCount);
        m_skinning = RaylibApi.LoadShaderFromMemory(SkinningVertexShader, null);
        m_gpuModels = new Rl.Model[Figures];
        for (int i = 0; i < Figures; i++)
        {
            m_gpuModels[i] = RaylibApi.LoadModel(path);
            for (int m = 0; m < m_gpuModels[i].MaterialCount; m++) m_gpuModels[i].Materials[m].Shader = m_skinning;
        }
        for (int a = 0; a < m_rawAnimationCount; a++)
            if (new string((sbyte*)m_rawAnimations[a].Name) == "run") m_rawRun = a;
        m_rawCamera = new Rl.Camera3D(new System.Numerics.Vector3(0f, 3f, -12f), new System.Numerics.Vector3(0f, 1f, 0f),
            System.Numerics.Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);
        VeyraFrame();
        RawFrame();
        RawGpuFrame();
    }

    [GlobalCleanup]
    public unsafe void Cleanup()
    {
        foreach (var model in m_rawModels) RaylibApi.UnloadModel(model);
        foreach (var model in m_gpuModels)
        {
            // The shader is shared: the models give it back before they unload their materials.
            for (int m = 0; m < model.MaterialCount; m++) model.Materials[m].Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
            RaylibApi.UnloadModel(model);
        }
        RaylibApi.UnloadShader(m_skinning);
        RaylibApi.UnloadModelAnimations(m_rawAnimations, m_rawAnimationCount);
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark]
    public void VeyraFrame() => Veyra(drawn: true);

    // The same frame with the figures left out of the camera's layers: the clip, the step and the clear without the
    // skinning and drawing, which the difference to VeyraFrame is.
    [Benchmark]
    public void VeyraUndrawnFrame() => Veyra(drawn: false);

    private void Veyra(bool drawn)
    {
        m_camera!.cullingMask = drawn ? ~0 : 0;
        m_time += Step;
        foreach (var (curve, target, offset) in m_bound) curve.Apply(target, (m_time + offset) % 0.8f);
        RaylibApi.BeginDrawing();
        EngineRuntime.Current!.Step(Step);
        RaylibApi.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void RawFrame() => Raw(m_rawModels, gpu: false);

    [Benchmark]
    public void RawGpuFrame() => Raw(m_gpuModels, gpu: true);

    private unsafe void Raw(Rl.Model[] models, bool gpu)
    {
        m_time += Step;
        var run = m_rawAnimations[m_rawRun];
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Rl.Color.Black);
        RaylibApi.BeginMode3D(m_rawCamera);
        for (int i = 0; i < Figures; i++)
        {
            int frame = (int)((m_time + i * 0.037f) * 60f) % run.FrameCount;
            if (gpu) RaylibApi.UpdateModelAnimationBones(models[i], run, frame);
            else RaylibApi.UpdateModelAnimation(models[i], run, frame);
            var at = Place(i);
            RaylibApi.DrawModel(models[i], new System.Numerics.Vector3(at.x, at.y, at.z), 1f, Rl.Color.White);
        }
        RaylibApi.EndMode3D();
        RaylibApi.EndDrawing();
    }

    // Raylib's default vertex stage with four-bone linear blend skinning; Raylib fills boneMatrices for each draw.
    private const string SkinningVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 boneMatrices[64];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 skinned = vertexBoneWeights.x * (boneMatrices[int(vertexBoneIds.x)] * p)
                + vertexBoneWeights.y * (boneMatrices[int(vertexBoneIds.y)] * p)
                + vertexBoneWeights.z * (boneMatrices[int(vertexBoneIds.z)] * p)
                + vertexBoneWeights.w * (boneMatrices[int(vertexBoneIds.w)] * p);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * skinned;
        }
        """;

    // Two rows of eleven, two apart, in front of the camera.
    private static Vector3 Place(int i) => new((i % 11 - 5) * 2f, 0f, i / 11 * 3f);
}
