namespace Veyra.Engine.UI;

/// <summary>The quads of a picture in a rectangle: stretched, nine-sliced, tiled and partly filled.</summary>
internal static class SpriteMeshes
{
    // Beyond this many tiles the sprite is stretched instead: a tiny sprite in a large rectangle would flood the mesh.
    public const int MaxTiles = 16384;

    /// <summary>The sprite's rectangle in texture coordinates (lower-left and upper-right).</summary>
    public static (Vector2 Min, Vector2 Max) OuterUV(Sprite sprite)
    {
        var r = sprite.rect;
        float w = sprite.texture.width, h = sprite.texture.height;
        return (new Vector2(r.xMin / w, 1f - r.yMax / h), new Vector2(r.xMax / w, 1f - r.yMin / h));
    }

    /// <summary>A rectangle inside <paramref name="r"/> with the sprite's proportions, placed by the pivot.</summary>
    public static Rect PreserveAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.x <= 0f || spriteSize.y <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float aspect = spriteSize.x / spriteSize.y;
        if (r.width / r.height > aspect)
        {
            float width = r.height * aspect;
            return new Rect(r.x + (r.width - width) * pivot.x, r.y, width, r.height);
        }
        float height = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - height) * pivot.y, r.width, height);
    }

    /// <summary>Lower-left, upper-left, upper-right, lower-right, as two triangles.</summary>
    public static void AddQuad(VertexHelper vh, Rect position, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int first = vh.currentVertCount;
        vh.AddVert(new Vector3(position.xMin, position.yMin, 0f), color, uvMin);
        vh.AddVert(new Vector3(position.xMin, position.yMax, 0f), color, new Vector2(uvMin.x, uvMax.y));
        vh.AddVert(new Vector3(position.xMax, position.yMax, 0f), color, uvMax);
        vh.AddVert(new Vector3(position.xMax, position.yMin, 0f), color, new Vector2(uvMax.x, uvMin.y));
        vh.AddTriangle(first, first + 1, first + 2);
        vh.AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>
    /// Nine quads. Borders are the sprite's, in layout units (pixels over <paramref name="pixelsPerUnit"/>); when the
    /// rectangle is smaller than two borders, both shrink in proportion.
    /// </summary>
    public static void AddSliced(VertexHelper vh, Rect r, Sprite sprite, float pixelsPerUnit, bool fillCenter, Color32 color)
    {
        var (uvMin, uvMax) = OuterUV(sprite);
        var border = sprite.border;
        float texW = sprite.texture.width, texH = sprite.texture.height;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        FitBorders(r.width, border.x / pixelsPerUnit, border.z / pixelsPerUnit, out float left, out float right);
        FitBorders(r.height, border.y / pixelsPerUnit, border.w / pixelsPerUnit, out float bottom, out float top);
        xs[0] = r.xMin; xs[1] = r.xMin + left; xs[2] = r.xMax - right; xs[3] = r.xMax;
        ys[0] = r.yMin; ys[1] = r.yMin + bottom; ys[2] = r.yMax - top; ys[3] = r.yMax;
        us[0] = uvMin.x; us[1] = uvMin.x + border.x / texW; us[2] = uvMax.x - border.z / texW; us[3] = uvMax.x;
        vs[0] = uvMin.y; vs[1] = uvMin.y + border.y / texH; vs[2] = uvMax.y - border.w / texH; vs[3] = uvMax.y;
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
        {
            if (!fillCenter && x == 1 && y == 1) continue;
            AddQuad(vh, Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
        }
    }

    /// <summary>
    /// The sprite at its own size (in layout units) repeated from the lower-left corner; the last row and column are
    /// cut. A sprite with borders keeps its corners, repeats its edges along them and its centre both ways (the
    /// centre only when <paramref name="fillCenter"/>); the borders shrink as a sliced image's do.
    /// </summary>
    public static void AddTiled(VertexHelper vh, Rect r, Sprite sprite, float pixelsPerUnit, bool fillCenter, Color32 color)
    {
        var (uvMin, uvMax) = OuterUV(sprite);
        var border = sprite.border;
        if (border == Vector4.zero)
        {
            TileCell(vh, r, uvMin, uvMax, sprite.rect.width / pixelsPerUnit, sprite.rect.height / pixelsPerUnit, color);
            return;
        }
        float texW = sprite.texture.width, texH = sprite.texture.height;
        FitBorders(r.width, border.x / pixelsPerUnit, border.z / pixelsPerUnit, out float left, out float right);
        FitBorders(r.height, border.y / pixelsPerUnit, border.w / pixelsPerUnit, out float bottom, out float top);
        ReadOnlySpan<float> xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        ReadOnlySpan<float> ys = [r.yMin, r.yMin + bottom, r.yMax - top, r.yMax];
        ReadOnlySpan<float> us = [uvMin.x, uvMin.x + border.x / texW, uvMax.x - border.z / texW, uvMax.x];
        ReadOnlySpan<float> vs = [uvMin.y, uvMin.y + border.y / texH, uvMax.y - border.w / texH, uvMax.y];
        float innerW = (sprite.rect.width - border.x - border.z) / pixelsPerUnit;
        float innerH = (sprite.rect.height - border.y - border.w) / pixelsPerUnit;
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
        {
            if (!fillCenter && x == 1 && y == 1) continue;
            var cell = Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]);
            // Corners are drawn once; the middle column and row repeat their part of the sprite.
            float tileW = x == 1 ? innerW : cell.width, tileH = y == 1 ? innerH : cell.height;
            TileCell(vh, cell, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), tileW, tileH, color);
        }
    }

    /// <summary>
    /// Repeats the picture part <paramref name="uvMin"/> to <paramref name="uvMax"/> over <paramref name="r"/> in tiles of
    /// the given size from the lower-left corner, cutting the last row and column; stretched once instead when the
    /// tiles would be too many (or have no size).
    /// </summary>
    private static void TileCell(VertexHelper vh, Rect r, Vector2 uvMin, Vector2 uvMax, float tileW, float tileH, Color32 color)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        long columns = tileW > 0f ? (long)MathF.Ceiling(r.width / tileW) : 0, rows = tileH > 0f ? (long)MathF.Ceiling(r.height / tileH) : 0;
        if (columns <= 0 || rows <= 0 || columns * rows > MaxTiles)
        {
            AddQuad(vh, r, uvMin, uvMax, color);
            return;
        }
        for (long row = 0; row < rows; row++)
        for (long column = 0; column < columns; column++)
        {
            float x0 = r.xMin + column * tileW, y0 = r.yMin + row * tileH;
            float x1 = MathF.Min(x0 + tileW, r.xMax), y1 = MathF.Min(y0 + tileH, r.yMax);
            var uvTop = new Vector2(
                Mathf.LerpUnclamped(uvMin.x, uvMax.x, (x1 - x0) / tileW),
                Mathf.LerpUnclamped(uvMin.y, uvMax.y, (y1 - y0) / tileH));
            AddQuad(vh, Rect.MinMaxRect(x0, y0, x1, y1), uvMin, uvTop, color);
        }
    }

    /// <summary>The part <paramref name="amount"/> (0 to 1) of the picture from the origin side: 0 left or bottom, 1 right or top.</summary>
    public static void AddFilled(VertexHelper vh, Rect r, Vector2 uvMin, Vector2 uvMax, Image.FillMethod method, int origin, float amount, Color32 color)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return;
        int axis = method == Image.FillMethod.Horizontal ? 0 : 1;
        float min = r.min[axis], max = r.max[axis], uMin = uvMin[axis], uMax = uvMax[axis];
        if (origin == 0)
        {
            max = Mathf.LerpUnclamped(min, max, amount);
            uMax = Mathf.LerpUnclamped(uMin, uMax, amount);
        }
        else
        {
            min = Mathf.LerpUnclamped(max, min, amount);
            uMin = Mathf.LerpUnclamped(uMax, uMin, amount);
        }
        var rMin = r.min;
        var rMax = r.max;
        rMin[axis] = min;
        rMax[axis] = max;
        uvMin[axis] = uMin;
        uvMax[axis] = uMax;
        AddQuad(vh, Rect.MinMaxRect(rMin.x, rMin.y, rMax.x, rMax.y), uvMin, uvMax, color);
    }

    private static void FitBorders(float size, float first, float second, out float fittedFirst, out float fittedSecond)
    {
        float sum = first + second;
        float scale = sum > size && sum > 0f ? size / sum : 1f;
        fittedFirst = first * scale;
        fittedSecond = second * scale;
    }
}
