/*
 * Builds small scenes, calls RenderPipeline.RenderCameras once and compares what the recording
 * backend wrote down. Command lists are attached to cameras at named events, and the log shows
 * where in the drawing they ran and into which target. The projector test and the depth test use
 * the same log to place their extra work among the ordinary clears, draws and blits. Quad supplies
 * the renderers, and its object and material names are what the expected lines contain.
 */
namespace Veyra.Engine.Tests.Rendering;

/// <summary>Command lists attached to cameras run at their points of the drawing; a camera asked for depth hands it to its effects.</summary>
public sealed class CommandBufferPipelineTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private static MeshRenderer Quad(string name, string materialName)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right], triangles = [0, 1, 2] };
        var renderer = go.AddComponent<MeshRenderer>();
        // The name is set because the backend logs materials by name when a list draws a renderer.
        renderer.sharedMaterial = new Material("Standard") { name = materialName };
        return renderer;
    }

    private sealed class Effect : ImageEffectBehaviour
    {
        /// <summary>
        /// Must be assigned before the cameras are drawn, since OnRenderImage uses it without a
        /// null check.
        /// </summary>
        public RecordingRenderBackend? Backend;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // Reads the global texture while the effect runs, and writes into the shared log so
            // that its place among the backend calls is visible.
            Backend!.Calls.Add($"effect sees depth {Backend.NameOf(Shader.GetGlobalTexture(RenderPipeline.CameraDepthTexture))}");
            Graphics.Blit(source, destination);
        }
    }

    [Fact]
    public void Lists_run_at_their_points_in_attach_order_drawing_into_their_targets()
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        var body = Quad("Body", "skin");
        var target = new RenderTexture(64, 64, 0) { name = "shadow" };
        var shadow = new CommandBuffer();
        // Redirects the commands that follow in this list, which is why its clear and draws name
        // rt1 and not the screen.
        shadow.SetRenderTarget(target);
        shadow.ClearRenderTarget(true, true, Color.white);
        shadow.DrawRenderer(body, new Material("Flat") { name = "flat" });
        // Without a material the draw falls back on the renderer's own, logged as skin.
        shadow.DrawRenderer(body, null);
        var overlay = new CommandBuffer();
        overlay.Blit(target, null);
        var early = new CommandBuffer();
        early.ClearRenderTarget(false, true, Color.black);
        camera.AddCommandBuffer(CameraEvent.AfterForwardOpaque, shadow);
        camera.AddCommandBuffer(CameraEvent.AfterEverything, overlay);
        // Attached last but expected to run first, because its event comes before the opaque
        // drawing.
        camera.AddCommandBuffer(CameraEvent.BeforeForwardOpaque, early);

        RenderPipeline.RenderCameras();

        // The early list clears colour between the camera's own clear and its draw of Body. The
        // shadow list then fills rt1, and the overlay list copies rt1 to the screen at the very
        // end.
        Assert.Equal([
            "clear screen 0,0 800x600 Skybox",
            "clear screen 0,0 800x600 colour",
            "draw screen 0,0 800x600 Cam: Body",
            "clear rt1 0,0 64x64 depth colour",
            "draw rt1 0,0 64x64 Cam: Body with flat pass -1",
            "draw rt1 0,0 64x64 Cam: Body with skin pass -1",
            "blit rt1 > screen 0,0 800x600",
        ], m_scene.Backend.Calls);
        Assert.Equal(3, camera.commandBufferCount);
        Assert.Equal([shadow], camera.GetCommandBuffers(CameraEvent.AfterForwardOpaque));
    }

    /// <summary>
    /// Each row pairs a change with the number of calls the list should still log; untouched it
    /// makes three, one clear and two draws.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "removed", 0 },
        { "removed at another point", 3 },
        { "cleared", 0 },
        { "renderer destroyed", 1 },
        { "all removed", 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_list_detached_cleared_or_drawing_a_destroyed_renderer_draws_accordingly(string change, int listCalls)
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        // An empty mask keeps the camera from drawing Body itself, so any draw in the log comes
        // from the list.
        camera.cullingMask = 0;
        var body = Quad("Body", "skin");
        var list = new CommandBuffer();
        list.ClearRenderTarget(true, false, Color.clear);
        list.DrawRenderer(body, null);
        list.DrawRenderer(body, null);
        camera.AddCommandBuffer(CameraEvent.AfterForwardOpaque, list);
        switch (change)
        {
            case "removed": camera.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, list); break;
            // The list is attached at AfterForwardOpaque, so removing it at another event leaves
            // it in place and all three calls remain.
            case "removed at another point": camera.RemoveCommandBuffer(CameraEvent.AfterEverything, list); break;
            case "cleared": list.Clear(); break;
            // The list still holds its two draws of the destroyed renderer; they are skipped and
            // only the clear is logged.
            case "renderer destroyed": EngineObject.DestroyImmediate(body.gameObject); break;
            case "all removed": camera.RemoveAllCommandBuffers(); break;
        }

        RenderPipeline.RenderCameras();

        // The one call taken off is the camera's own clear, which happens whatever the list does.
        Assert.Equal(listCalls, m_scene.Backend.Calls.Count - 1);
    }

    [Fact]
    public void Projectors_fall_on_the_drawn_meshes_of_layers_they_do_not_ignore_after_the_meshes()
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        Quad("Ground", "ground");
        Quad("Body", "skin").gameObject.layer = 8;
        Quad("Hidden", "skin").gameObject.layer = 9;
        // The camera sees every layer but 9, so Hidden is neither drawn nor projected on.
        camera.cullingMask = ~(1 << 9);
        var shadow = new GameObject("Shadow").AddComponent<Projector>();
        shadow.material = new Material("Hidden/ProjectorShadow");
        // Body on layer 8 is still drawn by the camera but left out of the projection.
        shadow.ignoreLayers = 1 << 8;
        // Has no material, so it must add no project call.
        new GameObject("Unlit").AddComponent<Projector>();
        var off = new GameObject("Off").AddComponent<Projector>();
        off.material = shadow.material;
        off.enabled = false;

        RenderPipeline.RenderCameras();

        Assert.Equal(["clear screen 0,0 800x600 Skybox", "draw screen 0,0 800x600 Cam: Ground Body", "project Shadow screen Cam: Ground"], m_scene.Backend.Calls);
    }

    [Fact]
    public void A_camera_asked_for_depth_copies_it_for_its_effects_and_returns_it_to_the_pool()
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 50f;
        camera.depthTextureMode = DepthTextureMode.Depth;
        camera.gameObject.AddComponent<Effect>().Backend = m_scene.Backend;
        // Taken before drawing, so the comparison below shows that every texture borrowed for this
        // frame went back.
        int lent = RenderTexture.Pool.LentCount;

        RenderPipeline.RenderCameras();

        // The scene holds no renderers, so there is no draw line. The depth copy comes after the
        // clear of rt1 and before the effect, which finds rt2 bound as the depth texture.
        Assert.Equal([
            "clear rt1 0,0 800x600 Skybox",
            "copy depth rt1 > rt2 Depth",
            "effect sees depth rt2",
            "blit rt1 > rt3 0,0 800x600",
            "blit rt3 > screen 0,0 800x600",
        ], m_scene.Backend.Calls);
        Assert.Equal(lent, RenderTexture.Pool.LentCount);
        Assert.Null(Shader.GetGlobalTexture(RenderPipeline.CameraDepthTexture));
        // With near 0.5 and far 50, far / near is 100, so the vector is (-99, 100, -1.98, 2).
        Assert.Equal(new Vector4(1f - 100f, 100f, (1f - 100f) / 50f, 100f / 50f), Shader.GetGlobalVector("_ZBufferParams"));
        Assert.Equal(new Vector4(1f, 0.5f, 50f, 1f / 50f), Shader.GetGlobalVector("_ProjectionParams"));
    }
}
