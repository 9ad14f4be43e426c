namespace Veyra.Engine;

/// <summary>
/// Linear blend skinning on the CPU: each vertex moved by the weighted sum of its bones' skin matrices (a bone's
/// current placement times its bind pose). Allocates nothing; weights naming a bone outside the matrices are skipped.
/// </summary>
public static class Skinning
{
    /// <summary>
    /// Writes the posed positions (and normals, when both normal spans are as long as the positions) of every vertex.
    /// <paramref name="weights"/> holds one entry per vertex.
    /// </summary>
    public static void Skin(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> skinMatrices, Span<Vector3> posedPositions, Span<Vector3> posedNormals)
    {
        if (weights.Length != positions.Length) throw new ArgumentException($"{positions.Length} vertices need as many bone weights; {weights.Length} were given.", nameof(weights));
        if (posedPositions.Length < positions.Length) throw new ArgumentException("The posed positions need room for every vertex.", nameof(posedPositions));
        bool withNormals = normals.Length == positions.Length && posedNormals.Length >= positions.Length;
        for (int v = 0; v < positions.Length; v++)
        {
            var w = weights[v];
            Vector3 p = default, n = default;
            Add(skinMatrices, w.boneIndex0, w.weight0, positions[v], withNormals ? normals[v] : default, ref p, ref n);
            Add(skinMatrices, w.boneIndex1, w.weight1, positions[v], withNormals ? normals[v] : default, ref p, ref n);
            Add(skinMatrices, w.boneIndex2, w.weight2, positions[v], withNormals ? normals[v] : default, ref p, ref n);
            Add(skinMatrices, w.boneIndex3, w.weight3, positions[v], withNormals ? normals[v] : default, ref p, ref n);
            posedPositions[v] = p;
            if (withNormals) posedNormals[v] = n.normalized;
        }
    }

    /// <summary>A bone's skin matrix: from the mesh's bind space to where the bone is now, seen from the mesh's own placement (<paramref name="worldToMesh"/>).</summary>
    public static Matrix4x4 SkinMatrix(in Matrix4x4 worldToMesh, in Matrix4x4 boneToWorld, in Matrix4x4 bindpose) => worldToMesh * boneToWorld * bindpose;

    private static void Add(ReadOnlySpan<Matrix4x4> matrices, int bone, float weight, Vector3 position, Vector3 normal, ref Vector3 posed, ref Vector3 posedNormal)
    {
        if (weight == 0f || (uint)bone >= (uint)matrices.Length) return;
        ref readonly var m = ref matrices[bone];
        posed += m.MultiplyPoint3x4(position) * weight;
        posedNormal += m.MultiplyVector(normal) * weight;
    }
}
