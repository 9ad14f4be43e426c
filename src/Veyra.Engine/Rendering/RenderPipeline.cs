namespace Veyra.Engine;

/// <summary>
/// The frame's camera drawing, for the platform's renderer to call from <see cref="IRenderBackend.DrawFrame"/>:
/// <see cref="RenderCameras"/> when the frame's drawing starts
/// (before the overlay canvases), <see cref="FinishFrame"/> when everything is drawn. Each camera clears, draws the
/// renderers and skinned renderers it culls in, then its sprites, skeletons and clips, and particle systems (<see cref="CameraCulling"/>) and then the canvases it draws (<see cref="CanvasCameras"/>),
/// then runs its image effects on that picture.
/// </summary>
public static class RenderPipeline
{
    // Cameras render one at a time on the main thread, so they share these; a camera rendered from inside an
    // image effect (Camera.Render) takes an effect list of its own from the spares.
    private static readonly List<Camera> s_cameras = new();
    private static readonly List<MeshRenderer> s_renderers = new();
    private static readonly List<MeshRenderer> s_projected = new();
    private static readonly List<SkinnedMeshRenderer> s_skinned = new();
    private static readonly List<SpriteRenderer> s_sprites = new();
    private static readonly List<DynamicMeshRenderer> s_dynamicMeshes = new();
    private static readonly List<ParticleSystem> s_particles = new();
    private static readonly UI.CanvasDrawList s_canvases = new();
    private static readonly Stack<List<ImageEffectBehaviour>> s_spareEffectLists = new();

    /// <summary>The global texture a camera's depth is bound to while its image effects run (<see cref="DepthTextureMode.Depth"/>).</summary>
    public const string CameraDepthTexture = "_CameraDepthTexture";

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
            if (effects.Count == 0)
            {
                DrawScene(camera, backend, target, area);
                CommandBufferRunner.Run(camera, CameraEvent.BeforeImageEffects, backend, target, area);
                CommandBufferRunner.Run(camera, CameraEvent.AfterImageEffects, backend, target, area);
            }
            else DrawWithEffects(camera, backend, target, area, effects);
            CommandBufferRunner.Run(camera, CameraEvent.AfterEverything, backend, target, area);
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
        var depth = (camera.depthTextureMode & DepthTextureMode.Depth) != 0 ? DepthOf(camera, backend, picture) : null;
        CommandBufferRunner.Run(camera, CameraEvent.BeforeImageEffects, backend, picture, Graphics.WholeOf(picture));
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
        if (depth is not null)
        {
            Shader.SetGlobalTexture(CameraDepthTexture, null);
            RenderTexture.ReleaseTemporary(depth);
        }
        CommandBufferRunner.Run(camera, CameraEvent.AfterImageEffects, backend, target, area);
        RenderTexture.active = active;
    }

    // The camera's depth for its image effects, with what their shaders need to make distances of it: depth over
    // the far distance is 1 / (x * d + y) with _ZBufferParams' x and y; _ProjectionParams holds near and far.
    private static RenderTexture DepthOf(Camera camera, IRenderBackend backend, RenderTexture picture)
    {
        var depth = RenderTexture.GetTemporary(picture.width, picture.height, 24, RenderTextureFormat.Depth);
        depth.Create();
        backend.CopyDepth(picture, depth);
        float near = camera.nearClipPlane, far = camera.farClipPlane;
        float x = 1f - far / near, y = far / near;
        Shader.SetGlobalTexture(CameraDepthTexture, depth);
        Shader.SetGlobalVector("_ZBufferParams", new Vector4(x, y, x / far, y / far));
        Shader.SetGlobalVector("_ProjectionParams", new Vector4(1f, near, far, 1f / far));
        return depth;
    }

    private static void DrawScene(Camera camera, IRenderBackend backend, RenderTexture? target, PixelRect area)
    {
        backend.Clear(target, area, camera.clearFlags, camera.backgroundColor);
        CommandBufferRunner.Run(camera, CameraEvent.BeforeForwardOpaque, backend, target, area);
        // Opaque meshes first, then what is see-through at its edges, each tested against the meshes' depth.
        DrawKind(camera, backend, target, area, s_renderers, ProfilerCounters.MeshDraws, CameraCulling.CollectRenderers,
            static (b, t, a, c, items) => b.DrawRenderers(t, a, c, items));
        DrawKind(camera, backend, target, area, s_skinned, ProfilerCounters.SkinnedMeshDraws, CameraCulling.CollectSkinnedRenderers,
            static (b, t, a, c, items) => b.DrawSkinnedRenderers(t, a, c, items));
        DrawProjectors(camera, backend, target, area);
        CommandBufferRunner.Run(camera, CameraEvent.AfterForwardOpaque, backend, target, area);
        DrawKind(camera, backend, target, area, s_sprites, ProfilerCounters.SpriteDraws, CameraCulling.CollectSprites,
            static (b, t, a, c, items) => b.DrawSprites(t, a, c, items));
        DrawKind(camera, backend, target, area, s_dynamicMeshes, ProfilerCounters.DynamicMeshDraws, CameraCulling.CollectDynamicMeshes,
            static (b, t, a, c, items) => b.DrawDynamicMeshes(t, a, c, items));
        DrawKind(camera, backend, target, area, s_particles, ProfilerCounters.ParticleSystemDraws, CameraCulling.CollectParticles,
            static (b, t, a, c, items) => b.DrawParticles(t, a, c, items));
        s_canvases.Build(camera, target, area);
        Profiler.Count(ProfilerCounters.CanvasBatches, s_canvases.batches.Count);
        if (s_canvases.batches.Count > 0) backend.DrawCanvases(target, area, camera, s_canvases);
        CommandBufferRunner.Run(camera, CameraEvent.AfterForwardAlpha, backend, target, area);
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

    // Each projector falls on the meshes of the camera's layers it does not ignore.
    private static void DrawProjectors(Camera camera, IRenderBackend backend, RenderTexture? target, PixelRect area)
    {
        var projectors = Projector.Enabled;
        if (projectors.Count == 0) return;
        CameraCulling.CollectRenderers(camera, s_renderers);
        try
        {
            for (int p = 0; p < projectors.Count; p++)
            {
                var projector = projectors[p];
                if (!projector.isActiveAndEnabled || projector.material is not { IsDestroyed: false }) continue;
                s_projected.Clear();
                for (int r = 0; r < s_renderers.Count; r++)
                    if (projector.FallsOn(s_renderers[r].gameObject.layer)) s_projected.Add(s_renderers[r]);
                if (s_projected.Count > 0) backend.DrawProjected(target, area, camera, projector, s_projected);
            }
        }
        finally
        {
            s_renderers.Clear();
            s_projected.Clear();
        }
    }

    private static void CollectEnabledEffects(Camera camera, List<ImageEffectBehaviour> effects)
    {
        camera.gameObject.GetComponents(effects);
        effects.RemoveAll(static e => !e.isActiveAndEnabled);
    }
}
