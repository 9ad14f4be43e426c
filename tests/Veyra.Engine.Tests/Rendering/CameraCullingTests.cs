/*
 * Checks camera drawing at two levels. The theory calls CameraCulling.CollectRenderers directly
 * and compares the list it fills, changing one condition at a time: mask, layer, or the state of
 * the renderer and its mesh. The other test runs RenderPipeline.RenderCameras over several cameras
 * and compares the full call log of the scene's recording backend, so it also fixes the order of
 * clears, draws and blits.
 */
namespace Veyra.Engine.Tests.Rendering;

/// <summary>Which renderers a camera draws, and where the scene goes among a camera's clear and image effects.</summary>
public sealed class CameraCullingTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// A single triangle is enough for the mesh to count as having something to draw.
    /// </summary>
    private static Mesh Triangle() => new() { vertices = [Vector3.zero, Vector3.up, Vector3.right], triangles = [0, 1, 2] };

    /// <summary>
    /// The mesh may be null or empty; the filter is added in either case, and the NoFilter case
    /// removes it later.
    /// </summary>
    private static MeshRenderer NewRenderer(string name, int layer, Mesh? mesh)
    {
        var go = new GameObject(name) { layer = layer };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        return go.AddComponent<MeshRenderer>();
    }

    public enum Setup { Plain, RendererDisabled, ObjectInactive, ParentInactive, NoFilter, EmptyMesh, MeshDestroyed }

    /// <summary>
    /// The mask holds one bit per layer: 1 &lt;&lt; 5 admits layer 5 alone and ~(1 &lt;&lt; 8)
    /// admits all but layer 8. Layer 32 has no bit, yet C# wraps 1 &lt;&lt; 32 to 1 &lt;&lt; 0, so
    /// a bare shift test against mask -1 would accept it; the row expects it to be rejected.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, Setup.Plain, true)]
    [InlineData(-1, 31, Setup.Plain, true)]
    [InlineData(1 << 5, 5, Setup.Plain, true)]
    [InlineData(1 << 5, 4, Setup.Plain, false)]
    [InlineData(~(1 << 8), 8, Setup.Plain, false)]
    [InlineData(0, 0, Setup.Plain, false)]
    [InlineData(-1, 32, Setup.Plain, false)]
    [InlineData(-1, 0, Setup.RendererDisabled, false)]
    [InlineData(-1, 0, Setup.ObjectInactive, false)]
    [InlineData(-1, 0, Setup.ParentInactive, false)]
    [InlineData(-1, 0, Setup.NoFilter, false)]
    [InlineData(-1, 0, Setup.EmptyMesh, false)]
    [InlineData(-1, 0, Setup.MeshDestroyed, false)]
    public void A_camera_draws_enabled_renderers_with_a_mesh_on_the_layers_of_its_culling_mask(int cullingMask, int layer, Setup setup, bool drawn)
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        camera.cullingMask = cullingMask;
        var mesh = setup == Setup.EmptyMesh ? new Mesh() : Triangle();
        var renderer = NewRenderer("R", layer, mesh);
        // Plain and EmptyMesh have no case here: the first needs no change and the second was
        // settled when the mesh was chosen.
        switch (setup)
        {
            case Setup.RendererDisabled:
                renderer.enabled = false;
                break;
            case Setup.ObjectInactive:
                renderer.gameObject.SetActive(false);
                break;
            case Setup.ParentInactive:
                var parent = new GameObject("Parent");
                renderer.transform.SetParent(parent.transform, false);
                // The renderer's own object stays switched on, so only a check of the whole parent
                // chain leaves it out.
                parent.SetActive(false);
                break;
            case Setup.NoFilter:
                // Immediate, because no frame runs before the collection below and a deferred
                // destroy would not have taken effect.
                EngineObject.DestroyImmediate(renderer.GetComponent<MeshFilter>());
                break;
            case Setup.MeshDestroyed:
                // The filter still refers to the mesh, so this covers a reference that is set but
                // whose object is destroyed.
                EngineObject.DestroyImmediate(mesh);
                break;
        }
        var found = new List<MeshRenderer>();

        CameraCulling.CollectRenderers(camera, found);

        Assert.Equal(drawn ? [renderer] : [], found);
    }

    [Fact]
    public void Each_camera_in_depth_order_clears_then_draws_its_layers_into_its_target_or_the_picture_its_effects_read()
    {
        NewRenderer("Ball", 0, Triangle());
        NewRenderer("Pitch", 3, Triangle());
        NewRenderer("Crowd", 0, Triangle());
        // Created first but given the highest depth, so drawing it last proves that depth decides
        // and not creation order.
        var overlay = RenderingScene.NewCamera("Overlay", Vector3.zero, depth: 2f);
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << 3;
        // With an effect attached, the camera draws into a temporary picture, rt2 in the log,
        // instead of straight to the screen.
        overlay.gameObject.AddComponent<CopyEffect>();
        var main = RenderingScene.NewCamera("Main", Vector3.zero, depth: 0f);
        main.cullingMask = 1 << 0;
        main.targetTexture = new RenderTexture(64, 32, 24);
        var nothing = RenderingScene.NewCamera("Nothing", Vector3.zero, depth: 1f);
        // No object is on layer 7, so this camera logs its clear and no draw call.
        nothing.cullingMask = 1 << 7;

        RenderPipeline.RenderCameras();

        // Main, at depth 0, fills its own 64x32 target; Nothing, at depth 1, clears the screen;
        // Overlay, at depth 2, goes through rt2 and the effect's output rt3 before it reaches the
        // screen.
        Assert.Equal([
            "clear rt1 0,0 64x32 Skybox", "draw rt1 0,0 64x32 Main: Ball Crowd",
            "clear screen 0,0 800x600 Skybox",
            "clear rt2 0,0 800x600 Depth", "draw rt2 0,0 800x600 Overlay: Pitch", "blit rt2 > rt3 0,0 800x600",
            "blit rt3 > screen 0,0 800x600",
        ], m_scene.Backend.Calls);
    }

    private sealed class CopyEffect : ImageEffectBehaviour
    {
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination);
    }
}
