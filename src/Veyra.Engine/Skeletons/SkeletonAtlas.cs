namespace Veyra.Engine;

/// <summary>The pictures a skeleton's attachments name: one texture and the regions cut from it, by name.</summary>
public sealed class SkeletonAtlas
{
    private readonly Dictionary<string, Sprite> m_regions = new(StringComparer.Ordinal);

    public SkeletonAtlas(Texture2D texture) => this.texture = texture;

    public Texture2D texture { get; }

    public int regionCount => m_regions.Count;

    /// <summary>Adds (or replaces) the region named after <paramref name="region"/>, a sprite cut from the atlas texture.</summary>
    public void AddRegion(Sprite region)
    {
        if (!ReferenceEquals(region.texture, texture)) throw new ArgumentException($"Region '{region.name}' is not cut from the atlas texture '{texture.name}'.", nameof(region));
        m_regions[region.name] = region;
    }

    public Sprite? FindRegion(string regionName) => m_regions.GetValueOrDefault(regionName);
}
