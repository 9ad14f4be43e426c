namespace Veyra.Engine;

/// <summary>
/// A picture from an atlas region placed in its bone's space: centred on (<see cref="x"/>, <see cref="y"/>), turned by
/// <see cref="rotation"/> degrees and sized <see cref="width"/> by <see cref="height"/>.
/// </summary>
public sealed class RegionAttachment
{
    public RegionAttachment(string name, string region, float x, float y, float rotation, float width, float height)
    {
        this.name = name;
        this.region = region;
        this.x = x;
        this.y = y;
        this.rotation = rotation;
        this.width = width;
        this.height = height;
    }

    public string name { get; }
    /// <summary>The atlas region drawn.</summary>
    public string region { get; }
    public float x { get; }
    public float y { get; }
    public float rotation { get; }
    public float width { get; }
    public float height { get; }

    /// <summary>The same placement showing another region (a picture swapped in at run time).</summary>
    public RegionAttachment WithRegion(string otherRegion) => new(name, otherRegion, x, y, rotation, width, height);

    /// <summary>The four corners in bone space, counter-clockwise from lower-left.</summary>
    public void GetLocalCorners(Span<Vector2> corners)
    {
        float radians = rotation * Mathf.Deg2Rad, cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float hw = width * 0.5f, hh = height * 0.5f;
        ReadOnlySpan<(float X, float Y)> offsets = [(-hw, -hh), (hw, -hh), (hw, hh), (-hw, hh)];
        for (int i = 0; i < 4; i++)
            corners[i] = new Vector2(x + offsets[i].X * cos - offsets[i].Y * sin, y + offsets[i].X * sin + offsets[i].Y * cos);
    }
}
