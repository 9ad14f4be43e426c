using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Drawing;

/// <summary>
/// The GPU copies of the engine's textures, uploaded when first drawn and again when their pixels change
/// (<see cref="Texture2D.updateCount"/> or size). A texture destroyed, or not drawn for a few seconds, is let go.
/// Needs an open window.
/// </summary>
public sealed class TextureUploadCache : IDisposable
{
    private const int UnusedFramesKept = 300;
    private const int SweepEveryFrames = 60;

    private readonly Dictionary<Texture2D, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> m_released = new();
    private int m_frame;

    private sealed class Entry
    {
        public Rl.Texture2D Gpu;
        public int UpdateCount;
        public int LastUsedFrame;
    }

    public int Count => m_entries.Count;

    /// <summary>The GPU texture id for <paramref name="texture"/>, uploading it first when needed.</summary>
    public uint Get(Texture2D texture)
    {
        if (!m_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), UpdateCount = texture.updateCount };
            m_entries.Add(texture, entry);
        }
        else if (entry.UpdateCount != texture.updateCount)
        {
            Replace(texture, entry);
        }
        entry.LastUsedFrame = m_frame;
        return entry.Gpu.Id;
    }

    /// <summary>Ends a frame; now and then lets go of textures that are destroyed or were not drawn for a while.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % SweepEveryFrames != 0) return;
        foreach (var (texture, entry) in m_entries)
            if (texture.IsDestroyed || m_frame - entry.LastUsedFrame > UnusedFramesKept) m_released.Add(texture);
        foreach (var texture in m_released)
        {
            RaylibApi.UnloadTexture(m_entries[texture].Gpu);
            m_entries.Remove(texture);
        }
        m_released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values) RaylibApi.UnloadTexture(entry.Gpu);
        m_entries.Clear();
    }

    private static unsafe Rl.Texture2D Upload(Texture2D texture)
    {
        uint id;
        fixed (byte* pixels = texture.GetRawTextureData())
            id = Rl.Rlgl.LoadTexture(pixels, texture.width, texture.height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Rl.Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        RaylibApi.SetTextureFilter(gpu, Rl.TextureFilter.Bilinear);
        RaylibApi.SetTextureWrap(gpu, Rl.TextureWrap.Clamp);
        return gpu;
    }

    private static unsafe void Replace(Texture2D texture, Entry entry)
    {
        if (entry.Gpu.Width == texture.width && entry.Gpu.Height == texture.height)
        {
            fixed (byte* pixels = texture.GetRawTextureData())
                Rl.Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.width, texture.height, Rl.PixelFormat.UncompressedR8G8B8A8, pixels);
        }
        else
        {
            RaylibApi.UnloadTexture(entry.Gpu);
            entry.Gpu = Upload(texture);
        }
        entry.UpdateCount = texture.updateCount;
    }
}
