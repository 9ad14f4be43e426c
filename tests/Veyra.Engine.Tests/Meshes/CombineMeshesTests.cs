/*
 * Builds small skinned triangles in code, combines them and checks how indices are renumbered.
 * Vertices, bind poses and bone weights are appended part by part, so a later part's triangle and
 * bone indices must grow by what came before it. The first two tests compare the arrays directly.
 * The last builds a bone hierarchy, poses the parts separately, then poses the combined mesh on
 * the same bones and expects the same vertices, which holds only if the bone list follows the
 * order of the bind poses.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Meshes;

/// <summary>Meshes combined into one: vertices, triangles and sub-meshes, and skins whose bone indices follow their bind poses.</summary>
public sealed class CombineMeshesTests
{
    // A triangle on one bone, or split over two, with one bind pose per bone.
    private static Mesh Part(string name, float x, int bones) => new()
    {
        name = name,
        vertices = [new(x, 0f, 0f), new(x, 1f, 0f), new(x + 1f, 0f, 0f)],
        normals = [Vector3.back, Vector3.back, Vector3.back],
        triangles = [0, 1, 2],
        boneWeights = bones == 1
            ? [new() { weight0 = 1f }, new() { weight0 = 1f }, new() { weight0 = 1f }]
            : [new() { weight0 = 1f }, new() { boneIndex0 = 1, weight0 = 1f }, new() { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f }],
        bindposes = Enumerable.Range(0, bones).Select(b => Matrix4x4.Translate(new Vector3(-x, -b, 0f))).ToArray(),
    };

    [Fact]
    public void Parts_follow_one_another_with_their_weights_pointing_at_their_own_bind_poses()
    {
        var legs = Part("legs", 0f, bones: 2);
        var head = Part("head", 5f, bones: 1);
        var combined = new Mesh();

        combined.CombineMeshes([new CombineInstance { mesh = legs }, new CombineInstance { mesh = head }], mergeSubMeshes: true, useMatrices: false);

        Assert.Equal(legs.vertices.Concat(head.vertices), combined.vertices);
        // The head's own 0, 1, 2 move up by the three leg vertices.
        Assert.Equal([0, 1, 2, 3, 4, 5], combined.triangles);
        Assert.Equal(legs.bindposes.Concat(head.bindposes), combined.bindposes);
        // The legs bring two bind poses, so the head's bone 0 becomes bone 2.
        Assert.Equal(legs.boneWeights.Concat(head.boneWeights.Select(w => w.Shifted(2))), combined.boneWeights);
        Assert.Equal(1, combined.subMeshCount);
    }

    [Fact]
    public void Matrices_move_the_parts_and_unmerged_parts_keep_a_sub_mesh_each()
    {
        var part = Part("part", 0f, bones: 1);
        var combined = new Mesh();
        var moved = Matrix4x4.Translate(new Vector3(0f, 0f, 3f));

        combined.CombineMeshes([new CombineInstance { mesh = part }, new CombineInstance { mesh = part, transform = moved }], mergeSubMeshes: false, useMatrices: true);

        Assert.Equal(2, combined.subMeshCount);
        // Indices count from the start of the combined vertices, not from the start of the
        // sub-mesh.
        Assert.Equal([3, 4, 5], combined.GetTriangles(1));
        Assert.Equal(new Vector3(1f, 0f, 3f), combined.vertices[5]);
        // The same mesh twice brings its bind poses once, and both copies point at them.
        Assert.Single(combined.bindposes);
        Assert.All(combined.boneWeights, w => Assert.Equal(0, w.boneIndex0));
    }

    [Fact]
    public void A_character_s_parts_combined_with_bones_matched_by_name_pose_as_the_parts_did()
    {
        using var engine = new EngineFixture();
        var root = new GameObject("Self_Player").transform;
        // Each bone rests where its bind pose undoes it: the knee at (0, 1, 0) against a
        // translation of (0, -1, 0), the neck at x = 5 against -5. Until a bone moves, the posed
        // vertices equal the mesh's own.
        var hips = Child(root, "Hips", Vector3.zero);
        var knee = Child(hips, "Knee", Vector3.up);
        var neck = Child(root, "Neck", new Vector3(5f, 0f, 0f));
        var legs = Renderer(root, Part("legs", 0f, bones: 2), hips, knee);
        var head = Renderer(root, Part("head", 5f, bones: 1), neck);
        // Moving bones away from rest is what gives wrong indices a visible effect. The leg vertex
        // at (1, 0, 0), weighted half to each bone, goes to about (1.183, 0.317, 0), and the head
        // rises by 0.5.
        knee.localRotation = Quaternion.AngleAxis(30f, Vector3.forward);
        neck.localPosition = new Vector3(5f, 0.5f, 0f);
        // Legs come before head here, as in the loop below, because the final comparison goes by
        // vertex index.
        Vector3[] apart = [.. legs.GetPosedMesh()!.vertices, .. head.GetPosedMesh()!.vertices];

        // As a character combiner does it: one entry per sub-mesh, then each part's bones found by name under the root.
        var entries = new List<CombineInstance>();
        var bones = new List<Transform?>();
        foreach (var part in new[] { legs, head })
        {
            for (int s = 0; s < part.sharedMesh!.subMeshCount; s++) entries.Add(new CombineInstance { mesh = part.sharedMesh, subMeshIndex = s });
            // Bones are added once per part and not once per sub-mesh, since a mesh used by
            // several entries brings its bind poses only once. The list becomes hips, knee, neck,
            // matching bind poses 0, 1 and 2.
            foreach (var bone in part.bones) bones.Add(FindByName(root, bone!.name));
        }
        var combined = root.gameObject.AddComponent<SkinnedMeshRenderer>();
        combined.sharedMesh = new Mesh();
        combined.sharedMesh.CombineMeshes(entries.ToArray(), mergeSubMeshes: true, useMatrices: false);
        combined.bones = bones.ToArray();

        // The combined renderer sits on the root and the parts had zero offset under it, so both
        // sets of vertices can be compared without converting between spaces.
        var together = combined.GetPosedMesh()!.vertices;
        Assert.Equal(apart.Length, together.Length);
        for (int i = 0; i < apart.Length; i++) Assert.True(Vector3.Distance(apart[i], together[i]) < 1e-5f, $"vertex {i}: {together[i]}, not {apart[i]}");
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps local values and not the world position; the local position is then
        // set relative to the parent.
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    private static SkinnedMeshRenderer Renderer(Transform root, Mesh mesh, params Transform[] bones)
    {
        var part = Child(root, mesh.name, Vector3.zero).gameObject.AddComponent<SkinnedMeshRenderer>();
        part.sharedMesh = mesh;
        part.bones = bones;
        return part;
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first match or null.
    /// Names therefore have to be unique under the root for the bones to be matched correctly.
    /// </summary>
    private static Transform? FindByName(Transform root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
            if (FindByName(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
