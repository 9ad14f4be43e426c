namespace Veyra.Engine;

/// <summary>
/// Packs pictures into one atlas texture: rows of pictures, tallest first, in the smallest power-of-two atlas that
/// holds them within the size limit. When even the largest atlas is too small, every picture is scaled down by the
/// same factor until they all fit, so none is ever left out.
/// </summary>
internal static class TextureAtlas
{
    // Each shrinking step keeps this much of the size, so the pictures end up at most 5% smaller than would fit.
    private const float ShrinkStep = 0.95f;

    public static Rect[] Pack(Texture2D atlas, Texture2D?[] textures, int padding, int maximumAtlasSize)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        ArgumentOutOfRangeException.ThrowIfLessThan(maximumAtlasSize, 1);
        // The atlas may be one of its own pictures: that one is read from a copy, as the atlas starts over empty.
        Texture2D? before = null;
        var sources = Array.ConvertAll(textures, t =>
            EngineObject.IsNull(t) ? null
            : ReferenceEquals(t, atlas) ? before ??= new Texture2D(atlas.width, atlas.height, (byte[])atlas.GetRawTextureData().Clone())
            : t);
        var sizes = new (int Width, int Height)[sources.Length];
        var places = new (int X, int Y)[sources.Length];
        int maxSide = LargestPowerOfTwoUpTo(maximumAtlasSize);

        float scale = 1f;
        (int Width, int Height) atlasSize;
        while (true)
        {
            Scale(sources, scale, sizes);
            if (TrySmallestAtlas(sizes, padding, maxSide, places, out atlasSize)) break;
            if (Array.TrueForAll(sizes, static s => s.Width <= 1 && s.Height <= 1))
                throw new ArgumentException($"{sources.Length} pictures with {padding} pixels between them do not fit in {maxSide}x{maxSide} even as single pixels.", nameof(textures));
            scale = scale == 1f ? MathF.Min(ShrinkStep, StartingShrink(sizes, padding, maxSide)) : scale * ShrinkStep;
        }

        atlas.Reinitialize(atlasSize.Width, atlasSize.Height);
        var uvs = new Rect[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i] is not { } source) continue;
            Copy(source, atlas, places[i], sizes[i]);
            // Texture coordinates run up from the bottom edge; the atlas's rows run down from the top.
            uvs[i] = new Rect((float)places[i].X / atlasSize.Width, (float)(atlasSize.Height - places[i].Y - sizes[i].Height) / atlasSize.Height,
                (float)sizes[i].Width / atlasSize.Width, (float)sizes[i].Height / atlasSize.Height);
        }
        atlas.Apply();
        return uvs;
    }

    private static int LargestPowerOfTwoUpTo(int value)
    {
        int side = 1;
        while (side <= value / 2) side *= 2;
        return side;
    }

    private static void Scale(Texture2D?[] sources, float scale, (int Width, int Height)[] sizes)
    {
        for (int i = 0; i < sources.Length; i++)
        {
            sizes[i] = sources[i] is { } t
                ? (Math.Max(1, (int)MathF.Floor(t.width * scale)), Math.Max(1, (int)MathF.Floor(t.height * scale)))
                : (0, 0);
        }
    }

    // The first guess at the shrinking: the factor at which the pictures' area, padding included, equals the atlas's.
    private static float StartingShrink((int Width, int Height)[] sizes, int padding, int maxSide)
    {
        double area = 0;
        foreach (var (w, h) in sizes)
            if (w > 0) area += (double)(w + padding) * (h + padding);
        return (float)System.Math.Sqrt((double)maxSide * maxSide / area);
    }

    // Power-of-two atlases from the smallest area up; among equal areas the squarest first, then the wider.
    private static bool TrySmallestAtlas((int Width, int Height)[] sizes, int padding, int maxSide, (int X, int Y)[] places, out (int Width, int Height) atlas)
    {
        var candidates = new List<(int Width, int Height)>();
        for (int w = 1; w <= maxSide; w *= 2)
            for (int h = 1; h <= maxSide; h *= 2)
                candidates.Add((w, h));
        candidates.Sort(static (a, b) =>
            a.Width * (long)a.Height != b.Width * (long)b.Height ? (a.Width * (long)a.Height).CompareTo(b.Width * (long)b.Height)
            : Math.Max(a.Width, a.Height) != Math.Max(b.Width, b.Height) ? Math.Max(a.Width, a.Height).CompareTo(Math.Max(b.Width, b.Height))
            : b.Width.CompareTo(a.Width));
        foreach (var candidate in candidates)
        {
            if (!TryShelves(sizes, padding, candidate.Width, candidate.Height, places)) continue;
            atlas = candidate;
            return true;
        }
        atlas = default;
        return false;
    }

    private static bool TryShelves((int Width, int Height)[] sizes, int padding, int width, int height, (int X, int Y)[] places)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first, so each row is as tall as its first picture and wastes little; ties keep the given order.
        Array.Sort(order, (a, b) => sizes[a].Height != sizes[b].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w == 0) continue;
            if (w > width) return false;
            if (x > 0 && x + w > width)
            {
                y += rowHeight + padding;
                x = 0;
                rowHeight = 0;
            }
            if (y + h > height) return false;
            places[i] = (x, y);
            x += w + padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        return true;
    }

    private static void Copy(Texture2D source, Texture2D atlas, (int X, int Y) at, (int Width, int Height) size)
    {
        byte[] to = atlas.GetRawTextureData();
        if (size.Width == source.width && size.Height == source.height)
        {
            byte[] from = source.GetRawTextureData();
            int rowBytes = size.Width * 4;
            for (int row = 0; row < size.Height; row++)
                Buffer.BlockCopy(from, row * rowBytes, to, ((at.Y + row) * atlas.width + at.X) * 4, rowBytes);
            return;
        }
        for (int row = 0; row < size.Height; row++)
        {
            for (int column = 0; column < size.Width; column++)
            {
                Color32 c = source.GetPixelBilinear((column + 0.5f) / size.Width, (row + 0.5f) / size.Height);
                int i = ((at.Y + row) * atlas.width + at.X + column) * 4;
                (to[i], to[i + 1], to[i + 2], to[i + 3]) = (c.r, c.g, c.b, c.a);
            }
        }
    }
}
