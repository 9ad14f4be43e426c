namespace Veyra.Engine;

/// <summary>One animation of a model: its name, length in seconds, and one curve per animated node, by path below the model's root.</summary>
internal sealed record ModelClipData(string Name, float Length, IReadOnlyList<TransformCurve> Curves);
