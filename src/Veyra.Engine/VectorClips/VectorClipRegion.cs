namespace Veyra.Engine;

/// <summary>A named part of a clip's atlas: its size in clip units and its texture coordinates (0, 0 lower-left).</summary>
public readonly record struct VectorClipRegion(string Name, Vector2 Size, Vector2 UvMin, Vector2 UvMax);
