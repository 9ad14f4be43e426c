using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>Flat-coloured boxes for scenes drawn in the window tests.</summary>
internal static class CubeMesh
{
    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> in <paramref name="owner"/>'s space, on an object of its own.</summary>
    public static void Attach(Transform owner, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(owner.name + " cube");
        go.transform.SetParent(owner, false);
        go.transform.localPosition = centre;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = UnitCube();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = color };
    }

    // A unit cube, its faces wound clockwise as seen from outside (the renderer culls the others).
    private static Mesh UnitCube()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var normal in new[] { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back })
        {
            var up = MathF.Abs(normal.y) > 0.5f ? Vector3.forward : Vector3.up;
            var right = Vector3.Cross(up, -normal);
            var middle = normal * 0.5f;
            int first = vertices.Count;
            vertices.AddRange(new[]
            {
                middle - 0.5f * right - 0.5f * up, middle - 0.5f * right + 0.5f * up,
                middle + 0.5f * right + 0.5f * up, middle + 0.5f * right - 0.5f * up,
            });
            triangles.AddRange(new[] { first, first + 1, first + 2, first + 2, first + 3, first });
        }
        return new Mesh { vertices = vertices.ToArray(), triangles = triangles.ToArray() };
    }
}
