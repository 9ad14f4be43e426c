namespace Veyra.Engine.UI;

/// <summary>
/// The part of a rectangle a hand sweeps around a centre: a quarter turn about a corner, a half turn about the middle
/// of an edge, or a full turn about the centre. The shape is a fan from the centre through the points where the
/// sweep's first and last rays leave the rectangle and the corners between them; texture coordinates follow the
/// positions, so the picture stays where it is and only its swept part shows.
/// </summary>
internal static class RadialFillMesh
{
    private const float Epsilon = 1e-4f;

    public static void Add(VertexHelper vh, Rect r, Vector2 uvMin, Vector2 uvMax, Image.FillMethod method, int origin, bool clockwise, float amount, Color32 color)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return;
        var (center, start, turn) = Sweep(r, method, origin, clockwise);
        float sweep = (clockwise ? -1f : 1f) * turn * amount;

        Span<Vector2> outline = stackalloc Vector2[7];
        int count = 0;
        outline[count++] = Exit(r, center, start);
        Span<(float Along, Vector2 Corner)> corners = stackalloc (float, Vector2)[4];
        int cornerCount = 0;
        foreach (var corner in (ReadOnlySpan<Vector2>)[r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin)])
        {
            var offset = corner - center;
            if (offset.sqrMagnitude < Epsilon) continue;
            float along = Along(MathF.Atan2(offset.y, offset.x) * Mathf.Rad2Deg - start, clockwise);
            if (along > Epsilon && along < MathF.Abs(sweep) - Epsilon) corners[cornerCount++] = (along, corner);
        }
        corners[..cornerCount].Sort(static (a, b) => a.Along.CompareTo(b.Along));
        foreach (var (_, corner) in corners[..cornerCount]) outline[count++] = corner;
        outline[count++] = Exit(r, center, start + sweep);

        int first = vh.currentVertCount;
        vh.AddVert(center, color, UV(r, uvMin, uvMax, center));
        for (int i = 0; i < count; i++) vh.AddVert(outline[i], color, UV(r, uvMin, uvMax, outline[i]));
        for (int i = 1; i < count; i++) vh.AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>The centre, the angle (degrees, anticlockwise from +x) of the first ray and the whole turn of the method.</summary>
    private static (Vector2 Center, float Start, float Turn) Sweep(Rect r, Image.FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case Image.FillMethod.Radial90:
            {
                // Origins: bottom-left, top-left, top-right, bottom-right; the bisector points into the rectangle.
                var (corner, bisector) = (origin & 3) switch
                {
                    0 => (r.min, 45f),
                    1 => (new Vector2(r.xMin, r.yMax), -45f),
                    2 => (r.max, -135f),
                    _ => (new Vector2(r.xMax, r.yMin), 135f),
                };
                return (corner, clockwise ? bisector + 45f : bisector - 45f, 90f);
            }
            case Image.FillMethod.Radial180:
            {
                // Origins: bottom, left, top, right edge; the normal points into the rectangle.
                var (middle, normal) = (origin & 3) switch
                {
                    0 => (new Vector2(r.center.x, r.yMin), 90f),
                    1 => (new Vector2(r.xMin, r.center.y), 0f),
                    2 => (new Vector2(r.center.x, r.yMax), -90f),
                    _ => (new Vector2(r.xMax, r.center.y), 180f),
                };
                return (middle, clockwise ? normal + 90f : normal - 90f, 180f);
            }
            default:
            {
                // Origins: bottom, right, top, left: where the first ray points from the centre.
                float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return (r.center, start, 360f);
            }
        }
    }

    /// <summary>How far (degrees, 0 to 360) an angle lies from the first ray in the sweep's direction.</summary>
    private static float Along(float degreesFromStart, bool clockwise)
    {
        float d = clockwise ? -degreesFromStart : degreesFromStart;
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>Where the ray from <paramref name="center"/> at <paramref name="degrees"/> leaves the rectangle.</summary>
    private static Vector2 Exit(Rect r, Vector2 center, float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float t = float.PositiveInfinity;
        if (direction.x > Epsilon) t = MathF.Min(t, (r.xMax - center.x) / direction.x);
        else if (direction.x < -Epsilon) t = MathF.Min(t, (r.xMin - center.x) / direction.x);
        if (direction.y > Epsilon) t = MathF.Min(t, (r.yMax - center.y) / direction.y);
        else if (direction.y < -Epsilon) t = MathF.Min(t, (r.yMin - center.y) / direction.y);
        var exit = center + direction * t;
        return new Vector2(Math.Clamp(exit.x, r.xMin, r.xMax), Math.Clamp(exit.y, r.yMin, r.yMax));
    }

    private static Vector2 UV(Rect r, Vector2 uvMin, Vector2 uvMax, Vector2 position) => new(
        Mathf.LerpUnclamped(uvMin.x, uvMax.x, (position.x - r.xMin) / r.width),
        Mathf.LerpUnclamped(uvMin.y, uvMax.y, (position.y - r.yMin) / r.height));
}
