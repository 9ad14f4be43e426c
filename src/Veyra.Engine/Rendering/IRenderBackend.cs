namespace Veyra.Engine;

/// <summary>
/// What cameras, image effects and blits need from the GPU side. Rectangles are in pixels of the target, from its
/// bottom-left corner; a null target is the screen. Called on the main thread only.
/// </summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws the frame at the runtime's draw point, once the canvases are up to date: the cameras (through
    /// <see cref="RenderPipeline.RenderCameras"/>), the overlay canvases and the immediate-mode overlay, then the
    /// screenshots asked for (<see cref="RenderPipeline.FinishFrame"/>). The host opens the frame before
    /// <see cref="EngineRuntime.Step"/> and closes it after, so end-of-frame work still sees the drawn frame.
    /// </summary>
    void DrawFrame();

    /// <summary>Makes the storage of <paramref name="texture"/>.</summary>
    void CreateTarget(RenderTexture texture);

    /// <summary>Frees the storage of <paramref name="texture"/>; nothing happens when it has none.</summary>
    void ReleaseTarget(RenderTexture texture);

    /// <summary>Clears <paramref name="area"/> of the target as <paramref name="flags"/> say.</summary>
    void Clear(RenderTexture? target, PixelRect area, CameraClearFlags flags, Color background);

    /// <summary>
    /// Draws the whole of <paramref name="source"/> over <paramref name="area"/> of the destination, replacing what was
    /// there, through <paramref name="material"/>'s shader pass <paramref name="pass"/> (-1: every pass in turn) with the
    /// source as its main texture; without a material the pixels are copied.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture? destination, PixelRect area, Material? material, int pass);

    /// <inheritdoc cref="Blit(RenderTexture, RenderTexture, PixelRect, Material, int)"/>
    void Blit(Texture2D source, RenderTexture? destination, PixelRect area, Material? material, int pass);

    /// <summary>
    /// Draws <paramref name="renderers"/> over <paramref name="area"/> of the target as <paramref name="camera"/> sees
    /// them (its projection over the area), testing and writing depth. A backend without a 3D scene draws nothing.
    /// </summary>
    void DrawRenderers(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<MeshRenderer> renderers)
    {
    }

    /// <summary>
    /// Draws <paramref name="renderers"/> posed as their skeletons are now (<see cref="SkinnedMeshRenderer"/>) over
    /// <paramref name="area"/> of the target as <paramref name="camera"/> sees them, testing and writing depth. A
    /// backend without a 3D scene draws nothing.
    /// </summary>
    void DrawSkinnedRenderers(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<SkinnedMeshRenderer> renderers)
    {
    }

    /// <summary>
    /// Draws <paramref name="sprites"/>, in the order given, over <paramref name="area"/> of the target as
    /// <paramref name="camera"/> sees them, tested against the depth of its scene without writing depth. A backend
    /// without a 3D scene draws nothing.
    /// </summary>
    void DrawSprites(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<SpriteRenderer> sprites)
    {
    }

    /// <summary>
    /// Draws the triangles of <paramref name="renderers"/> (skeletons, vector clips), in the order given, over
    /// <paramref name="area"/> of the target as <paramref name="camera"/> sees them, tested against the depth of its
    /// scene without writing depth. A backend without a 3D scene draws nothing.
    /// </summary>
    void DrawDynamicMeshes(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<DynamicMeshRenderer> renderers)
    {
    }

    /// <summary>
    /// Draws the live particles of <paramref name="systems"/>, in the order given, as squares facing
    /// <paramref name="camera"/> over <paramref name="area"/> of the target, tested against the depth of its scene
    /// without writing depth. A backend without a 3D scene draws nothing.
    /// </summary>
    void DrawParticles(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<ParticleSystem> systems)
    {
    }

    /// <summary>
    /// Draws <paramref name="canvases"/>, built for <paramref name="camera"/> (world-space vertices), over
    /// <paramref name="area"/> of the target as the camera sees them, tested against the depth of its scene without
    /// writing depth. A backend without a 3D scene draws nothing.
    /// </summary>
    void DrawCanvases(RenderTexture? target, PixelRect area, Camera camera, UI.CanvasDrawList canvases)
    {
    }

    /// <summary>
    /// Clears <paramref name="area"/> of the target's depth, colour or both (a command list's clear). A backend that
    /// cannot clear colour alone clears depth with it.
    /// </summary>
    void ClearTarget(RenderTexture? target, PixelRect area, bool depth, bool color, Color background)
    {
        if (depth || color) Clear(target, area, color ? CameraClearFlags.SolidColor : CameraClearFlags.Depth, background);
    }

    /// <summary>
    /// Draws one renderer's mesh over <paramref name="area"/> of the target as <paramref name="camera"/> sees it,
    /// through <paramref name="material"/>'s pass <paramref name="pass"/> (-1: the first), testing and writing depth.
    /// A backend without a 3D scene draws nothing.
    /// </summary>
    void DrawRenderer(RenderTexture? target, PixelRect area, Camera camera, Renderer renderer, Material material, int pass)
    {
    }

    /// <summary>Copies the depth buffer of <paramref name="source"/> into <paramref name="depthTarget"/>, a texture of the <see cref="RenderTextureFormat.Depth"/> format of the same size.</summary>
    void CopyDepth(RenderTexture source, RenderTexture depthTarget)
    {
    }

    /// <summary>
    /// Compiles every pass of <paramref name="shader"/> with <paramref name="keywords"/> defined, unless that was done
    /// before; false when a pass does not compile (reported once). A backend that compiles nothing says true.
    /// </summary>
    bool WarmUp(Shader shader, IReadOnlyList<string> keywords) => true;

    /// <summary>
    /// Draws <paramref name="renderers"/> again over <paramref name="area"/> of the target as <paramref name="camera"/>
    /// sees them, through the first pass of <paramref name="projector"/>'s material, multiplying what is there, tested
    /// against the scene's depth without writing it. A backend without a 3D scene draws nothing.
    /// </summary>
    void DrawProjected(RenderTexture? target, PixelRect area, Camera camera, Projector projector, IReadOnlyList<MeshRenderer> renderers)
    {
    }
}
