/*
 * Builds the generated figure, writes it into a bundle and checks what comes back: names,
 * hierarchy, skin weights, clips and bone lookup. The constructor makes a fresh engine and bundle
 * for each test, and Dispose takes them down again. Vertex checks rely on the mesh being laid out
 * bone by bone in equal segments, so a bone's index times the segment size finds its first vertex.
 * Most tests read the template itself; the one that poses the figure works on an instance.
 */
using Veyra.Content;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;
using Veyra.ModelGen;

namespace Veyra.Engine.Tests.Models;

/// <summary>The generated figure written as a ".glb", put in a bundle and loaded back as a template, clips and a skinned mesh.</summary>
public sealed class ModelLoadTests : IDisposable
{
    private const string FigurePath = "Assets/Res/Models/figure.glb";

    private readonly EngineFixture m_engine = new();
    private readonly AssetBundle m_bundle;

    /// <summary>
    /// The engine field is initialised before this body runs, so its content folder is there when
    /// the bundle is written.
    /// </summary>
    public ModelLoadTests()
    {
        m_bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "models",
            new BundleItem(FigurePath, AssetKind.Model, FigureModel.Build(), [], [])))!;
    }

    public void Dispose()
    {
        // The bundle goes first, while the engine it was loaded in still stands.
        m_bundle.Unload(true);
        m_engine.Dispose();
    }

    [Fact]
    public void The_figure_loads_as_a_template_with_its_bone_hierarchy_and_a_skinned_mesh()
    {
        var template = m_bundle.LoadAsset<GameObject>(FigurePath)!;

        Assert.Equal("figure", template.name);
        // Find takes paths from below the template, so they start at Hips and leave out the root's
        // own name.
        foreach (var path in new[] { "Hips/Spine/Chest/Neck/Head", "Hips/Spine/Chest/LeftShoulder/LeftUpperArm/LeftForearm/LeftHand", "Hips/RightThigh/RightShin/RightFoot/RightToes" })
            Assert.NotNull(template.transform.Find(path));
        var renderer = template.transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        // Order matters as well as names, because bone weights refer to bones by their index in
        // this array.
        Assert.Equal(FigureModel.Bones.Select(b => b.Name), renderer.bones.Select(b => b!.name));
        // 3066 is 21 bones times 146 vertices, where 146 is 12 rings of 12 plus 2 cap centres.
        Assert.Equal(("Hips", 21, 3066), (renderer.rootBone!.name, renderer.sharedMesh!.bindposes.Length, renderer.sharedMesh.vertexCount));
        Assert.Equal([0.9f, 0.2f, 0.15f], new[] { renderer.sharedMaterial!.color.r, renderer.sharedMaterial.color.g, renderer.sharedMaterial.color.b });
        // Mirrored into the engine's left-handed space: the figure still faces +z, so its left hand is at -x.
        Assert.True(Vector3.Distance(new Vector3(-0.72f, 1.46f, 0f), template.transform.Find("Hips/Spine/Chest/LeftShoulder/LeftUpperArm/LeftForearm/LeftHand")!.position) < 1e-5f);
    }

    [Fact]
    public void A_vertex_where_the_shin_meets_the_thigh_is_weighted_half_to_each()
    {
        var renderer = m_bundle.LoadAsset<GameObject>(FigurePath)!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var mesh = renderer.sharedMesh!;
        int shin = FigureModel.IndexOf("LeftShin");
        // Each bone's segment is 12 rings of 12 sides and two cap centres; the shin's first ring sits at its joint.
        int first = shin * (12 * 12 + 2);
        var weight = mesh.boneWeights[first];

        // The shin must come first even though the weights are equal, since each influence slot is
        // compared on its own.
        Assert.Equal(("LeftShin", 0.5f, "LeftThigh", 0.5f), (renderer.bones[weight.boneIndex0]!.name, weight.weight0, renderer.bones[weight.boneIndex1]!.name, weight.weight1));
        // The vertex lies on a ring around the joint, not at the joint itself, so the tolerance
        // leaves room for the ring's radius.
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0.55f, 0f), mesh.vertices[first]) < 0.08f, $"{mesh.vertices[first]}");
    }

    [Fact]
    public void The_clips_load_by_name_and_length_with_paths_below_the_model_s_root()
    {
        // ToDictionary throws on a repeated key, so two clips of one name would fail here.
        var clips = m_bundle.LoadAllAssets<AnimationClip>().ToDictionary(c => c.name);

        // The sequences are compared in order, so the clips must also come out in the order of
        // FigureClips.All.
        Assert.Equal(FigureClips.All.Select(c => (c.Name, c.Length)), clips.Values.Select(c => (c.name, c.length)));
        Assert.Contains("Hips/RightThigh", clips["kick"].curves.Select(c => c.path));
    }

    [Fact]
    public void An_instance_at_rest_draws_its_modelled_shape_and_a_sampled_kick_moves_only_the_kicking_leg()
    {
        // Sampling writes to the transforms, so a copy is posed and the template keeps its rest
        // pose.
        var figure = EngineObject.Instantiate(m_bundle.LoadAsset<GameObject>(FigurePath)!);
        var renderer = figure.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var rest = renderer.sharedMesh!.vertices;
        // At rest each bone's placement cancels its bind pose, so baking should give back the
        // shared mesh's own vertices within rounding.
        var atRest = Posed(renderer);
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], atRest[i]) < 1e-4f, $"vertex {i} at rest: {atRest[i]}, not {rest[i]}");

        m_bundle.LoadAllAssets<AnimationClip>().Single(c => c.name == "kick").SampleAnimation(figure, 0.5f);
        // Baked again because the earlier array holds the pose from before the clip was sampled.
        var kicked = Posed(renderer);

        int segment = 12 * 12 + 2;
        int rightToes = FigureModel.IndexOf("RightToes") * segment, leftToes = FigureModel.IndexOf("LeftToes") * segment;
        // Offset segment - 1 picks the last vertex of the toes' segment, 145 after its first. Toes
        // sit at the end of the leg's chain, so they show the movement of the bones above them
        // too.
        Assert.True(Vector3.Distance(rest[rightToes + segment - 1], kicked[rightToes + segment - 1]) > 0.3f, "the kicking foot moves");
        Assert.True(Vector3.Distance(rest[leftToes + segment - 1], kicked[leftToes + segment - 1]) < 1e-4f, "the standing foot stays");
    }

    /// <summary>
    /// Bakes into a new mesh on each call, so the result of one pose is not overwritten by the
    /// next.
    /// </summary>
    private static Vector3[] Posed(SkinnedMeshRenderer renderer)
    {
        var baked = new Mesh();
        renderer.BakeMesh(baked);
        return baked.vertices;
    }

    [Fact]
    public void The_figure_s_bones_are_found_by_their_names_for_the_biped_solvers()
    {
        var figure = m_bundle.LoadAsset<GameObject>(FigurePath)!.transform;

        var found = BipedReferences.AutoDetect(figure);

        Assert.Equal("", found.MissingLimbBones());
        // The solver's calf is the bone named Shin in this figure. Same asks for the very
        // transform in the hierarchy, not just one with an equal name.
        Assert.Same(figure.Find("Hips/LeftThigh/LeftShin"), found.leftCalf);
        Assert.Same(figure.Find("Hips/RightThigh/RightShin"), found.rightCalf);
        Assert.Same(figure.Find("Hips/Spine/Chest/Neck/Head"), found.head);
    }
}
