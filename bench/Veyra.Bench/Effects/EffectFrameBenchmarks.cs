/*
 * Measures whole frames of two effects, each as engine components, as a plain reference frame and
 * as direct Raylib passes. Each setup method hands Open a scene to build, and Open creates the
 * window, the engine and the renderer before building it. The component benchmarks all run
 * ComponentFrame and differ just in the scene their setup made, while the direct ones call
 * DirectScene. Sizes, positions and angles are repeated in DirectScene, so a change on one side
 * needs the same change on the other for the figures to stay comparable.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Veyra.Bench.Framework;
using Veyra.Engine;
using Veyra.Engine.Raylib.Hosting;
using Veyra.Engine.Raylib.Rendering;
using VeyraFramework;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Effects;

/// <summary>
/// One 1280 x 720 frame with the depth of field or the projected character shadow, beside a plain copy of the same
/// picture (the camera with a copying image effect) and beside the same passes written directly against Raylib's
/// render textures and shaders, in one run. What the component frames allocate is the other figure. Needs a
/// display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class EffectFrameBenchmarks
{
    private const int Width = 1280, Height = 720, Boards = 20, ShadowSize = 512;

    private BenchEngine? m_engine;
    private RaylibRenderBackend? m_renderer;
    private DirectScene? m_direct;

    /// <summary>
    /// Stands in the place of the depth of field effect, so the baseline also pays for an image
    /// effect's source and destination textures.
    /// </summary>
    private sealed class CopyEffect : ImageEffectBehaviour
    {
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination);
    }

    [GlobalSetup(Targets = [nameof(PlainCopy)])]
    public void SetupPlainCopy() => Open(() => BoardsScene().gameObject.AddComponent<CopyEffect>());

    [GlobalSetup(Targets = [nameof(DepthOfField)])]
    public void SetupDepthOfField() => Open(() => BoardsScene().gameObject.AddComponent<DepthOfFieldNew>().shader = Shader.Find("Hidden/DepthOfField"));

    [GlobalSetup(Targets = [nameof(ShadowPlain)])]
    public void SetupShadowPlain() => Open(() => ShadowScene(withShadow: false));

    [GlobalSetup(Targets = [nameof(Shadow)])]
    public void SetupShadow() => Open(() => ShadowScene(withShadow: true));

    /// <summary>
    /// Both direct benchmarks use one DirectScene, which holds the resources for either frame. The
    /// engine runs here too, since the checker texture is made through it.
    /// </summary>
    [GlobalSetup(Targets = [nameof(DepthOfFieldDirect), nameof(ShadowDirect)])]
    public void SetupDirect() => Open(() => m_direct = new DirectScene(Width, Height, Boards, ShadowSize));

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU resources go before CloseWindow, which destroys the context they live in. The direct
        // scene is null after a component setup.
        m_direct?.Dispose();
        m_engine?.Dispose();
        RaylibApi.CloseWindow();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Depth of field")]
    public void PlainCopy() => ComponentFrame();

    [Benchmark, BenchmarkCategory("Depth of field")]
    public void DepthOfField() => ComponentFrame();

    [Benchmark, BenchmarkCategory("Depth of field")]
    public void DepthOfFieldDirect()
    {
        RaylibApi.BeginDrawing();
        m_direct!.DepthOfField();
        RaylibApi.EndDrawing();
    }

    /// <summary>
    /// Benchmarks are grouped by category, so this second baseline serves the shadow group alone.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Shadow")]
    public void ShadowPlain() => ComponentFrame();

    [Benchmark, BenchmarkCategory("Shadow")]
    public void Shadow() => ComponentFrame();

    [Benchmark, BenchmarkCategory("Shadow")]
    public void ShadowDirect()
    {
        RaylibApi.BeginDrawing();
        m_direct!.Shadow();
        RaylibApi.EndDrawing();
    }

    /// <summary>
    /// The step is a fixed 1/60 s whatever the real time taken. BeginDrawing and EndDrawing are
    /// inside the measurement, as they are in the direct benchmarks, so their cost falls on both
    /// sides.
    /// </summary>
    private void ComponentFrame()
    {
        RaylibApi.BeginDrawing();
        EngineRuntime.Current!.Step(1f / 60f);
        RaylibApi.EndDrawing();
    }

    /// <summary>
    /// The order matters: the window brings the OpenGL context, the engine brings the platform that
    /// rendering is added to, and build needs both.
    /// </summary>
    private void Open(Action build)
    {
        if (!DisplayProbe.IsDisplayAvailable()) throw new InvalidOperationException("No display: run the effect benchmarks under xvfb-run.");
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitWindow(Width, Height, "Veyra effect bench");
        m_engine = new BenchEngine(withWorkerTasks: false);
        var platform = EngineRuntime.Current!.Platform;
        platform.Display = new HeadlessDisplay(Width, Height);
        m_renderer = RaylibPlatform.AddWindowRendering(platform, Rl.Color.Black);
        build();
        // Three frames run before measuring, so work done on first use stays out of the figures.
        // In the direct setup they step the engine and do not draw the DirectScene.
        for (int i = 0; i < 3; i++) ComponentFrame();
    }

    // Checkerboards from 5 to 60 units away in a grid, before a wall at 80.
    private static Camera BoardsScene()
    {
        var camera = NewCamera("Main");
        var board = new Material("Standard") { mainTexture = Checkerboard() };
        // The last argument is half a side, so each board is 3 units wide. The grid has four rows
        // of five, and depth grows by 2.75 per board, up to 57.25.
        for (int i = 0; i < Boards; i++)
            Square("Board", new Vector3((i % 5 - 2) * 4f, (i / 5 - 1.5f) * 3f, 5f + i * 2.75f), 1.5f, board);
        Square("Wall", new Vector3(0f, 0f, 80f), 60f, board);
        return camera;
    }

    // A wall 10 units away and a character at 5; with the shadow, a shadow camera under the character draws it
    // into its image each frame and a projector lays that on the wall.
    private static void ShadowScene(bool withShadow)
    {
        NewCamera("Main");
        var white = new Material("Standard") { color = Color.white };
        Square("Wall", new Vector3(0f, 0f, 10f), 8f, white);
        var character = new GameObject("Character");
        character.transform.position = new Vector3(0f, 0f, 5f);
        var body = Square("Body", new Vector3(-1f, 0f, 5f), 0.5f, white);
        // Keeping the world position leaves the body at (-1, 0, 5), one unit to the side of its
        // parent.
        body.transform.SetParent(character.transform, true);
        // Layer 8 is the bit the projector ignores below (1 << 8), which keeps the shadow off the
        // character itself; the two must stay in step.
        body.gameObject.layer = 8;
        if (!withShadow) return;
        var template = new GameObject("Shadow camera");
        // The template stays inactive while its components are configured; the clone made at the
        // end is the one switched on.
        template.SetActive(false);
        template.transform.localPosition = new Vector3(0f, 0f, -5f);
        var camera = template.AddComponent<Camera>();
        camera.depth = -1f;
        camera.cullingMask = 0;
        camera.orthographic = true;
        camera.orthographicSize = 3f;
        var projector = template.AddComponent<Projector>();
        projector.orthographic = true;
        // Half the view height, so 3 here equals the 6 in DirectScene.Shadow.
        projector.orthographicSize = 3f;
        projector.ignoreLayers = 1 << 8;
        var shadow = template.AddComponent<CommandBufferTest>();
        shadow.ProjectorShader = Shader.Find("Hidden/ProjectorShadow");
        shadow.RenderTextureSize = ShadowSize;
        shadow.replaceMaterial = new Material("Standard") { color = Color.black };
        // The light is an object with an agreed name, created before the clone is activated. Its
        // 30 degrees about y equal the pi / 6 in DirectScene.Shadow.
        new GameObject(CommandBufferTest.LightObjectName).transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        EngineObject.Instantiate(template, character.transform).SetActive(true);
    }

    private static Camera NewCamera(string name)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        // DirectScene.DepthOfField writes this near and far plane into its shader values as
        // numbers, so they have to be changed there as well.
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        return camera;
    }

    private static MeshRenderer Square(string name, Vector3 at, float half, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // Two triangles in the x-y plane share the diagonal from the first vertex to the third,
        // and the texture spans the square once.
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-half, -half, 0f), new(-half, half, 0f), new(half, half, 0f), new(half, -half, 0f)],
            uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            triangles = [0, 1, 2, 2, 3, 0],
        };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Also read by DirectScene, which relies on 64 x 64 pixels of four bytes each.
    /// </summary>
    internal static Texture2D Checkerboard()
    {
        var texture = new Texture2D(64, 64);
        var pixels = texture.GetRawTextureData();
        for (int i = 0; i < 64 * 64; i++)
        {
            // Cells are 8 pixels wide and an even sum of column and row is white: pixel 8 is in
            // cell (1, 0) and black, pixel 520 in cell (1, 1) and white.
            byte value = ((i % 64 / 8) + (i / 64 / 8)) % 2 == 0 ? (byte)255 : (byte)0;
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = value;
            pixels[i * 4 + 3] = 255;
        }
        return texture;
    }
}
