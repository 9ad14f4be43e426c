namespace Veyra.Engine;

/// <summary>
/// The frame's camera drawing, for the platform's renderer to call from <see cref="IRenderBackend.DrawFrame"/>:
/// <see cref="RenderCameras"/> when the frame's drawing starts
/// (before the overlay canvases), <see cref="FinishFrame"/> when everything is drawn. Each camera clears, draws the
/// renderers and skinned renderers it culls in, then its sprites and particle systems (<see cref="CameraCulling"/>) and then the canvases it draws (<see cref="CanvasCameras"/>),
/// then runs its image effects on that picture.
/// </summary>
public static class RenderPipeline
{
    // Cameras render one at a time on the main thread, so they share these; a camera rendered from inside an
    // image effect (Camera.Render) takes an effect list of its own from the spares.
    private static readonly List<Camera> s_cameras = new();
    private static readonly List<MeshRenderer> s_renderers = new();
    private static readonly List<SkinnedMeshRenderer> s_skinned = new();
    private static readonly List<SpriteRenderer> s_sprites = new();
    private static readonly List<ParticleSystem> s_particles = new();
    private static readonly UI.CanvasDrawList s_canvases = new();
    private static readonly Stack<List<ImageEffectBehaviour>> s_spareEffectLists = new();

    /// <summary>Draws every enabled camera, lowest depth first; returns how many drew (0 without a render backend).</summary>
    public static int RenderCameras()
    {
        RenderTexture.Pool.Trim();
        if (EngineRuntime.Require().Platform.Renderer is not { } backend) return 0;
        Camera.CollectInDrawingOrder(s_cameras);
        try
        {
            foreach (var camera in s_cameras) Render(camera, backend);
            return s_cameras.Count;
        }
        finally
        {
            s_cameras.Clear();
        }
    }

    /// <summary>Saves the screenshots asked for during the frame, now that it is drawn.</summary>
    public static void FinishFrame() => ScreenCapture.SavePending();

    internal static void Render(Camera camera)
    {
        if (EngineRuntime.Require().Platform.Renderer is { } backend) Render(camera, backend);
    }

    private static void Render(Camera camera, IRenderBackend backend)
    {
        var target = camera.targetTexture;
        target?.Create();
        var area = PixelRect.Whole(camera.pixelRect);
        if (area.IsEmpty) return;
        var effects = s_spareEffectLists.TryPop(out var spare) ? spare : new List<ImageEffectBehaviour>();
        try
        {
            CollectEnabledEffects(camera, effects);
            if (effects.Count == 0) DrawScene(camera, backend, target, area);
            else DrawWithEffects(camera, backend, target, area, effects);
        }
        finally
        {
            effects.Clear();
            s_spareEffectLists.Push(effects);
        }
    }

    private static void DrawWithEffects(Camera camera, IRenderBackend backend, RenderTexture? target, PixelRect area, List<ImageEffectBehaviour> effects)
    {
        // With effects the camera draws into a picture of its own size, each effect writes the next, and the last
        // picture goes to the camera's part of the target.
        var active = RenderTexture.active;
        var picture = RenderTexture.GetTemporary(area.width, area.height, 24);
        picture.Create();
        DrawScene(camera, backend, picture, Graphics.WholeOf(picture));
        foreach (var effect in effects)
        {
            var next = RenderTexture.GetTemporary(area.width, area.height);
            next.Create();
            try
            {
                effect.OnRenderImage(picture, next);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            RenderTexture.ReleaseTemporary(picture);
            picture = next;
        }
        backend.Blit(picture, target, area, null, -1);
        RenderTexture.ReleaseTemporary(picture);
        RenderTexture.active = active;
    }

    private static void DrawScene(Camera camera, IRenderBackend backend, RenderTexture? target, PixelRect area)
    {
        backend.Clear(target, area, camera.clearFlags, camera.backgroundColor);
        // Opaque meshes first, then what is see-through at its edges, each tested against the meshes' depth.
        DrawKind(camera, backend, target, area, s_renderers, ProfilerCounters.MeshDraws, CameraCulling.CollectRenderers,
            static (b, t, a, c, items) => b.DrawRenderers(t, a, c, items));
        DrawKind(camera, backend, target, area, s_skinned, ProfilerCounters.SkinnedMeshDraws, CameraCulling.CollectSkinnedRenderers,
            static (b, t, a, c, items) => b.DrawSkinnedRenderers(t, a, c, items));
        DrawKind(camera, backend, target, area, s_sprites, ProfilerCounters.SpriteDraws, CameraCulling.CollectSprites,
            static (b, t, a, c, items) => b.DrawSprites(t, a, c, items));
        DrawKind(camera, backend, target, area, s_particles, ProfilerCounters.ParticleSystemDraws, CameraCulling.CollectParticles,
            static (b, t, a, c, items) => b.DrawParticles(t, a, c, items));
        s_canvases.Build(camera, target, area);
        Profiler.Count(ProfilerCounters.CanvasBatches, s_canvases.batches.Count);
        if (s_canvases.batches.Count > 0) backend.DrawCanvases(target, area, camera, s_canvases);
    }

    // Collects what the camera draws of one kind into the shared list, counts it, draws it, and empties the list.
    // The delegates are static, so a frame allocates nothing here.
    private static void DrawKind<T>(Camera camera, IRenderBackend backend, RenderTexture? target, PixelRect area, List<T> items, string counter,
        Action<Camera, List<T>> collect, Action<IRenderBackend, RenderTexture?, PixelRect, Camera, List<T>> draw)
    {
        collect(camera, items);
        Profiler.Count(counter, items.Count);
        try
        {
            if (items.Count > 0) draw(backend, target, area, camera, items);
        }
        finally
        {
            items.Clear();
        }
    }

    private static void CollectEnabledEffects(Camera camera, List<ImageEffectBehaviour> effects)
    {
        camera.gameObject.GetComponents(effects);
        effects.RemoveAll(static e => !e.isActiveAndEnabled);
    }
}
