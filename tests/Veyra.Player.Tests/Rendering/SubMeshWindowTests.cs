using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>A mesh of two sub-meshes drawn with two materials, each material on its own sub-mesh, in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SubMeshWindowTests : IDisposable
{
    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // Two unit squares facing a camera 10 back along -z: the left one sub-mesh 0, the right one sub-mesh 1. At 10
    // units a 60-degree view is 11.5 units high, so their centres land near x 129 and 191 on the 320-wide window.
    private static Mesh TwoSquares()
    {
        var mesh = new Mesh
        {
            vertices =
            [
                new(-2f, -0.5f, 0f), new(-2f, 0.5f, 0f), new(-1f, 0.5f, 0f), new(-1f, -0.5f, 0f),
                new(1f, -0.5f, 0f), new(1f, 0.5f, 0f), new(2f, 0.5f, 0f), new(2f, -0.5f, 0f),
            ],
            subMeshCount = 2,
        };
        mesh.SetTriangles([0, 1, 2, 2, 3, 0], 0);
        mesh.SetTriangles([4, 5, 6, 6, 7, 4], 1);
        return mesh;
    }

    public static TheoryData<string> Renderers => new() { nameof(MeshRenderer), nameof(SkinnedMeshRenderer) };

    [WindowTheory]
    [MemberData(nameof(Renderers))]
    public void Each_material_draws_its_own_sub_mesh(string kind)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var go = new GameObject("Squares");
        Renderer renderer;
        if (kind == nameof(MeshRenderer))
        {
            go.AddComponent<MeshFilter>().sharedMesh = TwoSquares();
            renderer = go.AddComponent<MeshRenderer>();
        }
        else
        {
            var skinned = go.AddComponent<SkinnedMeshRenderer>();
            skinned.sharedMesh = TwoSquares();
            renderer = skinned;
        }
        renderer.sharedMaterials = [new Material("Standard") { color = Color.red }, new Material("Standard") { color = Color.blue }];

        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(new Color32(255, 0, 0, 255), RenderingWindow.PixelAt(130, 120));
            RenderingWindow.Near(new Color32(0, 0, 255, 255), RenderingWindow.PixelAt(190, 120));
        });
    }
}
