namespace Veyra.Engine;

/// <summary>One node of a model: its name, parent (-1 below the model's root), local placement, and what it shows (-1: nothing).</summary>
internal sealed record ModelNodeData(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Mesh, int Skin);
