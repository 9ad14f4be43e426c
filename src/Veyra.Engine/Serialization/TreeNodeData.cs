namespace Veyra.Engine;

/// <summary>One object of a parsed tree, checked for shape; field values stay JSON until the tree is built.</summary>
internal sealed record TreeNodeData(
    string Name,
    string Tag,
    int Layer,
    bool Active,
    int? Id,
    TreeTransformData Transform,
    IReadOnlyList<TreeComponentData> Components,
    IReadOnlyList<TreeNodeData> Children);
