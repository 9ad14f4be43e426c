namespace Veyra.Engine;

/// <summary>
/// A picture from an atlas region placed in its bone's space: centred on (<see cref="x"/>, <see cref="y"/>), turned by
/// <see cref="rotation"/> degrees and sized <see cref="width"/> by <see cref="height"/>.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    private static readonly int[] s_quad = [0, 1, 2, 2, 3, 0];

    public RegionAttachment(string name, string region, float x, float y, float rotation, float width, float height, Sprite? sprite = null)
        : base(name, region, sprite)
    {
        this.x = x;
        this.y = y;
        this.rotation = rotation;
        this.width = width;
        this.height = height;
    }

    public float x { get; }
    public float y { get; }
    public float rotation { get; }
    public float width { get; }
    public float height { get; }

    public override int vertexCount => 4;

    public override ReadOnlySpan<int> triangles => s_quad;

    protected override Attachment Clone(string newRegion, Sprite? newSprite) => new RegionAttachment(name, newRegion, x, y, rotation, width, height, newSprite);

    /// <summary>The four corners in bone space, counter-clockwise from lower-left.</summary>
    public void GetLocalCorners(Span<Vector2> corners)
    {
        float radians = rotation * Mathf.Deg2Rad, cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float hw = width * 0.5f, hh = height * 0.5f;
        ReadOnlySpan<(float X, float Y)> offsets = [(-hw, -hh), (hw, -hh), (hw, hh), (-hw, hh)];
        for (int i = 0; i < 4; i++)
            corners[i] = new Vector2(x + offsets[i].X * cos - offsets[i].Y * sin, y + offsets[i].X * sin + offsets[i].Y * cos);
    }

    public override void ComputeWorldVertices(Skeleton skeleton, Slot slot, Span<Vector2> vertices)
    {
        GetLocalCorners(vertices);
        for (int i = 0; i < 4; i++) vertices[i] = slot.bone.LocalToWorld(vertices[i]);
    }

    public override void GetRegionUVs(Span<Vector2> uvs)
    {
        uvs[0] = new Vector2(0f, 0f);
        uvs[1] = new Vector2(1f, 0f);
        uvs[2] = new Vector2(1f, 1f);
        uvs[3] = new Vector2(0f, 1f);
    }
}
