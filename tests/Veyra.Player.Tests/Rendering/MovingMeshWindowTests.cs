using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>A mesh whose positions a script rewrites every frame, as a deformed net's are, drawn where it now is in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class MovingMeshWindowTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255), s_black = new(0, 0, 0, 255);

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // Below 65,536 vertices the GPU copy is indexed; above, it holds one vertex per triangle corner. Unused vertices
    // make the large one.
    public static TheoryData<int> VertexCounts => new() { 4, 70_000 };

    [WindowTheory]
    [MemberData(nameof(VertexCounts))]
    public void Each_frame_draws_the_positions_written_since_the_last(int vertexCount)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var mesh = new Mesh { vertices = Square(-3f, vertexCount), triangles = [0, 1, 2, 2, 3, 0] };
        var go = new GameObject("Square");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = Color.red };

        // 20.8 pixels to a unit at 10 units with a 60-degree view: a unit square from x = left spans 160 + 20.8 * left
        // onwards. The first frames upload, the later ones rewrite the copy in place.
        var positions = new Vector3[vertexCount];
        for (int step = 0; step < 5; step++)
        {
            float left = -3f + step * 1.5f;
            Square(left, positions);
            mesh.SetVertices(positions);
            int inside = (int)(160 + 20.8f * (left + 0.5f)), before = (int)(160 + 20.8f * (left - 1f));
            m_window.Frame(() =>
            {
                m_window.Rendering.RenderCameras();
                RenderingWindow.Near(s_red, RenderingWindow.PixelAt(inside, 120));
                RenderingWindow.Near(s_black, RenderingWindow.PixelAt(before, 120));
            });
        }
    }

    private static Vector3[] Square(float left, int vertexCount)
    {
        var positions = new Vector3[vertexCount];
        Square(left, positions);
        return positions;
    }

    private static void Square(float left, Vector3[] into)
    {
        into[0] = new Vector3(left, -0.5f, 0f);
        into[1] = new Vector3(left, 0.5f, 0f);
        into[2] = new Vector3(left + 1f, 0.5f, 0f);
        into[3] = new Vector3(left + 1f, -0.5f, 0f);
    }
}
