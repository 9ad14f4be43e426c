namespace Veyra.Engine;

/// <summary>The edges of a triangle list, each once, as the distance constraints of a cloth.</summary>
internal static class ClothEdges
{
    public static (int A, int B)[] Of(ReadOnlySpan<int> triangles)
    {
        var seen = new HashSet<(int, int)>();
        var edges = new List<(int, int)>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Add(triangles[t], triangles[t + 1]);
            Add(triangles[t + 1], triangles[t + 2]);
            Add(triangles[t + 2], triangles[t]);
        }
        return edges.ToArray();

        void Add(int a, int b)
        {
            var edge = a < b ? (a, b) : (b, a);
            if (a != b && seen.Add(edge)) edges.Add(edge);
        }
    }
}
