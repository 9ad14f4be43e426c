namespace Veyra.Engine;

/// <summary>
/// One textured quad of a frame: the atlas region it shows, laid out by scale, then rotation (degrees,
/// counter-clockwise), then position (clip units, y up, about the clip's origin), tinted by colour.
/// </summary>
public readonly record struct VectorClipShape(int Region, Vector2 Position, float Rotation, Vector2 Scale, Color Color);
