using Veyra.Engine;

namespace Veyra.Hostile.Tests.Trees;

/// <summary>Sits at the bottom of a deep tree and records which lifecycle steps reached it.</summary>
public sealed class LeafProbe : Behaviour
{
    public string Steps { get; private set; } = string.Empty;

    protected override void Awake() => Steps += "A";

    protected override void OnEnable() => Steps += "E";

    protected override void OnDisable() => Steps += "D";

    protected override void OnDestroy() => Steps += "X";
}
