namespace Veyra.Engine;

/// <summary>A model's skin: the nodes its bone indices name, each bone's bind pose, and the top of its skeleton (a node, or -1).</summary>
internal sealed record ModelSkinData(int[] Joints, Matrix4x4[] Bindposes, int Skeleton);
