/*
 * Checks PrefabLightmapData and DepthOfFieldNew through their component state, without drawing
 * anything. The lightmap tests build a template with Lit or Quad, attach records to it, deactivate
 * it and instantiate it, then read the renderers of the copy. No frame is stepped, so the effects
 * must already be visible when Instantiate returns. The remaining tests put the depth effect on a
 * camera and read back its focal value, its depth request and its material.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.Effects;

/// <summary>The effect components' own rules, without a window: baked lighting records, the focal distance, the depth request.</summary>
public sealed class EffectComponentTests : IDisposable
{
    private readonly FrameworkFixture m_framework = new();

    public void Dispose() => m_framework.Dispose();

    /// <summary>
    /// The mesh filter is left without a mesh here, which is enough for tests that only read the
    /// lightmap index and the material. Quad fills it in afterwards.
    /// </summary>
    private static MeshRenderer Lit(string name, Transform parent, string shaderName)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(shaderName) { name = name };
        return renderer;
    }

    // Each instance of the template gets the records' lighting; the template itself never ran them.
    [Theory]
    [InlineData("", "Mobile/Diffuse", true)]
    [InlineData("Hidden/DepthOfField", "Hidden/DepthOfField", true)]
    [InlineData("Custom/NotShipped", "Custom/NotShipped", false)]
    public void An_instance_gets_each_records_lightmap_and_shader(string recorded, string shaderName, bool found)
    {
        var template = new GameObject("Template");
        var lit = Lit("Lit", template.transform, "Standard");
        var gone = Lit("Gone", template.transform, "Standard");
        var data = template.AddComponent<PrefabLightmapData>();
        // One usable record is followed by a null entry and by one whose renderer is destroyed
        // below. Neither of those may stop the copy from being made or the first record from being
        // applied.
        data.m_RendererInfo =
        [
            new LightmapRendererInfo { renderer = lit, lightmapIndex = 2, lightmapOffsetScale = new Vector4(0.5f, 0.25f, 0.1f, 0.2f), shaderName = recorded },
            null!,
            new LightmapRendererInfo { renderer = gone, lightmapIndex = 3 },
        ];
        EngineObject.DestroyImmediate(gone.gameObject);
        template.SetActive(false);

        var instance = EngineObject.Instantiate(template);
        var instanceLit = instance.transform.Find("Lit")!.GetComponent<MeshRenderer>()!;

        Assert.Equal((2, new Vector4(0.5f, 0.25f, 0.1f, 0.2f)), (instanceLit.lightmapIndex, instanceLit.lightmapScaleOffset));
        // The template's renderer still has -1, so the record's renderer reference must lead to
        // the copy's own child when it is applied.
        Assert.Equal(-1, lit.lightmapIndex);
        var material = instanceLit.sharedMaterial!;
        // The template's material used Standard. An empty recorded name turns into Mobile/Diffuse,
        // while a recorded name is taken over even when no such shader can be found.
        Assert.Equal(shaderName, material.shaderName);
        // For Custom/NotShipped the material keeps the name but its shader is null, with no
        // substitute put in.
        Assert.Equal(found ? Shader.Find(shaderName) : null, material.shader);
    }

    [Fact]
    public void Without_records_an_instance_keeps_its_renderers_as_they_are()
    {
        var template = new GameObject("Template");
        var lit = Lit("Lit", template.transform, "Standard");
        // With an empty list the material stays on Standard, so the Mobile/Diffuse default belongs
        // to a record with an empty name and not to the component as such.
        template.AddComponent<PrefabLightmapData>().m_RendererInfo = [];
        var instanceLit = EngineObject.Instantiate(template).transform.Find("Lit")!.GetComponent<MeshRenderer>()!;

        Assert.Equal((-1, "Standard"), (instanceLit.lightmapIndex, instanceLit.sharedMaterial!.shaderName));
    }

    /// <summary>
    /// Builds a single triangle with its own lightmap coordinates in uv2. The scaleOffset holds the
    /// scale in x and y and the offset in z and w. The given material replaces the one Lit created.
    /// </summary>
    private static MeshRenderer Quad(string name, Transform parent, Vector3 at, Material material, int lightmap, Vector4 scaleOffset)
    {
        var renderer = Lit(name, parent, "Standard");
        renderer.transform.localPosition = at;
        renderer.sharedMaterial = material;
        renderer.GetComponent<MeshFilter>()!.sharedMesh = new Mesh
        {
            vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f)],
            uv2 = [new(0f, 0f), new(0f, 1f), new(1f, 1f)],
            triangles = [0, 1, 2],
        };
        renderer.lightmapIndex = lightmap;
        renderer.lightmapScaleOffset = scaleOffset;
        return renderer;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Combining_merges_the_parts_sharing_material_and_lightmap_with_their_lightmap_placement_baked_in(bool combine)
    {
        var template = new GameObject("Room");
        // The root is moved away from the origin so that vertices baked in world space would
        // differ from the expected ones by 10 in x.
        template.transform.position = new Vector3(10f, 0f, 0f);
        var stone = new Material("Mobile/Diffuse") { name = "stone" };
        var a = Quad("A", template.transform, new Vector3(1f, 0f, 0f), stone, 0, new Vector4(0.5f, 0.5f, 0f, 0f));
        var b = Quad("B", template.transform, new Vector3(0f, 2f, 0f), stone, 0, new Vector4(0.5f, 0.5f, 0.5f, 0.5f));
        // This part differs from A and B by its lightmap, the next one by its material instance.
        // Neither has a record, and both must still be drawn on their own.
        Quad("Other lightmap", template.transform, Vector3.zero, stone, 1, new Vector4(1f, 1f, 0f, 0f));
        Quad("Other material", template.transform, Vector3.zero, new Material("Mobile/Diffuse"), 0, new Vector4(1f, 1f, 0f, 0f));
        var data = template.AddComponent<PrefabLightmapData>();
        data.isCombinMesh = combine;
        data.m_RendererInfo = [new LightmapRendererInfo { renderer = a, lightmapIndex = 0, lightmapOffsetScale = a.lightmapScaleOffset },
            new LightmapRendererInfo { renderer = b, lightmapIndex = 0, lightmapOffsetScale = b.lightmapScaleOffset }];
        template.SetActive(false);

        var instance = EngineObject.Instantiate(template);
        // Filtering on enabled drops parts that were merged into a batch. Inactive objects are
        // included because the copy comes from a deactivated template.
        var drawn = instance.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(static r => r.enabled).Select(static r => r.name).ToArray();

        if (!combine)
        {
            Assert.Equal(["A", "B", "Other lightmap", "Other material"], drawn);
            return;
        }
        Assert.Equal(["Other lightmap", "Other material"], drawn[..2]);
        Assert.StartsWith("Combined Mesh (root: Room", drawn[2]);
        var batch = instance.transform.Find(drawn[2])!.GetComponent<MeshRenderer>()!;
        var mesh = batch.GetComponent<MeshFilter>()!.sharedMesh!;
        // The batch has the neutral scale and offset because the placement of the parts already
        // went into uv2. Keeping a part's values here would apply them twice.
        Assert.Equal((stone, 0, new Vector4(1f, 1f, 0f, 0f)), (batch.sharedMaterial, batch.lightmapIndex, batch.lightmapScaleOffset));
        // Positions are relative to the root: A's vertices are shifted by (1, 0, 0) and B's by (0,
        // 2, 0).
        Assert.Equal([new(1f, 0f, 0f), new(1f, 1f, 0f), new(2f, 1f, 0f), new(0f, 2f, 0f), new(0f, 3f, 0f), new(1f, 3f, 0f)], mesh.vertices);
        // Each coordinate is scaled and then offset. For B, (0, 1) × 0.5 + (0.5, 0.5) gives (0.5,
        // 1).
        Assert.Equal([new(0f, 0f), new(0f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f)], mesh.uv2);
        // B's indices 0, 1, 2 move up by A's three vertices to 3, 4, 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.triangles);
    }

    /// <summary>
    /// The second row works out as (26 - 1) / (51 - 1) = 0.5, and the third puts the distance on
    /// the near plane, which gives 0.
    /// </summary>
    public static TheoryData<float, float, float, Vector3> FocalCases => new()
    {
        { 0.3f, 100f, 10f, Vector3.zero },
        { 1f, 51f, 26f, new Vector3(0f, 40f, 0f) },
        { 0.5f, 20.5f, 0.5f, new Vector3(30f, -60f, 10f) },
    };

    [Theory]
    [MemberData(nameof(FocalCases))]
    public void The_focal_distance_is_its_distance_past_the_near_plane_over_the_clip_range(float near, float far, float distance, Vector3 euler)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Position and rotation vary while the expected value uses only the distance and the clip
        // planes, so the camera's pose must cancel out.
        camera.transform.position = new Vector3(3f, -2f, 7f);
        camera.transform.rotation = Quaternion.Euler(euler);
        camera.nearClipPlane = near;
        camera.farClipPlane = far;
        var effect = camera.gameObject.AddComponent<DepthOfFieldNew>();

        Assert.Equal((distance - near) / (far - near), effect.FocalDistance01(distance), 4);
    }

    [Fact]
    public void Enabling_asks_the_camera_for_depth_and_disabling_withdraws_only_that()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // A mode set beforehand shows that the effect adds its own flag to the mask and later
        // clears that flag alone.
        camera.depthTextureMode = DepthTextureMode.MotionVectors;
        var effect = camera.gameObject.AddComponent<DepthOfFieldNew>();
        Assert.Equal(DepthTextureMode.MotionVectors | DepthTextureMode.Depth, camera.depthTextureMode);

        effect.enabled = false;
        Assert.Equal(DepthTextureMode.MotionVectors, camera.depthTextureMode);
        // No shader has been assigned yet, so there is nothing to build a material from.
        Assert.Null(effect.material);
        effect.shader = Shader.Find("Hidden/DepthOfField");
        // Reading the property twice must give one instance, so the getter may not create a new
        // material on each read.
        Assert.Same(effect.material, effect.material);
    }
}
