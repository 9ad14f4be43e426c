namespace Veyra.Engine;

/// <summary>
/// A model's mesh: the vertices of all its parts one after the other (normals, texture coordinates and weights
/// empty when a part lacks them), and per part a sub-mesh of triangles and a material index (-1: none).
/// </summary>
internal sealed record ModelMeshData(
    string Name,
    Vector3[] Positions,
    Vector3[] Normals,
    Vector2[] Uv,
    BoneWeight[] Weights,
    IReadOnlyList<int[]> SubMeshes,
    IReadOnlyList<int> Materials);
