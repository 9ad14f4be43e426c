using Veyra.Content;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;
using Veyra.ModelGen;

namespace Veyra.Engine.Tests.Models;

/// <summary>The generated props (ball, pitch, goal net) loaded from a bundle: one mesh each, its size and the side its normals and front faces face.</summary>
public sealed class PropModelTests
{
    public static TheoryData<string, Func<byte[]>, int, Vector3, Vector3> Props => new()
    {
        // 17 x 9 sphere vertices; the ball's normals point outwards, so the top one points up.
        { "ball", () => PropModels.Ball(), 17 * 9, new Vector3(0.22f, 0.22f, 0.22f), Vector3.up },
        { "pitch", PropModels.Pitch, 4, new Vector3(105f, 0f, 68f), Vector3.up },
        { "net", PropModels.Net, (PropModels.NetColumns + 1) * (PropModels.NetRows + 1), new Vector3(7.32f, 2.44f, 0f), Vector3.back },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_loads_as_one_mesh_of_its_size_facing_its_way(string name, Func<byte[]> build, int vertices, Vector3 size, Vector3 firstNormal)
    {
        using var engine = new EngineFixture();
        var path = $"Assets/Res/Models/{name}.glb";
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(engine.ContentPath, "props", new BundleItem(path, AssetKind.Model, build(), [], [])))!;

        var mesh = bundle.LoadAsset<GameObject>(path)!.GetComponentInChildren<MeshFilter>()!.sharedMesh!;

        Assert.Equal(vertices, mesh.vertexCount);
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-3f, $"{name} is {mesh.bounds.size}");
        Assert.True(Vector3.Distance(firstNormal, mesh.normals[0]) < 1e-4f, $"{name} faces {mesh.normals[0]}");
        // Front faces wind clockwise as seen, so (b - a) x (c - a) points out of the front, the way the normals do
        // (the ball's triangles at its poles have no area and no front).
        var (v, t) = (mesh.vertices, mesh.triangles);
        int at = Enumerable.Range(0, t.Length / 3).Select(i => i * 3).First(i => Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).sqrMagnitude > 1e-12f);
        var front = Vector3.Cross(v[t[at + 1]] - v[t[at]], v[t[at + 2]] - v[t[at]]);
        Assert.True(Vector3.Dot(front, mesh.normals[t[at]]) > 0f, $"{name}'s triangle at {at} faces {front}");
        Assert.Empty(engine.Warnings);
        bundle.Unload(true);
    }
}
