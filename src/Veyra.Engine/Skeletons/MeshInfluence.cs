namespace Veyra.Engine;

/// <summary>One bone's share of a mesh vertex: the point in that bone's space and how much of the vertex it gives.</summary>
public readonly record struct MeshInfluence(int boneIndex, Vector2 position, float weight);
