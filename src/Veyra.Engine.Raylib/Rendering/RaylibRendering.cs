namespace Veyra.Engine.Raylib;

/// <summary>
/// The engine's cameras, render textures, blits, pixel reads and image encoding on Raylib, for a windowed host.
/// Install it once the window is open and dispose it before the window closes; each frame, call
/// <see cref="RenderCameras"/> when drawing starts (before the canvases) and <see cref="FinishFrame"/> when all is drawn.
/// </summary>
public sealed class RaylibRendering : IDisposable
{
    private readonly RaylibRenderBackend m_backend;
    private readonly RaylibFrameReader m_reader;

    private RaylibRendering(Func<Texture2D, uint> textureIds)
    {
        m_backend = new RaylibRenderBackend(textureIds);
        m_reader = new RaylibFrameReader(m_backend);
    }

    /// <param name="textureIds">The GPU texture of an engine texture (uploaded when needed), for blits from textures.</param>
    public static RaylibRendering Install(Func<Texture2D, uint> textureIds)
    {
        ArgumentNullException.ThrowIfNull(textureIds);
        var rendering = new RaylibRendering(textureIds);
        RenderBackends.Renderer = rendering.m_backend;
        RenderBackends.FrameReader = rendering.m_reader;
        RaylibImageEncoder.Install();
        return rendering;
    }

    /// <summary>Draws the enabled cameras in depth order; returns how many drew (none: the host clears the screen itself).</summary>
    public int RenderCameras()
    {
        m_backend.ReleaseDestroyed();
        return RenderPipeline.RenderCameras();
    }

    /// <summary>End of the frame's drawing: saves the screenshots asked for during the frame.</summary>
    public void FinishFrame() => RenderPipeline.FinishFrame();

    public void Dispose()
    {
        if (ReferenceEquals(RenderBackends.FrameReader, m_reader)) RenderBackends.FrameReader = null;
        if (ReferenceEquals(RenderBackends.Renderer, m_backend)) RenderBackends.Renderer = null;
        m_backend.Dispose();
    }
}
