namespace Veyra.Engine;

/// <summary>
/// The temporary render textures: released ones wait to be handed out again for the same size and format, and are
/// destroyed when no one has asked for them for <see cref="IdleFrames"/> frames.
/// </summary>
internal sealed class RenderTexturePool
{
    public const int IdleFrames = 30;

    private readonly List<(RenderTexture Texture, int ReleasedInFrame)> m_free = new();
    private readonly HashSet<RenderTexture> m_lent = new();

    public int FreeCount => m_free.Count;

    public int LentCount => m_lent.Count;

    public RenderTexture Get(int width, int height, int depth, RenderTextureFormat format)
    {
        for (int i = m_free.Count - 1; i >= 0; i--)
        {
            var candidate = m_free[i].Texture;
            if (candidate.width != width || candidate.height != height || candidate.depth != depth || candidate.format != format) continue;
            m_free.RemoveAt(i);
            m_lent.Add(candidate);
            return candidate;
        }
        var texture = new RenderTexture(width, height, depth, format) { IsTemporary = true, name = $"TempBuffer {width}x{height}" };
        m_lent.Add(texture);
        return texture;
    }

    public void Release(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsTemporary) throw new ArgumentException($"'{texture.name}' did not come from GetTemporary.", nameof(texture));
        if (!m_lent.Remove(texture))
        {
            Debug.LogWarning($"The temporary render texture '{texture.name}' was released twice.");
            return;
        }
        m_free.Add((texture, CurrentFrame()));
    }

    /// <summary>Destroys the free textures that have waited too long.</summary>
    public void Trim()
    {
        int frame = CurrentFrame();
        for (int i = m_free.Count - 1; i >= 0; i--)
        {
            if (frame - m_free[i].ReleasedInFrame <= IdleFrames) continue;
            Discard(m_free[i].Texture);
            m_free.RemoveAt(i);
        }
    }

    /// <summary>Destroys every free texture (a new backend holds none of their storage).</summary>
    public void Clear()
    {
        foreach (var (texture, _) in m_free) Discard(texture);
        m_free.Clear();
    }

    private static void Discard(RenderTexture texture)
    {
        texture.Release();
        texture.IsDestroyPending = true;
        texture.IsDestroyed = true;
    }

    private static int CurrentFrame() => EngineRuntime.Current?.Clock.FrameCount ?? 0;
}
