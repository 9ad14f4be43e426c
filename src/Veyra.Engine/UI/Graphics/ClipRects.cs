namespace Veyra.Engine.UI;

/// <summary>Rectangle arithmetic of the masks: world bounds of a local rectangle, and overlaps.</summary>
internal static class ClipRects
{
    public static Rect WorldBounds(RectTransform space, Rect local)
    {
        var toWorld = space.localToWorldMatrix;
        var a = toWorld.MultiplyPoint3x4(new Vector3(local.xMin, local.yMin, 0f));
        var b = toWorld.MultiplyPoint3x4(new Vector3(local.xMin, local.yMax, 0f));
        var c = toWorld.MultiplyPoint3x4(new Vector3(local.xMax, local.yMax, 0f));
        var d = toWorld.MultiplyPoint3x4(new Vector3(local.xMax, local.yMin, 0f));
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
            MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
    }

    /// <summary>The overlap of two rectangles; an empty rectangle at the meeting point when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(a.xMax, b.xMax)), MathF.Max(yMin, MathF.Min(a.yMax, b.yMax)));
    }
}
