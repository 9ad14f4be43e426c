namespace Veyra.Engine;

/// <summary>
/// A texture cameras and blits draw into. Its storage lives in the render backend and is made on first use (or by
/// <see cref="Create"/>); a destroyed render texture's storage is freed by the backend.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    private IRenderBackend? m_createdOn;
    private int m_replacedInFrame = -1;
    private int m_restoreExpectedInFrame = -1;
    private bool m_restoreReported;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}.");
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), $"The depth buffer has 0, 16, 24 or 32 bits, not {depth}.");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.format = format;
    }

    /// <summary>Where pixel reads come from; null is the screen.</summary>
    public static RenderTexture? active { get; set; }

    internal static RenderTexturePool Pool { get; } = new();

    public int width { get; }

    public int height { get; }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int depth { get; }

    public RenderTextureFormat format { get; }

    /// <summary>Handed out by <see cref="GetTemporary"/>.</summary>
    internal bool IsTemporary { get; init; }

    /// <summary>The storage exists on the current backend.</summary>
    public bool IsCreated() => m_createdOn is not null && ReferenceEquals(m_createdOn, EngineRuntime.Current?.Platform.Renderer);

    /// <summary>Makes the storage now; false when no render backend is installed.</summary>
    public bool Create()
    {
        if (IsDestroyed) throw new ObjectDisposedException(name, "The render texture has been destroyed.");
        if (IsCreated()) return true;
        var backend = EngineRuntime.Current?.Platform.Renderer;
        if (backend is null) return false;
        backend.CreateTarget(this);
        m_createdOn = backend;
        return true;
    }

    /// <summary>Frees the storage; the texture makes it again when next used.</summary>
    public void Release()
    {
        if (m_createdOn is null) return;
        if (ReferenceEquals(m_createdOn, EngineRuntime.Current?.Platform.Renderer)) m_createdOn.ReleaseTarget(this);
        m_createdOn = null;
    }

    /// <summary>
    /// Says that drawing over this texture's content from an earlier frame is intended this frame (an accumulation
    /// buffer), so the notice that the content had to be restored is not given.
    /// </summary>
    public void MarkRestoreExpected() => m_restoreExpectedInFrame = CurrentFrame();

    /// <summary>
    /// Notes a draw over the whole texture: one that replaces every pixel, or one that blends over what is there.
    /// Blending over content kept from an earlier frame makes the GPU restore it; unless that was marked as
    /// expected, it is reported once for the texture.
    /// </summary>
    internal void NoteWholeDraw(bool blendsOverContent)
    {
        int frame = CurrentFrame();
        if (!blendsOverContent)
        {
            m_replacedInFrame = frame;
            return;
        }
        if (m_replacedInFrame == frame || m_restoreExpectedInFrame == frame || m_restoreReported) return;
        m_restoreReported = true;
        Debug.LogWarning($"The render texture '{name}' is drawn over while it still holds an earlier frame's content, which has to be restored; "
            + "clear or replace it first, or call MarkRestoreExpected when the old content is wanted.");
    }

    private static int CurrentFrame() => EngineRuntime.Current?.Clock.FrameCount ?? 0;

    /// <summary>A render texture from the pool: one released earlier with the same size and format, else a new one.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        Pool.Get(width, height, depthBuffer, format);

    /// <summary>Hands a texture from <see cref="GetTemporary"/> back to the pool.</summary>
    public static void ReleaseTemporary(RenderTexture temp) => Pool.Release(temp);
}
