using Veyra.Engine.UI;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>
/// Draws the overlay canvases each frame (canvases in camera or world space are drawn by their cameras): the engine's
/// draw list (every graphic's mesh in drawing order, batched by texture, material and clip) painted as Raylib
/// triangles. Call it between the frame's begin and end, after the cameras and before the immediate-mode overlay.
/// Needs an open window.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    private readonly CanvasDrawList m_drawList = new();
    private readonly TextureUploadCache m_textures = new();
    private readonly CanvasBatchPainter m_painter;

    public CanvasRenderer() => m_painter = new CanvasBatchPainter(m_textures.Get);

    /// <summary>What the last <see cref="Draw"/> drew.</summary>
    public CanvasDrawList DrawList => m_drawList;

    /// <summary>The GPU copies of the textures this renderer draws; cameras share them.</summary>
    public TextureUploadCache Textures => m_textures;

    public void Draw()
    {
        m_drawList.Build();
        Profiler.Count(ProfilerCounters.CanvasBatches, m_drawList.batches.Count);
        m_painter.Draw(m_drawList, inWorld: false);
        m_textures.EndFrame();
    }

    public void Dispose()
    {
        m_painter.Dispose();
        m_textures.Dispose();
    }
}
