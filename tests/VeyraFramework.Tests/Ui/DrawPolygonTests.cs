/*
 * Drives one DrawPolygon from Lua and compares the mesh it builds. Scripts first set the number of
 * vertices, then the hexagon length, then a progress value per corner, and GetMesh returns the
 * outcome. The constructor creates the graphic and publishes it to Lua as poly, so the tests start
 * from a polygon with no vertices.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>The polygon graphic driven from a script: its fan mesh, the fallback square and the hexagon mode.</summary>
public sealed class DrawPolygonTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly DrawPolygon polygon;

    public DrawPolygonTests()
    {
        polygon = ui.Box("radar", 0f, 0f, 300f, 300f, hitArea: false).gameObject.AddComponent<DrawPolygon>();
        ui.Scene.Lua.Globals["poly"] = polygon;
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Full_progress_on_all_six_vertices_draws_a_hexagon_twice_the_length_wide_as_a_closed_fan()
    {
        using var console = new ConsoleRecorder();

        // InitVertexs has to come first, as it creates the corners that SetHexagnalVerValue then
        // moves. At progress 1 a corner lies twice the length from the centre, here 100.
        ui.Scene.Run("""
            poly:InitVertexs(6)
            poly:InitHexagnal(50)
            for i = 0, 5 do poly:SetHexagnalVerValue(1, i) end
            poly:Refresh()
            right = poly:GetVertexAt(1)
            """);
        var mesh = polygon.GetMesh();

        Assert.Equal(new Vector3(100f, 0f, 0f), Vector3Of(ui.Scene.Eval("return right")));
        // Mesh vertex 0 is the centre, so polygon corner i is mesh vertex i + 1. The corners are
        // 60 degrees apart, which gives 100 * 0.866 = 86.6 for the slanted ones.
        Assert.Equal(
            [Vector3.zero, new(50f, -86.6f, 0f), new(100f, 0f, 0f), new(50f, 86.6f, 0f), new(-50f, 86.6f, 0f), new(-100f, 0f, 0f), new(-50f, -86.6f, 0f)],
            mesh.vertices.Select(v => v.position));
        // Six triangles share the centre. The last one, 0 6 1, returns to the first corner and
        // closes the shape.
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6, 0, 6, 1], mesh.triangles);
        Assert.All(mesh.vertices, v => Assert.Equal(new Color32(0, 0, 0, 255), v.color));
        Assert.Equal("当前的位置 1    1   (100.00, 0.00, 0.00)", console.Texts[1]);
    }

    [Fact]
    public void A_hexagon_vertex_keeps_its_depth_and_other_indexes_keep_their_place()
    {
        polygon.SetVertexs([new(1f, 1f, 5f), new(2f, 2f, 2f), new(3f, 3f, 3f), new(4f, 4f, 4f), new(5f, 5f, 5f), new(6f, 6f, 6f), new(7f, 7f, 7f)]);
        polygon.InitHexagnal(10);

        // Progress 0.5 with length 10 gives a radius of 0.5 * 20 = 10, so corner 0 moves to (5,
        // -8.66) and keeps z = 5. Index 6 exists in the list but is not one of the six hexagon
        // corners, so it stays at (7, 7, 7).
        ui.Scene.Run("poly:SetHexagnalVerValue(0.5, 0) poly:SetHexagnalVerValue(1, 6)");

        Assert.Equal(new Vector3(5f, -8.66f, 5f), polygon.GetVertexAt(0));
        Assert.Equal(new Vector3(7f, 7f, 7f), polygon.GetVertexAt(6));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Three_vertices_or_fewer_draw_the_fixed_square(int count)
    {
        ui.Scene.Run($"poly:InitVertexs({count}) poly:Refresh()");

        var mesh = polygon.GetMesh();

        // The square has its own fixed corners, 20 units a side from (100, 100), whatever the
        // count was. Its six indices make two triangles.
        Assert.Equal([new(100f, 100f, 0f), new(120f, 100f, 0f), new(120f, 120f, 0f), new(100f, 120f, 0f)], mesh.vertices.Select(v => v.position));
        Assert.Equal(6, mesh.triangles.Count);
    }

    [Fact]
    public void Without_vertices_the_mesh_is_empty()
    {
        // No InitVertexs call was made here. That is a different case from InitVertexs(0), which
        // draws the square.
        Assert.Empty(polygon.GetMesh().vertices);
    }

    private static Vector3 Vector3Of(object? table)
    {
        using var t = (Veyra.Lua.LuaTable)table!;
        return new Vector3(Convert.ToSingle(t["x"]), Convert.ToSingle(t["y"]), Convert.ToSingle(t["z"]));
    }
}
