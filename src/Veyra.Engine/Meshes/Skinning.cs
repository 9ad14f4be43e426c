using System.Runtime.CompilerServices;
using N = System.Numerics;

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
            ref readonly var w = ref weights[v];
            // The weighted sum of the matrices, then one transform: cheaper than transforming once per bone.
            var blend = default(Affine);
            blend.Add(skinMatrices, w.boneIndex0, w.weight0);
            blend.Add(skinMatrices, w.boneIndex1, w.weight1);
            blend.Add(skinMatrices, w.boneIndex2, w.weight2);
            blend.Add(skinMatrices, w.boneIndex3, w.weight3);
            posedPositions[v] = blend.Point(positions[v]);
            if (withNormals) posedNormals[v] = blend.Direction(normals[v]).normalized;
        }
    }

    /// <summary>A bone's skin matrix: from the mesh's bind space to where the bone is now, seen from the mesh's own placement (<paramref name="worldToMesh"/>).</summary>
    public static Matrix4x4 SkinMatrix(in Matrix4x4 worldToMesh, in Matrix4x4 boneToWorld, in Matrix4x4 bindpose) => worldToMesh * boneToWorld * bindpose;

    // A matrix's four columns as SIMD vectors: the engine's matrices store each column's four numbers together.
    private struct Affine
    {
        private N.Vector4 m_c0, m_c1, m_c2, m_c3;

        public void Add(ReadOnlySpan<Matrix4x4> matrices, int bone, float weight)
        {
            if (weight == 0f || (uint)bone >= (uint)matrices.Length) return;
            ref readonly var columns = ref Unsafe.As<Matrix4x4, Columns>(ref Unsafe.AsRef(in matrices[bone]));
            m_c0 += columns.C0 * weight;
            m_c1 += columns.C1 * weight;
            m_c2 += columns.C2 * weight;
            m_c3 += columns.C3 * weight;
        }

        public readonly Vector3 Point(Vector3 p)
        {
            var r = m_c0 * p.x + m_c1 * p.y + m_c2 * p.z + m_c3;
            return new Vector3(r.X, r.Y, r.Z);
        }

        public readonly Vector3 Direction(Vector3 d)
        {
            var r = m_c0 * d.x + m_c1 * d.y + m_c2 * d.z;
            return new Vector3(r.X, r.Y, r.Z);
        }
    }

    private readonly struct Columns
    {
        public readonly N.Vector4 C0, C1, C2, C3;
    }
}
