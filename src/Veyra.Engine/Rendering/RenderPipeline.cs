namespace Veyra.Engine;

/// <summary>
/// The frame's camera drawing, for the host to call: <see cref="RenderCameras"/> when the frame's drawing starts
/// (before the overlay canvases), <see cref="FinishFrame"/> when everything is drawn. Each camera clears, draws the
/// renderers it culls in (<see cref="CameraCulling"/>) and then the canvases it draws (<see cref="CanvasCameras"/>),
/// then runs its image effects on that picture.
/// </summary>
public static class RenderPipeline
{
    // Cameras render one at a time on the main thread, so they share these.
    private static readonly List<MeshRenderer> s_renderers = new();
    private static readonly UI.CanvasDrawList s_canvases = new();

    /// <summary>Draws every enabled camera, lowest depth first; returns how many drew (0 without a render backend).</summary>
    public static int RenderCameras()
    {
        RenderTexture.Pool.Trim();
        if (RenderBackends.Renderer is not { } backend) return 0;
        var cameras = Camera.allCameras;
        foreach (var camera in cameras) Render(camera, backend);
        return cameras.Length;
    }

    /// <summary>Saves the screenshots asked for during the frame, now that it is drawn.</summary>
    public static void FinishFrame() => ScreenCapture.SavePending();

    internal static void Render(Camera camera)
    {
        if (RenderBackends.Renderer is { } backend) Render(camera, backend);
    }

    private static void Render(Camera camera, IRenderBackend backend)
    {
        var target = camera.targetTexture;
        target?.Create();
        var area = PixelRect.Whole(camera.pixelRect);
        if (area.IsEmpty) return;
        var effects = EnabledEffects(camera);
        if (effects.Count == 0)
        {
            DrawScene(camera, backend, target, area);
            return;
        }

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
            var source = picture;
            Safe.Run(() => effect.OnRenderImage(source, next));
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
        CameraCulling.CollectRenderers(camera, s_renderers);
        try
        {
            if (s_renderers.Count > 0) backend.DrawRenderers(target, area, camera, s_renderers);
        }
        finally
        {
            s_renderers.Clear();
        }
        s_canvases.Build(camera, target, area);
        if (s_canvases.batches.Count > 0) backend.DrawCanvases(target, area, camera, s_canvases);
    }

    private static List<ImageEffectBehaviour> EnabledEffects(Camera camera)
    {
        var effects = new List<ImageEffectBehaviour>();
        camera.gameObject.GetComponents(effects);
        effects.RemoveAll(static e => !e.isActiveAndEnabled);
        return effects;
    }
}
