/*
 * Builds small characters in code, runs CharacterCombine on them and checks the merged mesh, its
 * bones and the atlas kept in ResourceManager's slots. Most tests call the combine directly
 * through a helper; those about the component's own tick, and the wrong setups, name its object
 * for a side and step the runtime instead. The slots are static, so each test relies on the
 * fixture's new run to find them empty. Warnings from the engine console are gathered throughout,
 * and many tests end by checking that there were none, or exactly one.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.Match;

/// <summary>
/// Characters of skinned parts merged into one mesh and one atlas per slot: atlas sizes, texture coordinates into
/// the atlas, the slots shared by side and role, parts kept out, bones matched by name, and setups that are wrong.
/// </summary>
public sealed class CharacterCombineTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly List<string> warnings = new();

    /// <summary>
    /// The event is static: without the matching removal in Dispose it would keep this instance
    /// alive and go on adding other tests' warnings to its list.
    /// </summary>
    public CharacterCombineTests() => EngineConsole.MessageReceived += NoteWarning;

    public void Dispose()
    {
        // Removed before the runtime ends, so nothing logged during the shutdown reaches the list.
        EngineConsole.MessageReceived -= NoteWarning;
        fixture.Dispose();
    }

    private void NoteWarning(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) warnings.Add(text);
    }

    // A part is a triangle under the character's root, weighted to the shared skeleton "Hips" > "Spine"; its texture
    // is one colour, or none for size 0.
    private sealed record Part(string Name, int TextureSize, Color32 Colour = default);

    /// <summary>
    /// The average of the three is (0.5, 0.33), well inside the picture, which is why the tests
    /// sample a part's colour at the middle of its triangle.
    /// </summary>
    private static readonly Vector2[] s_partUv = [new(0f, 0f), new(1f, 0f), new(0.5f, 1f)];

    /// <summary>
    /// The skeleton is placed before the parts are added, because AddPart takes the bind poses from
    /// where the bones stand at that moment: hips at height 1, spine at 1.5. It also comes before
    /// the parts in the child order.
    /// </summary>
    private static GameObject Character(string name, params Part[] parts)
    {
        var root = new GameObject(name);
        var hips = new GameObject("Hips").transform;
        hips.SetParent(root.transform, false);
        hips.localPosition = new Vector3(0f, 1f, 0f);
        var spine = new GameObject("Spine").transform;
        spine.SetParent(hips, false);
        spine.localPosition = new Vector3(0f, 0.5f, 0f);
        foreach (var part in parts) AddPart(root, part, hips, spine);
        return root;
    }

    /// <summary>
    /// The order of the bones matters: vertices 0 and 1 follow the first, vertex 2 the second, so
    /// at least two are needed. Passing them swapped gives a part whose tip follows the hips.
    /// </summary>
    private static SkinnedMeshRenderer AddPart(GameObject root, Part part, params Transform?[] bones)
    {
        var go = new GameObject(part.Name);
        go.transform.SetParent(root.transform, false);
        var mesh = new Mesh { name = part.Name };
        mesh.vertices = [new(-0.2f, 1f, 0f), new(0.2f, 1f, 0f), new(0f, 1.8f, 0f)];
        mesh.uv = s_partUv;
        mesh.boneWeights = [new BoneWeight { weight0 = 1f }, new BoneWeight { weight0 = 1f }, new BoneWeight { boneIndex0 = 1, weight0 = 1f }];
        // The bones' present placement becomes the rest pose, so a bone must be turned after this
        // call to move the mesh. For the spine at height 1.5, the tip at 1.8 is stored as 0.3
        // above the bone.
        mesh.bindposes = Array.ConvertAll(bones, b => b is null ? Matrix4x4.identity : b.worldToLocalMatrix);
        mesh.triangles = [0, 1, 2];
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = bones;
        var material = new Material("Standard") { name = part.Name };
        if (part.TextureSize > 0) material.mainTexture = Filled(part.TextureSize, part.Colour);
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Texture2D Filled(int size, Color32 colour)
    {
        var texture = new Texture2D(size, size);
        var pixels = texture.GetRawTextureData();
        // Four bytes a pixel in the order red, green, blue, alpha, written straight into the
        // texture's raw data.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (colour.r, colour.g, colour.b, colour.a);
        return texture;
    }

    /// <summary>
    /// Combines at once, without a frame passing, and returns the renderer the combine puts on the
    /// character's root. The combiner's own object is not named for a side, so a later step does
    /// not start a second combine from its tick.
    /// </summary>
    private static SkinnedMeshRenderer Combine(GameObject character)
    {
        var combine = new GameObject("Combiner").AddComponent<CharacterCombine>();
        combine.target = character;
        combine.CombineTest();
        return character.GetComponent<SkinnedMeshRenderer>()!;
    }

    /// <summary>
    /// An unknown slot throws, so a misspelt name in a test row fails loudly instead of reading as
    /// an empty slot.
    /// </summary>
    private static (Texture2D? Texture, Vector2[]? UVs) Slot(string slot) => slot switch
    {
        "Self" => (ResourceManager.globalSelfCombineTexture, ResourceManager.globalSelfAtlasUVs),
        "SelfKeeper" => (ResourceManager.globalSelfKeeperCombineTexture, ResourceManager.globalSelfKeeperAtlasUVs),
        "Target" => (ResourceManager.globalTargetCombineTexture, ResourceManager.globalTargetAtlasUVs),
        "TargetKeeper" => (ResourceManager.globalTargetKeeperCombineTexture, ResourceManager.globalTargetKeeperAtlasUVs),
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    private static readonly string[] s_slots = ["Self", "SelfKeeper", "Target", "TargetKeeper"];

    /// <summary>
    /// Picture rows count from the top while v counts from the bottom, hence 1 - v. The Min keeps
    /// the far edges inside: u = 1 on a 1024 atlas gives 1024, which becomes 1023, and v = 0
    /// likewise gives the last row.
    /// </summary>
    private static Color32 Sample(Texture2D texture, Vector2 uv) =>
        texture.GetPixel32(Math.Min(texture.width - 1, (int)(uv.x * texture.width)), Math.Min(texture.height - 1, (int)((1f - uv.y) * texture.height)));

    /// <summary>
    /// The power must be strictly greater than the sum: 300 gives 512, but 512 itself gives 1024.
    /// The smallest result is 2, even for 0, and 2000 is held at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(300, 512)]
    [InlineData(512, 1024)]
    [InlineData(2000, 1024)]
    public void The_atlas_side_is_the_next_power_of_two_above_the_sum_up_to_1024(int into, int side) =>
        Assert.Equal(side, CharacterCombine.get2Pow(into));

    /// <summary>
    /// The side follows from the sum of the part sizes: 64 + 32 = 96 gives 128, and 256 * 3 = 768
    /// gives 1024. 800 + 800 = 1600 would need 2048 and is capped.
    /// </summary>
    [Theory]
    [InlineData("256 256 256", 1024, 1024)]
    [InlineData("100", 128, 128)]
    [InlineData("64 32", 128, 128)]
    // Sums past the cap: the packer shrinks the pictures to fit the 1024 atlas.
    [InlineData("800 800", 1024, 1024)]
    public void The_atlas_takes_its_size_from_the_parts_sums_and_every_part_reads_its_own_picture(string sizes, int width, int height)
    {
        // One colour for each part, so a row can list at most three sizes.
        var colours = new Color32[] { new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255) };
        var parts = sizes.Split(' ').Select((s, i) => new Part("Part" + i, int.Parse(s), colours[i])).ToArray();
        var renderer = Combine(Character("Self_1", parts));

        var atlas = (Texture2D)renderer.sharedMaterial!.mainTexture!;
        Assert.Equal((CharacterCombine.AtlasName, width, height), (atlas.name, atlas.width, atlas.height));
        var uv = renderer.sharedMesh!.uv;
        // Three vertices a part, in the order the parts were added; the loop below depends on this
        // to find part p at index 3 * p.
        Assert.Equal(3 * parts.Length, uv.Length);
        // The middle of each part's triangle, in the atlas, shows that part's colour.
        for (int p = 0; p < parts.Length; p++)
        {
            var middle = (uv[3 * p] + uv[3 * p + 1] + uv[3 * p + 2]) / 3f;
            Assert.Equal(colours[p], Sample(atlas, middle));
        }
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_known_vertex_maps_into_its_part_s_rectangle()
    {
        // Three 256 pictures pack into 512 x 512, tallest first in the given order: the first at the packed top-left,
        // (0, 0.5) to (0.5, 1); the packed pictures sit in the bottom-left quarter of the 1024 atlas.
        var renderer = Combine(Character("Self_1", new Part("A", 256), new Part("B", 256), new Part("C", 256)));

        var uv = renderer.sharedMesh!.uv;
        // Vertex 2 has the coordinates (0.5, 1). In the packed square that is (0.5 * 0.5, 0.5 + 1
        // * 0.5) = (0.25, 1), and the step from 512 to 1024 halves it to (0.125, 0.5). Vertex 0
        // goes from (0, 0) through (0, 0.5) to (0, 0.25).
        Assert.Equal(new Vector2(0.125f, 0.5f), uv[2]);
        Assert.Equal(new Vector2(0f, 0.25f), uv[0]);
    }

    [Fact]
    public void Parts_named_Object001_or_Object002_keep_their_own_renderers_and_the_rest_merge_into_one_draw()
    {
        var character = Character("Self_1", new Part("Body", 16), new Part("Object001", 16), new Part("Head", 16), new Part("Object002", 16));
        var renderer = Combine(character);
        // A frame passes before the children are listed, so that parts the combine has destroyed
        // are gone.
        fixture.Step();

        var remaining = character.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.Equal(["Self_1", "Object001", "Object002"], remaining.Select(r => r.name));
        // Body and Head bring three vertices each; the single sub-mesh is what makes them one
        // draw.
        Assert.Equal((6, 1), (renderer.sharedMesh!.vertexCount, renderer.sharedMesh.subMeshCount));
        Assert.Null(character.transform.Find("Body"));
    }

    /// <summary>
    /// Two choices are made from the name: the side and whether it is a keeper. The last row names
    /// no side and still lands in the target's keeper slot.
    /// </summary>
    [Theory]
    [InlineData("Self_Player", "Self")]
    [InlineData("Self_Keeper", "SelfKeeper")]
    [InlineData("Target_Player", "Target")]
    [InlineData("Keeper_1", "TargetKeeper")]
    public void The_target_s_name_picks_the_slot_that_holds_the_atlas(string name, string slot)
    {
        var renderer = Combine(Character(name, new Part("Body", 32), new Part("Head", 32)));

        // The three other slots must stay empty, so an atlas written to two places, or left from
        // an earlier run, fails here too.
        foreach (var other in s_slots)
        {
            var (texture, uvs) = Slot(other);
            if (other != slot) Assert.True(texture is null && uvs is null, $"slot {other} was filled");
            else
            {
                Assert.Same(texture, renderer.sharedMaterial!.mainTexture);
                Assert.Equal(uvs, renderer.sharedMesh!.uv);
            }
        }
    }

    [Fact]
    public void A_second_character_of_a_slot_reuses_the_first_one_s_atlas_and_texture_coordinates()
    {
        var first = Combine(Character("Self_1", new Part("Body", 32, new Color32(255, 0, 0, 255)), new Part("Head", 32)));
        var atlas = ResourceManager.globalSelfCombineTexture;
        var uvs = ResourceManager.globalSelfAtlasUVs;
        // Differently coloured parts all the same: the slot's atlas is what it gets.
        var second = Combine(Character("Self_2", new Part("Body", 32, new Color32(0, 0, 255, 255)), new Part("Head", 32)));

        Assert.Same(atlas, ResourceManager.globalSelfCombineTexture);
        Assert.Same(atlas, first.sharedMaterial!.mainTexture);
        Assert.Same(atlas, second.sharedMaterial!.mainTexture);
        // The two characters share the texture but not the material, so a change to one material
        // leaves the other character alone.
        Assert.NotSame(first.sharedMaterial, second.sharedMaterial);
        // The stored coordinates fit the second mesh because both characters have the same layout,
        // two parts of three vertices.
        Assert.Equal(uvs, second.sharedMesh!.uv);
    }

    /// <summary>
    /// The name tested is that of the component's own object; the character is "Self_Player" in
    /// every row. "Self" needs its underscore, as "Self_7" combines and "Self" does not, while
    /// "Target" is enough alone or inside a longer name.
    /// </summary>
    [Theory]
    [InlineData("Self_7", true)]
    [InlineData("Target", true)]
    [InlineData("TeamTarget_2", true)]
    [InlineData("Self", false)]
    [InlineData("Player_7", false)]
    public void The_component_combines_once_on_its_first_tick_only_when_its_own_object_is_named_for_a_side(string componentName, bool combines)
    {
        var character = Character("Self_Player", new Part("Body", 16), new Part("Head", 16));
        var combine = new GameObject(componentName).AddComponent<CharacterCombine>();
        combine.target = character;
        // The first frame is enough to combine; the two after it give a repeated combine the
        // chance to show as a warning.
        fixture.Step(3);

        Assert.Equal(combines, combine.hasCombine);
        Assert.Equal(combines ? ["Self_Player"] : ["Body", "Head"], character.GetComponentsInChildren<SkinnedMeshRenderer>().Select(r => r.name));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Bones_are_matched_by_name_under_the_root_and_pose_the_combined_mesh_as_they_posed_the_parts()
    {
        var character = Character("Target_3", new Part("Body", 16));
        // A second part is bound to a copy of the skeleton with the same names, placed after the first.
        var copy = Character("Copy");
        copy.transform.SetParent(character.transform, false);
        AddPart(character, new Part("Head", 16), copy.transform.Find("Hips"), copy.transform.Find("Hips/Spine"));
        // Both skeletons get the same turn, so a part moved over from the copy's bones to the
        // first skeleton's must keep its pose.
        foreach (var spine in new[] { character.transform.Find("Hips/Spine")!, copy.transform.Find("Hips/Spine")! })
            spine.localRotation = Quaternion.Euler(0f, 0f, 40f);
        // Taken before the combine, because the parts' own renderers do not outlast it.
        var expected = character.GetComponentsInChildren<SkinnedMeshRenderer>().SelectMany(Baked).ToArray();

        var renderer = Combine(character);

        var skeleton = new[] { character.transform.Find("Hips"), character.transform.Find("Hips/Spine") };
        // The bones are listed once for each part, not merged: both pairs point to the first
        // skeleton, none to the copy.
        Assert.Equal(skeleton.Concat(skeleton), renderer.bones);
        var posed = Baked(renderer);
        Assert.Equal(expected.Length, posed.Length);
        for (int i = 0; i < posed.Length; i++) Assert.True(Vector3.Distance(expected[i], posed[i]) < 1e-4f, $"vertex {i}: {posed[i]}, not {expected[i]}");
        // Guards against a comparison of two unposed meshes. The tip at (0, 1.8) turns by 40
        // degrees about the spine at (0, 1.5) and ends near (-0.19, 1.73), so it must differ from
        // the stored vertex.
        Assert.NotEqual(renderer.sharedMesh!.vertices[2], posed[2]);
    }

    [Theory]
    [InlineData("two sub-meshes")]
    [InlineData("one mesh in two parts")]
    public void Parts_of_several_sub_meshes_or_sharing_a_mesh_keep_their_coordinates_and_bones_in_step(string layout)
    {
        var character = Character("Self_1", new Part("Body", 16));
        var hips = character.transform.Find("Hips")!;
        var spine = hips.Find("Spine")!;
        var body = character.GetComponentInChildren<SkinnedMeshRenderer>()!;
        if (layout == "two sub-meshes")
        {
            // The second sub-mesh draws the same three vertices with the winding reversed, so the
            // mesh has two sub-meshes but no added vertices.
            body.sharedMesh!.subMeshCount = 2;
            body.sharedMesh.SetTriangles([2, 1, 0], 1);
        }
        else AddPart(character, new Part("Sleeve", 16), hips, spine).sharedMesh = body.sharedMesh;
        // A last part bound the other way round: its bones must stay the ones its bind poses were made for.
        AddPart(character, new Part("Head", 16), spine, hips);
        // Turned only after all parts are bound; any earlier and the turn would become part of the
        // rest pose and move nothing.
        spine.localRotation = Quaternion.Euler(0f, 0f, 40f);
        // The combined mesh holds a part's vertices once for each sub-mesh, so the expected ones
        // are repeated as often. Both layouts come to nine: 3 + 3 for the body's two sub-meshes or
        // for body and sleeve, and 3 for the head.
        var expected = character.GetComponentsInChildren<SkinnedMeshRenderer>()
            .SelectMany(r => Enumerable.Repeat(Baked(r), r.sharedMesh!.subMeshCount).SelectMany(v => v)).ToArray();

        var renderer = Combine(character);

        var mesh = renderer.sharedMesh!;
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        // Four bones in both layouts: a second sub-mesh, or a second part with the same mesh, adds
        // vertices but no further bones. The head's pair stays swapped.
        Assert.Equal([hips, spine, spine, hips], renderer.bones);
        var posed = Baked(renderer);
        Assert.Equal(expected.Length, posed.Length);
        for (int i = 0; i < posed.Length; i++) Assert.True(Vector3.Distance(expected[i], posed[i]) < 1e-4f, $"vertex {i}: {posed[i]}, not {expected[i]}");
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Gives the vertices as the current bones pose them. Results of different renderers can be
    /// compared here because the characters and their parts all sit at the origin.
    /// </summary>
    private static Vector3[] Baked(SkinnedMeshRenderer renderer)
    {
        var mesh = new Mesh();
        renderer.BakeMesh(mesh);
        return mesh.vertices;
    }

    // Setups the combine cannot follow as built: each gives the nearest sensible result and one warning.
    public static TheoryData<string> BadSetups => new() { "one part untextured", "no part textured", "no parts", "a bone outside the root", "no target" };

    [Theory]
    [MemberData(nameof(BadSetups))]
    public void A_wrong_setup_combines_what_it_can_with_one_warning(string setup)
    {
        // Named for a side, so the combine runs from the component's own tick; each case must
        // therefore set its target before the step.
        var combine = new GameObject("Self_Combiner").AddComponent<CharacterCombine>();
        switch (setup)
        {
            case "one part untextured":
            {
                combine.target = Character("Self_1", new Part("Body", 64, new Color32(255, 0, 0, 255)), new Part("Plain", 0));
                fixture.Step();
                var renderer = combine.target.GetComponent<SkinnedMeshRenderer>()!;
                var uv = renderer.sharedMesh!.uv;
                // The untextured part reads the whole atlas: its coordinates keep their values.
                Assert.Equal(s_partUv, uv[3..]);
                Assert.Same(ResourceManager.globalSelfCombineTexture, renderer.sharedMaterial!.mainTexture);
                Assert.Equal(new Color32(255, 0, 0, 255), Sample(ResourceManager.globalSelfCombineTexture!, (uv[0] + uv[1] + uv[2]) / 3f));
                // Assert.Single fails unless there is exactly one warning and then returns it, so
                // this line checks both the count and the text.
                Assert.Contains("without a main texture", Assert.Single(warnings));
                break;
            }
            case "no part textured":
            {
                combine.target = Character("Self_1", new Part("Body", 0), new Part("Plain", 0));
                fixture.Step();
                var renderer = combine.target.GetComponent<SkinnedMeshRenderer>()!;
                // Without an atlas there is no rectangle to map into, so both parts keep the
                // coordinates they were built with, and the slot stays empty for a later
                // character.
                Assert.Equal(s_partUv.Concat(s_partUv), renderer.sharedMesh!.uv);
                Assert.True(renderer.sharedMaterial!.mainTexture is null && ResourceManager.globalSelfCombineTexture is null);
                Assert.Contains("no atlas", Assert.Single(warnings));
                break;
            }
            case "no parts":
                combine.target = Character("Self_1");
                fixture.Step();
                // The character still has its skeleton, but with nothing to merge no renderer is
                // added to its root.
                Assert.Null(combine.target.GetComponent<SkinnedMeshRenderer>());
                Assert.Null(ResourceManager.globalSelfCombineTexture);
                Assert.Contains("no skinned parts", Assert.Single(warnings));
                break;
            case "a bone outside the root":
            {
                var character = Character("Self_1");
                var outside = new GameObject("Elsewhere").transform;
                var hips = character.transform.Find("Hips");
                // The outside bone comes first, so dropping it would move the spine from index 1
                // to 0, and the tip, weighted to index 1, would lose its bone.
                AddPart(character, new Part("Body", 16), outside, hips!.Find("Spine"));
                combine.target = character;
                fixture.Step();
                // The missing bone keeps its place, so the spine stays the bone its vertices name.
                Assert.Equal([null, hips.Find("Spine")], character.GetComponent<SkinnedMeshRenderer>()!.bones);
                Assert.Contains("'Elsewhere'", Assert.Single(warnings));
                break;
            }
            case "no target":
                fixture.Step();
                // The component counts as done even though there was nothing to combine.
                Assert.True(combine.hasCombine);
                Assert.Contains("no target", Assert.Single(warnings));
                break;
        }
    }
}
