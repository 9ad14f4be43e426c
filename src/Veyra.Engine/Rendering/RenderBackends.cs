namespace Veyra.Engine;

/// <summary>
/// The render and read-back backends the engine uses; the windowed host installs them. Without a renderer cameras
/// draw nothing; without a frame reader pixel reads fail.
/// </summary>
public static class RenderBackends
{
    private static IRenderBackend? s_renderer;

    public static IRenderBackend? Renderer
    {
        get => s_renderer;
        set
        {
            if (ReferenceEquals(s_renderer, value)) return;
            s_renderer = value;
            // Pooled textures keep storage on the old backend only.
            RenderTexture.Pool.Clear();
        }
    }

    public static IFrameReader? FrameReader { get; set; }

    internal static IFrameReader RequireFrameReader() =>
        FrameReader ?? throw new InvalidOperationException("No frame reader is installed, so no pixels can be read (the windowed host installs one; headless runs have none).");
}
