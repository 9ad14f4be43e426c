namespace Veyra.Engine;

/// <summary>The pictures a skeleton's attachments name: one texture and the regions cut from it, by name.</summary>
public sealed class SkeletonAtlas
{
    private readonly Dictionary<string, Sprite> m_regions = new(StringComparer.Ordinal);

    /// <param name="regions">Sprites of <paramref name="texture"/>; a region's name is its sprite's name.</param>
    public SkeletonAtlas(Texture2D texture, IEnumerable<Sprite> regions)
    {
        this.texture = texture;
        foreach (var region in regions)
        {
            if (!ReferenceEquals(region.texture, texture)) throw new ArgumentException($"Region '{region.name}' is not cut from the atlas texture '{texture.name}'.", nameof(regions));
            m_regions[region.name] = region;
        }
    }

    public Texture2D texture { get; }

    public int regionCount => m_regions.Count;

    public Sprite? FindRegion(string regionName) => m_regions.GetValueOrDefault(regionName);
}
