using System.Numerics;
using System.Text.Json.Nodes;

namespace Veyra.ModelGen;

/// <summary>
/// The match's props as ".glb" files, each one node with one mesh: a ball (a UV sphere of radius 0.11), a pitch (a
/// 105 by 68 plane facing up, centred on the origin) and a goal net (a grid of 7.32 by 2.44 in the XY plane facing
/// -Z, its bottom edge on the ground, fine enough for a cloth to bend). Right-handed, Y up, in metres.
/// </summary>
public static class PropModels
{
    public const int NetColumns = 24;
    public const int NetRows = 8;

    public static byte[] Ball(int segments = 16)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        int rings = segments / 2;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float around = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                positions.Add(n * 0.11f);
                normals.Add(n);
                uv.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                indices.AddRange([a, b, d, a, d, c]);
            }
        return Single("Ball", positions, normals, uv, indices, new Vector4(0.95f, 0.95f, 0.95f, 1f));
    }

    public static byte[] Pitch() => Grid("Pitch", 105f, 68f, 1, 1, flat: true, new Vector4(0.2f, 0.55f, 0.25f, 1f));

    public static byte[] Net() => Grid("Net", 7.32f, 2.44f, NetColumns, NetRows, flat: false, new Vector4(1f, 1f, 1f, 1f));

    // A columns x rows grid of quads: flat on the ground facing up, or upright facing -Z with its bottom edge at 0.
    private static byte[] Grid(string name, float width, float height, int columns, int rows, bool flat, Vector4 colour)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                float x = (c / (float)columns - 0.5f) * width, along = r / (float)rows * height;
                positions.Add(flat ? new Vector3(x, 0f, height * 0.5f - along) : new Vector3(x, along, 0f));
                normals.Add(flat ? Vector3.UnitY : -Vector3.UnitZ);
                uv.Add(new Vector2(c / (float)columns, 1f - r / (float)rows));
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * (columns + 1) + c, b = a + 1, d = a + columns + 1, e = d + 1;
                // Anticlockwise as seen from the side the normal points to.
                if (flat) indices.AddRange([a, b, e, a, e, d]);
                else indices.AddRange([a, e, b, a, d, e]);
            }
        return Single(name, positions, normals, uv, indices, colour);
    }

    private static byte[] Single(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uv, List<int> indices, Vector4 colour)
    {
        var glb = new GlbWriter();
        var doc = glb.Document;
        var attributes = new JsonObject
        {
            ["POSITION"] = glb.AddPositions(positions),
            ["NORMAL"] = glb.AddVectors(normals),
            ["TEXCOORD_0"] = glb.AddVectors(uv),
        };
        doc["meshes"] = new JsonArray(new JsonObject
        {
            ["name"] = name,
            ["primitives"] = new JsonArray(new JsonObject { ["attributes"] = attributes, ["indices"] = glb.AddIndices(indices), ["material"] = 0 }),
        });
        doc["materials"] = new JsonArray(new JsonObject
        {
            ["name"] = name,
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(colour.X, colour.Y, colour.Z, colour.W), ["metallicFactor"] = 0f },
        });
        doc["nodes"] = new JsonArray(new JsonObject { ["name"] = name, ["mesh"] = 0 });
        doc["scenes"] = new JsonArray(new JsonObject { ["name"] = name, ["nodes"] = new JsonArray(0) });
        doc["scene"] = 0;
        return glb.ToGlb();
    }
}
