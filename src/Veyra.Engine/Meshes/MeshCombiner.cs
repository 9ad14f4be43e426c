/*
 * Works in two passes over the parts. The first validates them, adds up the sizes and gives each
 * distinct mesh a place in the joined bind poses; the second copies data into arrays of exactly
 * those sizes, moving two running offsets forward. The target is only touched by the single Assign
 * at the end, so a part without a mesh throws while the target is still unchanged.
 */
namespace Veyra.Engine;

/// <summary>The work of <see cref="Mesh.CombineMeshes"/>: gathers the parts' arrays into new ones and hands them to the mesh.</summary>
internal static class MeshCombiner
{
    public static void Combine(Mesh target, CombineInstance[] parts, bool mergeSubMeshes, bool useMatrices)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyNormals = false, anyUv = false, anyColors = false, anyWeights = false;
        // Keyed by reference, so a mesh used by several parts adds its bind poses once. With A
        // holding 3 and B holding 2, parts A, B, A give offsets 0 and 3 and 5 bind poses in all.
        var boneOffsets = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var bindposes = new List<Matrix4x4>();
        for (int p = 0; p < parts.Length; p++)
        {
            var mesh = parts[p].mesh;
            if (mesh is null || EngineObject.IsNull(mesh)) throw new ArgumentException($"Combine part {p} has no mesh.", nameof(parts));
            var (start, end) = mesh.SubMeshRange(parts[p].subMeshIndex);
            // A part brings all its mesh's vertices, even when it names one sub-mesh, so its
            // indices need only a shift; indices are counted for that sub-mesh alone.
            vertexCount += mesh.vertexCount;
            indexCount += end - start;
            // An attribute counts only with one value per vertex; the second test stops an empty
            // mesh from matching its empty array.
            anyNormals |= mesh.rawNormals.Length == mesh.vertexCount && mesh.vertexCount > 0;
            anyUv |= mesh.rawUv.Length == mesh.vertexCount && mesh.vertexCount > 0;
            anyColors |= mesh.rawColors.Length == mesh.vertexCount && mesh.vertexCount > 0;
            anyWeights |= mesh.rawBoneWeights.Length == mesh.vertexCount && mesh.vertexCount > 0;
            if (boneOffsets.TryAdd(mesh, bindposes.Count)) bindposes.AddRange(mesh.rawBindposes);
        }

        var positions = new Vector3[vertexCount];
        var normals = anyNormals ? new Vector3[vertexCount] : [];
        var uv = anyUv ? new Vector2[vertexCount] : [];
        var colors = anyColors ? new Color[vertexCount] : [];
        var weights = anyWeights ? new BoneWeight[vertexCount] : [];
        var triangles = new int[indexCount];
        // Merged output has one sub-mesh starting at 0; otherwise there is one per part, and an
        // empty part list still gets one start.
        var starts = new int[mergeSubMeshes ? 1 : Math.Max(1, parts.Length)];
        int vertexAt = 0, indexAt = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var mesh = part.mesh!;
            int count = mesh.vertexCount;
            var matrix = part.transform;
            var source = mesh.rawVertices;
            for (int i = 0; i < count; i++) positions[vertexAt + i] = useMatrices ? matrix.MultiplyPoint3x4(source[i]) : source[i];
            if (anyNormals) CopyNormals(mesh.rawNormals, count, useMatrices ? matrix : Matrix4x4.identity, normals.AsSpan(vertexAt, count));
            if (anyUv) CopyOrDefault(mesh.rawUv, count, uv.AsSpan(vertexAt, count), default);
            if (anyColors) CopyOrDefault(mesh.rawColors, count, colors.AsSpan(vertexAt, count), Color.white);
            if (anyWeights)
            {
                var own = mesh.rawBoneWeights;
                int offset = boneOffsets[mesh];
                for (int i = 0; i < count; i++) weights[vertexAt + i] = own.Length == count ? own[i].Shifted(offset) : default;
            }
            if (!mergeSubMeshes) starts[p] = indexAt;
            var (start, end) = mesh.SubMeshRange(part.subMeshIndex);
            var indices = mesh.rawTriangles[start..end];
            // Indices are relative to their own mesh: after a first part of 4 vertices, index 2
            // becomes 6.
            for (int i = 0; i < indices.Length; i++) triangles[indexAt + i] = indices[i] + vertexAt;
            indexAt += indices.Length;
            vertexAt += count;
        }
        target.Assign(positions, normals, uv, colors, weights, bindposes.ToArray(), triangles, starts);
    }

    // Normals turn with the part's matrix and keep their unit length.
    private static void CopyNormals(ReadOnlySpan<Vector3> source, int count, Matrix4x4 matrix, Span<Vector3> into)
    {
        // The target span is freshly allocated, so a part without normals keeps zero vectors.
        if (source.Length != count) return;
        for (int i = 0; i < count; i++) into[i] = matrix.MultiplyVector(source[i]).normalized;
    }

    private static void CopyOrDefault<T>(ReadOnlySpan<T> source, int count, Span<T> into, T fallback)
    {
        if (source.Length == count) source.CopyTo(into);
        else into.Fill(fallback);
    }
}
