/*
 * Draws squares lit through PrefabLightmapData in a real window and compares screen pixels with
 * colours worked out by hand. Each test fills the static LightmapSettings.lightmaps, builds a
 * template with renderer infos, deactivates it, then instantiates and activates a copy, so the
 * pixels come from the copy. The first test puts one renderer through in-range and out-of-range
 * lightmap indices. The second has two renderers merged into one and checks that each keeps its
 * own region of the lightmap. Pixels are read inside the window's Frame callback, after the
 * cameras have drawn.
 */
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>"Mobile/Diffuse" in a real window: the texture and colour times the renderer's lightmap, read at uv2 through its scale and offset.</summary>
[Collection(InProcessWindow.Name)]
public sealed class LightmapWindowTests : IDisposable
{
    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // A 4 x 4 lightmap of four single-coloured quadrants, rows from the top.
    private static readonly Color32 s_bottomLeft = new(200, 100, 50, 255);
    private static readonly Color32 s_bottomRight = new(40, 220, 120, 255);
    /// <summary>
    /// White leaves the material's colour unchanged, so this quadrant gives the same expected pixel
    /// as having no lightmap.
    /// </summary>
    private static readonly Color32 s_topLeft = new(255, 255, 255, 255);
    private static readonly Color32 s_topRight = new(10, 20, 30, 255);

    private static Texture2D Lightmap()
    {
        var texture = new Texture2D(4, 4) { name = "lightmap" };
        var pixels = texture.GetRawTextureData();
        for (int row = 0; row < 4; row++)
        for (int column = 0; column < 4; column++)
        {
            // Rows run from the top here while texture v runs from the bottom, so offset (0, 0)
            // must land in rows 2 and 3. Quadrants are two texels wide, so sampling at 0.25 or
            // 0.75 blends texels of one colour.
            var c = row < 2 ? (column < 2 ? s_topLeft : s_topRight) : (column < 2 ? s_bottomLeft : s_bottomRight);
            int i = (row * 4 + column) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, c.a);
        }
        return texture;
    }

    /// <summary>
    /// The vector holds scale in x, y and offset in z, w. The square's middle has uv2 (0.5, 0.5),
    /// so "bottom right" samples 0.5 * 0.5 + 0.5 = 0.75 across and 0.25 up. Indices -1 and 5 lie
    /// outside the two-entry list and must leave the colour unlit.
    /// </summary>
    public static TheoryData<string, int, Vector4> Cases => new()
    {
        { "bottom left", 0, new Vector4(0.5f, 0.5f, 0f, 0f) },
        { "bottom right", 0, new Vector4(0.5f, 0.5f, 0.5f, 0f) },
        { "top left", 0, new Vector4(0.5f, 0.5f, 0f, 0.5f) },
        { "top right", 0, new Vector4(0.5f, 0.5f, 0.5f, 0.5f) },
        { "second lightmap, whole", 1, new Vector4(1f, 1f, 0f, 0f) },
        { "no lightmap", -1, new Vector4(1f, 1f, 0f, 0f) },
        { "index past the list", 5, new Vector4(1f, 1f, 0f, 0f) },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_template_objects_renderers_multiply_by_their_lightmap_at_uv2(string lit, int index, Vector4 scaleOffset)
    {
        var grey = new Texture2D(1, 1, [128, 128, 128, 255]);
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = Lightmap() }, new LightmapData { lightmapColor = grey }];
        EffectScene.NewCamera();
        var template = new GameObject("Template");
        var material = new Material("Standard") { color = new Color(0.5f, 1f, 0.5f, 1f) };
        var square = EffectScene.Square("Lit", new Vector3(0f, 0f, 10f), 1.5f, material, template.transform);
        // Square fills in uv alone, so the second set is added here, before the template is
        // copied.
        square.GetComponent<MeshFilter>()!.sharedMesh!.uv2 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        var data = template.AddComponent<PrefabLightmapData>();
        data.m_RendererInfo = [new LightmapRendererInfo { renderer = square, lightmapIndex = index, lightmapOffsetScale = scaleOffset }];
        // Switched off before copying, so the template's own square stays out of the picture and
        // the copy is activated explicitly.
        template.SetActive(false);
        EngineObject.Instantiate(template).SetActive(true);

        Assert.Same(Shader.Find("Mobile/Diffuse"), material.shader);
        // The infos name the template's renderer, yet its index must stay at -1: the placement
        // belongs on the copy.
        Assert.Equal(-1, square.lightmapIndex);
        Color32 light = lit switch
        {
            "bottom left" => s_bottomLeft,
            "bottom right" => s_bottomRight,
            "top left" => s_topLeft,
            "top right" => s_topRight,
            "second lightmap, whole" => new Color32(128, 128, 128, 255),
            _ => new Color32(255, 255, 255, 255),
        };
        // The material colour halves red and blue and keeps green: "bottom left" (200, 100, 50)
        // becomes (100, 100, 25).
        var expected = new Color32((byte)MathF.Round(light.r * 0.5f), light.g, (byte)MathF.Round(light.b * 0.5f), 255);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(expected, RenderingWindow.PixelAt(RenderingWindow.Width / 2, RenderingWindow.Height / 2), tolerance: 3);
        });
    }

    // Two squares left and right of the middle, each lit from its own quadrant, drawn as one combined mesh.
    [WindowFact]
    public void Combined_parts_keep_their_own_lightmap_placement()
    {
        // Both parts use index 0, so scale and offset alone tell them apart.
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = Lightmap() }];
        EffectScene.NewCamera();
        var template = new GameObject("Template");
        var material = new Material("Standard") { color = Color.white };
        var left = EffectScene.Square("Left", new Vector3(-1f, 0f, 10f), 0.9f, material, template.transform);
        var right = EffectScene.Square("Right", new Vector3(1f, 0f, 10f), 0.9f, material, template.transform);
        foreach (var square in new[] { left, right })
            square.GetComponent<MeshFilter>()!.sharedMesh!.uv2 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        template.AddComponent<PrefabLightmapData>().m_RendererInfo =
        [
            new LightmapRendererInfo { renderer = left, lightmapIndex = 0, lightmapOffsetScale = new Vector4(0.5f, 0.5f, 0f, 0f) },
            new LightmapRendererInfo { renderer = right, lightmapIndex = 0, lightmapOffsetScale = new Vector4(0.5f, 0.5f, 0.5f, 0.5f) },
        ];
        template.SetActive(false);
        var instance = EngineObject.Instantiate(template);
        instance.SetActive(true);

        // One enabled renderer in the copy shows that the two squares really were combined;
        // otherwise the pixels below would prove nothing about merging.
        Assert.Single(instance.GetComponentsInChildren<MeshRenderer>(), static r => r.enabled);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            // At 10 units one unit is about 20.8 pixels, so the square centres at x = -1 and x = 1
            // fall 21 pixels either side of the middle.
            RenderingWindow.Near(s_bottomLeft, RenderingWindow.PixelAt(RenderingWindow.Width / 2 - 21, RenderingWindow.Height / 2), tolerance: 3);
            RenderingWindow.Near(s_topRight, RenderingWindow.PixelAt(RenderingWindow.Width / 2 + 21, RenderingWindow.Height / 2), tolerance: 3);
        });
    }
}
