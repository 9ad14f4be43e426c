/*
 * Checks the order, targets and rectangles of drawing by running RenderPipeline against a backend
 * that records its calls as lines of text. A test sets up cameras, effects or temporary textures
 * in a fresh RenderingScene, draws, and compares the record, where "screen" is the display and
 * rt1, rt2 and so on are render textures. RenderTexture.active and RenderTexture.Pool are static,
 * so the tests either compare them with what was there beforehand or rely on a clean start.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Rendering;

/// <summary>Cameras drawn in depth order, image effects chained through temporary render textures, and the temporary pool.</summary>
public sealed class RenderPipelineTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>Notes its call in the backend's record, then copies through its material (if any).</summary>
    private sealed class Effect : ImageEffectBehaviour
    {
        public RecordingRenderBackend? Backend;
        public Material? Material;
        public bool Fails;

        /// <summary>
        /// The note is written before the failure or the copy, so a failing effect still shows that
        /// it was called, while a working one leaves two entries: its own note and the backend's
        /// blit. Backend must be set before a frame is drawn, which AddEffect does.
        /// </summary>
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Backend!.Calls.Add($"{name}.{Material?.name ?? "effect"} {Backend.NameOf(source)} > {Backend.NameOf(destination)}");
            if (Fails) throw new InvalidOperationException("effect failed");
            Graphics.Blit(source, destination, Material);
        }
    }

    /// <summary>
    /// Effects run in the order of the calls to this method, since each call adds one more
    /// component to the camera's object. The material's name is what tells them apart in the
    /// record, as in "Cam.Blur".
    /// </summary>
    private Effect AddEffect(Camera camera, string materialName, bool enabled = true, bool fails = false)
    {
        var effect = camera.gameObject.AddComponent<Effect>();
        effect.Backend = m_scene.Backend;
        effect.Material = new Material("Hidden/Test") { name = materialName };
        effect.Fails = fails;
        effect.enabled = enabled;
        return effect;
    }

    [Fact]
    public void Cameras_clear_their_part_of_the_target_lowest_depth_first()
    {
        // The depths are created as 1, -1, 0, so drawing in creation order would fail the test.
        var front = RenderingScene.NewCamera("Front", Vector3.zero, depth: 1f);
        front.clearFlags = CameraClearFlags.Depth;
        // Fractions of the target: on 800 x 600 this starts at x 0.5 * 800 = 400 and covers 400 x
        // 300 pixels.
        front.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        RenderingScene.NewCamera("Back", Vector3.zero, depth: -1f).clearFlags = CameraClearFlags.SolidColor;
        var offscreen = RenderingScene.NewCamera("Offscreen", Vector3.zero, depth: 0f);
        offscreen.targetTexture = new RenderTexture(64, 32, 16);

        int drawn = RenderPipeline.RenderCameras();

        Assert.Equal(3, drawn);
        Assert.Equal(["clear screen 0,0 800x600 SolidColor", "clear rt1 0,0 64x32 Skybox", "clear screen 400,0 400x300 Depth"], m_scene.Backend.Calls);
    }

    [Fact]
    public void Effects_run_in_component_order_each_reading_what_the_one_before_wrote()
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        camera.rect = new Rect(0f, 0f, 0.5f, 0.5f);
        AddEffect(camera, "Blur");
        // A disabled effect takes neither a step nor a texture: Tint reads rt2, which Blur wrote,
        // and writes rt3.
        AddEffect(camera, "Off", enabled: false);
        AddEffect(camera, "Tint");
        var reading = new RenderTexture(8, 8, 0);
        RenderTexture.active = reading;
        int lent = RenderTexture.Pool.LentCount;

        RenderPipeline.RenderCameras();

        // The chain works in textures the size of the camera's part, 400 x 300, and only the last
        // copy touches the screen.
        Assert.Equal([
            "clear rt1 0,0 400x300 Skybox",
            "Cam.Blur rt1 > rt2", "blit rt1 > rt2 0,0 400x300 Blur",
            "Cam.Tint rt2 > rt3", "blit rt2 > rt3 0,0 400x300 Tint",
            "blit rt3 > screen 0,0 400x300",
        ], m_scene.Backend.Calls);
        Assert.Equal(lent, RenderTexture.Pool.LentCount);
        Assert.Same(reading, RenderTexture.active);
    }

    [Fact]
    public void A_failing_effect_is_reported_and_the_chain_goes_on()
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        camera.targetTexture = new RenderTexture(32, 32, 0);
        AddEffect(camera, "Broken", fails: true);
        AddEffect(camera, "Tint");

        RenderPipeline.RenderCameras();

        Assert.Contains(m_scene.Engine.Messages, static m => m.Type == LogType.Exception && m.Text.Contains("effect failed"));
        // Broken throws before its blit, yet Tint still reads rt3, the texture Broken was given to
        // write. The final copy goes to the camera's own target, rt1.
        Assert.Equal(["Cam.Tint rt3 > rt4", "blit rt3 > rt4 0,0 32x32 Tint", "blit rt4 > rt1 0,0 32x32"], m_scene.Backend.Calls.TakeLast(3));
    }

    [Fact]
    public void Render_draws_one_camera_into_its_target_even_when_disabled()
    {
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        camera.enabled = false;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.targetTexture = new RenderTexture(10, 20, 0);

        // The disabled camera is skipped here and records nothing, so the single clear below comes
        // from Render.
        Assert.Equal(0, RenderPipeline.RenderCameras());
        camera.Render();

        Assert.Equal(["clear rt1 0,0 10x20 SolidColor"], m_scene.Backend.Calls);
    }

    [Fact]
    public void Temporaries_come_back_from_the_pool_until_they_wait_too_long()
    {
        var first = RenderTexture.GetTemporary(128, 64);
        var other = RenderTexture.GetTemporary(128, 64);
        RenderTexture.ReleaseTemporary(first);

        Assert.Same(first, RenderTexture.GetTemporary(128, 64));
        Assert.NotSame(other, first);
        // Once free again, the texture must stay free through the next three requests, which
        // differ from it in depth bits, in swapped sides and in format.
        RenderTexture.ReleaseTemporary(first);
        Assert.NotSame(first, RenderTexture.GetTemporary(128, 64, 24));
        Assert.NotSame(first, RenderTexture.GetTemporary(64, 128));
        Assert.NotSame(first, RenderTexture.GetTemporary(128, 64, 0, RenderTextureFormat.ARGBHalf));

        first.Create();
        // One frame past the limit, so the free texture counts as idle too long and is destroyed
        // instead of being kept for the next request.
        m_scene.Engine.Step(RenderTexturePool.IdleFrames + 1);
        RenderPipeline.RenderCameras();

        Assert.True(first.IsDestroyed);
        Assert.Equal(["release rt1"], m_scene.Backend.Calls);
        Assert.NotSame(first, RenderTexture.GetTemporary(128, 64));
    }

    [Fact]
    public void Only_temporaries_go_back_to_the_pool_and_only_once()
    {
        var temporary = RenderTexture.GetTemporary(16, 16);
        RenderTexture.ReleaseTemporary(temporary);
        RenderTexture.ReleaseTemporary(temporary);

        Assert.Throws<ArgumentException>(() => RenderTexture.ReleaseTemporary(new RenderTexture(16, 16, 0)));
        Assert.Contains(m_scene.Engine.Warnings, static w => w.Contains("released twice"));
        // A second entry for the same texture would let two borrowers draw into it at once. The
        // exact count needs a pool with no other free textures at the start.
        Assert.Equal(1, RenderTexture.Pool.FreeCount);
    }
}
