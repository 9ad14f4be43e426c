/*
 * Checks how weighted bones move vertices, at two levels. The theory calls Skinning.Skin directly
 * with one vertex and two ready-made bone matrices, so only the weighted sum is in play. The two
 * facts go through a SkinnedMeshRenderer inside a running engine, where the matrices come from
 * bone transforms and the mesh's bind poses. There the tests read the result through GetPosedMesh
 * or BakeMesh, and one of them follows the life of the posed copy across engine steps.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Meshes;

/// <summary>Vertices moved by weighted bones, against positions worked out by hand.</summary>
public sealed class SkinningTests
{
    /// <summary>
    /// Built from columns: x goes to +y and y goes to -x, so (x, y, z) becomes (-y, x, z). The case
    /// at (0,2,5) ends at (-2,0,5) by this rule.
    /// </summary>
    private static readonly Matrix4x4 s_quarterTurnAboutZ = new(
        new Vector4(0f, 1f, 0f, 0f), new Vector4(-1f, 0f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    /// <summary>
    /// The other two influences of the weight keep their default of zero. The weights are stored as
    /// given, so callers pass pairs that add up to 1.
    /// </summary>
    private static BoneWeight TwoBones(float first, float second) => new() { boneIndex0 = 0, weight0 = first, boneIndex1 = 1, weight1 = second };

    /// <summary>
    /// Each row holds a label for the failure message, the two bone matrices, the weight, the rest
    /// position and the expected position.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Matrix4x4, BoneWeight, Vector3, Vector3> Cases => new()
    {
        // (1,0,0) stays at (1,0,0) through the first bone and rises to (1,2,0) through the second: halfway is (1,1,0).
        { "half and half, one bone raised", Matrix4x4.identity, Matrix4x4.Translate(new Vector3(0f, 2f, 0f)), TwoBones(0.5f, 0.5f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) },
        // 0.25 of (3,0,0) (moved 2 along x) and 0.75 of (0,1,0) (a quarter turn about z).
        { "a quarter and three quarters, moved and turned", Matrix4x4.Translate(new Vector3(2f, 0f, 0f)), s_quarterTurnAboutZ, TwoBones(0.25f, 0.75f), new Vector3(1f, 0f, 0f), new Vector3(0.75f, 0.75f, 0f) },
        { "all on the second bone", Matrix4x4.identity, s_quarterTurnAboutZ, TwoBones(0f, 1f), new Vector3(0f, 2f, 5f), new Vector3(-2f, 0f, 5f) },
        // A weight naming a bone that is not there adds nothing.
        { "a missing bone", Matrix4x4.Translate(Vector3.one), Matrix4x4.identity, new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 7, weight1 = 0.5f }, Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_vertex_moves_by_the_weighted_sum_of_its_bones(string what, Matrix4x4 first, Matrix4x4 second, BoneWeight weight, Vector3 rest, Vector3 expected)
    {
        var posed = new Vector3[1];
        var posedNormals = new Vector3[1];

        // Skin writes into arrays made by the caller, so both outputs have one slot for the one
        // vertex.
        Skinning.Skin([rest], [Vector3.right], [weight], [first, second], posed, posedNormals);

        Assert.True(Vector3.Distance(expected, posed[0]) < 1e-5f, $"{what}: {posed[0]}");
    }

    [Fact]
    public void A_renderer_poses_its_mesh_from_its_bones_placements_and_bind_poses_in_its_own_space()
    {
        using var engine = new EngineFixture();
        // The figure stands 5 to the right; its two bones were modelled at heights 0 and 1 of the mesh.
        var figure = new GameObject("Figure");
        // The offset shows which space the result is in: positions left in world space would come
        // out 5 too far along x.
        figure.transform.position = new Vector3(5f, 0f, 0f);
        var lower = new GameObject("Lower").transform;
        // With false the local placement is kept, so Lower lands on the figure instead of staying
        // at the world's origin.
        lower.SetParent(figure.transform, false);
        var upper = new GameObject("Upper").transform;
        upper.SetParent(lower, false);
        // Height 1 here and the -1 of the second bind pose cancel out, which makes the rest pose
        // reproduce the mesh.
        upper.localPosition = new Vector3(0f, 1f, 0f);
        var mesh = new Mesh
        {
            vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(0f, 2f, 0f)],
            triangles = [0, 1, 2],
            boneWeights = [TwoBones(1f, 0f), TwoBones(0.5f, 0.5f), TwoBones(0f, 1f)],
            bindposes = [Matrix4x4.identity, Matrix4x4.Translate(new Vector3(0f, -1f, 0f))],
        };
        var renderer = figure.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = [lower, upper];

        Assert.Equal(mesh.vertices, renderer.GetPosedMesh()!.vertices);

        // The upper bone goes up by 1 and turns a quarter about z: its own vertex (1 above it) goes to its left.
        upper.localPosition = new Vector3(0f, 2f, 0f);
        upper.localRotation = Quaternion.AngleAxis(90f, Vector3.forward);
        var baked = new Mesh();
        renderer.BakeMesh(baked);

        var turnedUp = Quaternion.AngleAxis(90f, Vector3.forward) * Vector3.up;
        // Vertex 0 follows the lower bone and stays. Vertex 1 averages (0,1,0) and (0,2,0) to
        // (0,1.5,0). Vertex 2 lies 1 above the upper bone, and the turn makes that (-1,0,0),
        // giving (-1,2,0).
        Vector3[] expected = [Vector3.zero, (new Vector3(0f, 1f, 0f) + new Vector3(0f, 2f, 0f)) * 0.5f, new Vector3(0f, 2f, 0f) + turnedUp];
        var posed = baked.vertices;
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(expected[i], posed[i]) < 1e-5f, $"vertex {i}: {posed[i]}, not {expected[i]}");
        Assert.Equal(mesh.triangles, baked.triangles);
    }

    [Fact]
    public void The_posed_copy_goes_with_its_renderer_and_is_remade_when_the_mesh_changes_shape()
    {
        using var engine = new EngineFixture();
        var bone = new GameObject("Bone").transform;
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right], triangles = [0, 1, 2], boneWeights = [TwoBones(1f, 0f), TwoBones(1f, 0f), TwoBones(1f, 0f)], bindposes = [Matrix4x4.identity] };
        var renderer = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = [bone];
        // Held on to so that the replaced copy can be examined after the renderer is gone.
        var first = renderer.GetPosedMesh()!;

        mesh.uv = [Vector2.zero, Vector2.up, Vector2.right];
        engine.Step();
        var second = renderer.GetPosedMesh()!;
        EngineObject.Destroy(renderer.gameObject);
        // The step lets the destruction go through before IsDestroyed is read.
        engine.Step();

        Assert.NotSame(first, second);
        // Both copies must be gone: the first was replaced after the uv change, the second
        // belonged to the destroyed renderer.
        Assert.Equal((true, true), (first.IsDestroyed, second.IsDestroyed));
        Assert.Equal(3, second.uv.Length);
    }
}
