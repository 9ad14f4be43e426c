namespace Veyra.Engine;

/// <summary>Where two shapes touch: a unit normal from the first towards the second, how deep they overlap, and a point between them.</summary>
internal struct ShapeContact
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;

    public readonly ShapeContact Flipped => new() { Normal = -Normal, Depth = Depth, Point = Point };
}
