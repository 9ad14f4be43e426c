using System.Globalization;
using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// A UI graphic that fills the polygon of its vertices as a fan around the centre; in hexagon mode (a radar chart)
/// each of six vertices is moved out from the centre by its own progress. Changes show after <see cref="Refresh"/>.
/// </summary>
public class DrawPolygon : Graphic
{
    // The hexagon's slanted vertices use this rounded factor for the height, not the square root of 3.
    private const float HexagonHeight = 1.732f;

    public int length;
    public Color verColor = Color.black;
    public Vector3[]? positions;

    public void SetVertexs(Vector3[]? positions) => this.positions = positions;

    /// <summary>A new array of <paramref name="l"/> vertices, all at the centre.</summary>
    public void InitVertexs(int l) => positions = new Vector3[l];

    public Vector3 GetVertexAt(int i) => Vertices[i];

    public void InitHexagnal(int len) => length = len;

    /// <summary>Puts hexagon vertex <paramref name="index"/> (0 to 5) 2 · <see cref="length"/> · <paramref name="progress"/> from the centre, keeping its z.</summary>
    public void SetHexagnalVerValue(float progress, int index)
    {
        var vertices = Vertices;
        bool exists = (uint)index < (uint)vertices.Length;
        if (HexagonCorner(index, length * progress) is { } corner)
        {
            if (!exists) throw new ArgumentOutOfRangeException(nameof(index), $"The polygon '{name}' has {vertices.Length} vertices, no vertex {index}.");
            vertices[index] = new Vector3(corner.x, corner.y, vertices[index].z);
        }
        string shown = exists ? vertices[index].ToString() : "none";
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"当前的位置 {progress}    {index}   {shown}"));
    }

    /// <summary>The mesh is rebuilt from the vertices before it is next drawn.</summary>
    public void Refresh() => SetVerticesDirty();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (positions is null) return;
        Color32 c = verColor;
        if (positions.Length <= 3)
        {
            vh.AddVert(new Vector3(100f, 100f, 0f), c, Vector2.zero);
            vh.AddVert(new Vector3(120f, 100f, 0f), c, Vector2.zero);
            vh.AddVert(new Vector3(120f, 120f, 0f), c, Vector2.zero);
            vh.AddVert(new Vector3(100f, 120f, 0f), c, Vector2.zero);
            vh.AddTriangle(0, 1, 2);
            vh.AddTriangle(2, 3, 0);
            return;
        }
        vh.AddVert(Vector3.zero, c, Vector2.zero);
        foreach (var position in positions) vh.AddVert(position, c, Vector2.zero);
        int n = positions.Length;
        for (int i = 2; i <= n; i++) vh.AddTriangle(0, i - 1, i);
        vh.AddTriangle(0, n, 1);
    }

    /// <summary>Where hexagon vertex <paramref name="index"/> goes for radius <paramref name="r"/>; null for an index that is not a hexagon vertex.</summary>
    private static Vector2? HexagonCorner(int index, float r) => index switch
    {
        0 => new Vector2(r, -HexagonHeight * r),
        1 => new Vector2(2f * r, 0f),
        2 => new Vector2(r, HexagonHeight * r),
        3 => new Vector2(-r, HexagonHeight * r),
        4 => new Vector2(-2f * r, 0f),
        5 => new Vector2(-r, -HexagonHeight * r),
        _ => null,
    };

    private Vector3[] Vertices =>
        positions ?? throw new InvalidOperationException($"The polygon '{name}' has no vertices yet; call InitVertexs or SetVertexs first.");
}
