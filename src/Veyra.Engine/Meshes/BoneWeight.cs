namespace Veyra.Engine;

/// <summary>How much each of up to four bones moves one vertex of a skinned mesh; the weights of a vertex sum to 1.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int boneIndex0 { get; set; }

    public int boneIndex1 { get; set; }

    public int boneIndex2 { get; set; }

    public int boneIndex3 { get; set; }

    public float weight0 { get; set; }

    public float weight1 { get; set; }

    public float weight2 { get; set; }

    public float weight3 { get; set; }

    /// <summary>The same weights with every bone index moved up by <paramref name="offset"/>.</summary>
    public readonly BoneWeight Shifted(int offset) => this with
    {
        boneIndex0 = boneIndex0 + offset,
        boneIndex1 = boneIndex1 + offset,
        boneIndex2 = boneIndex2 + offset,
        boneIndex3 = boneIndex3 + offset,
    };

    public readonly bool Equals(BoneWeight other) =>
        boneIndex0 == other.boneIndex0 && boneIndex1 == other.boneIndex1 && boneIndex2 == other.boneIndex2 && boneIndex3 == other.boneIndex3
        && weight0.Equals(other.weight0) && weight1.Equals(other.weight1) && weight2.Equals(other.weight2) && weight3.Equals(other.weight3);

    public override readonly bool Equals(object? obj) => obj is BoneWeight other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(boneIndex0, boneIndex1, boneIndex2, boneIndex3, weight0, weight1, weight2, weight3);

    public override readonly string ToString() =>
        $"({boneIndex0}: {weight0}, {boneIndex1}: {weight1}, {boneIndex2}: {weight2}, {boneIndex3}: {weight3})";
}
