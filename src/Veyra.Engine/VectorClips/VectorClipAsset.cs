namespace Veyra.Engine;

/// <summary>
/// A vector-animation clip: frames of textured shapes cut from one atlas, shown at a frame rate. Loaded from a
/// ".vclip" file (docs/content.md) and played by a <see cref="UI.VectorClipPlayer"/>.
/// </summary>
public sealed class VectorClipAsset : EngineObject
{
    private readonly VectorClipRegion[] m_regions;
    private readonly VectorClipShape[][] m_frames;

    public VectorClipAsset(string? atlasKey, IEnumerable<VectorClipRegion> regions, float frameRate, IEnumerable<IEnumerable<VectorClipShape>> frames)
    {
        if (!(frameRate > 0f) || !float.IsFinite(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), "The frame rate must be a positive number.");
        this.atlasKey = atlasKey;
        this.frameRate = frameRate;
        m_regions = regions.ToArray();
        m_frames = frames.Select(static f => f.ToArray()).ToArray();
        if (m_frames.Length == 0) throw new ArgumentException("A clip needs at least one frame.", nameof(frames));
        foreach (var shape in m_frames.SelectMany(static f => f))
            if ((uint)shape.Region >= (uint)m_regions.Length) throw new ArgumentException($"A shape names region {shape.Region}, which the clip does not have.", nameof(frames));
    }

    /// <summary>The key of the atlas picture the file names; null for a clip built in code.</summary>
    public string? atlasKey { get; }

    /// <summary>The atlas the regions are cut from; null draws the shapes in plain colour.</summary>
    public Texture2D? atlas { get; set; }

    public float frameRate { get; }

    public int frameCount => m_frames.Length;

    /// <summary>Seconds the clip lasts played once at its own frame rate.</summary>
    public float duration => m_frames.Length / frameRate;

    public IReadOnlyList<VectorClipRegion> regions => m_regions;

    /// <summary>The shapes of frame <paramref name="frame"/> (from 0) in drawing order.</summary>
    public ReadOnlySpan<VectorClipShape> GetFrame(int frame) => m_frames[frame];

    /// <summary>Reads a clip file; a malformed or truncated one gives null and one warning naming <paramref name="file"/> and what is wrong.</summary>
    public static VectorClipAsset? Load(byte[] data, string file)
    {
        try
        {
            var asset = VectorClipFile.Parse(data);
            asset.name = Path.GetFileNameWithoutExtension(file);
            return asset;
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"Vector clip '{file}' could not be loaded: {e.Message}");
            return null;
        }
    }
}
