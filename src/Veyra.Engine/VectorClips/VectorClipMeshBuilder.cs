/*
 * Appends four vertices and two triangles for each shape to the caller's buffer, working out the
 * corners on the processor from the shape's scale, rotation and position.
 */
namespace Veyra.Engine;

/// <summary>A clip frame's shapes as textured quads, in drawing order: each region's size scaled, turned and placed about an origin.</summary>
public static class VectorClipMeshBuilder
{
    public static void Build(VectorClipAsset clip, int frame, Vector2 origin, Color tint, TriangleBuffer into)
    {
        ReadOnlySpan<int> quad = [0, 1, 2, 2, 3, 0];
        foreach (var shape in clip.GetFrame(frame))
        {
            // The index needs no check here because the VectorClipAsset constructor rejects shapes
            // whose region is out of range.
            var region = clip.regions[shape.Region];
            var half = new Vector2(region.Size.x * shape.Scale.x, region.Size.y * shape.Scale.y) * 0.5f;
            float radians = shape.Rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            var centre = origin + shape.Position;
            Color32 c = shape.Color * tint;
            // Read before the vertices go in, since quad counts from the shape's own first corner:
            // with 8 vertices present, the triangles use 8, 9, 10 and 10, 11, 8.
            int first = into.vertexCount;
            into.AddVertex(Corner(centre, -half.x, -half.y, cos, sin), region.UvMin, c);
            into.AddVertex(Corner(centre, -half.x, half.y, cos, sin), new Vector2(region.UvMin.x, region.UvMax.y), c);
            into.AddVertex(Corner(centre, half.x, half.y, cos, sin), region.UvMax, c);
            into.AddVertex(Corner(centre, half.x, -half.y, cos, sin), new Vector2(region.UvMax.x, region.UvMin.y), c);
            into.AddTriangles(quad, first);
        }
    }

    /// <summary>
    /// Turns the scaled offset counter-clockwise, then moves it: at 90 degrees, offset (2, 1)
    /// becomes (-1, 2).
    /// </summary>
    private static Vector3 Corner(Vector2 origin, float x, float y, float cos, float sin) =>
        new(origin.x + x * cos - y * sin, origin.y + x * sin + y * cos, 0f);
}
