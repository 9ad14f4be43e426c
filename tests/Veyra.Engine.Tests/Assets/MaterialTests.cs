/*
 * Checks what a material stores, how copies part from their source, and how material and shader
 * files turn into objects. The first class covers copying, a renderer's own material instances and
 * material files. The second covers the two kinds of texture a property may hold, texture scale
 * and offset, the built-in shaders and the blend mode of a pass. Tests that read files write a
 * small bundle first and load from it; a malformed file must give null and one warning that names
 * the place in the JSON.
 */
using Veyra.Content;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Assets;

public sealed class MaterialTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void CopyHasTheSameValuesAndChangesApart()
    {
        var texture = new Texture2D(2, 2);
        var original = new Material("UI/Default") { name = "m", color = new Color(1, 0, 0, 1), mainTexture = texture };
        original.SetFloat("_Alpha", 0.5f);
        original.SetInt("_Stencil", 3);
        original.SetVector("_Offset", new Vector4(1, 2, 3, 4));

        var copy = new Material(original);
        // Changed after the copy was made, so the checks on the original below would fail if the
        // two shared their values.
        copy.SetFloat("_Alpha", 0.25f);
        copy.color = Color.white;

        Assert.Equal(("m", "UI/Default", 0.25f, 3, new Vector4(1, 2, 3, 4)), (copy.name, copy.shaderName, copy.GetFloat("_Alpha"), copy.GetInt("_Stencil"), copy.GetVector("_Offset")));
        // The texture is shared by reference; copying a material does not copy its pictures.
        Assert.Same(texture, copy.mainTexture);
        Assert.Equal((0.5f, new Color(1, 0, 0, 1)), (original.GetFloat("_Alpha"), original.color));
        // An unset float reads as 0, so HasProperty is what tells a missing value from a stored
        // zero.
        Assert.Equal((0f, false), (copy.GetFloat("_Missing"), copy.HasProperty("_Missing")));
    }

    [Fact]
    public void CopyingPropertiesTakesEveryValueOfTheSourceAndKeepsTheShaderAndName()
    {
        var low = new Texture2D(1, 1);
        var high = new Texture2D(4, 4);
        var source = new Material("Fx/Cheap") { name = "cloth low", color = Color.red, mainTexture = low };
        source.SetFloat("_Gloss", 0.1f);
        // The same name is set as a float and as an int. Both must survive the copy, so the checks
        // below read 0.1 and 7 from "_Gloss".
        source.SetInt("_Gloss", 7);
        source.SetVector("_Wind", new Vector4(1, 0, 0, 0));
        var cloth = new Material("Fx/Detailed") { name = "cloth high", color = Color.white, mainTexture = high };
        cloth.SetFloat("_Detail", 2f);
        cloth.SetTexture("_BumpMap", high);
        var body = new Material("Fx/Detailed") { name = "body high" };
        // Two players share the detailed set; the far one swaps its own copies only.
        var near = new GameObject("near").AddComponent<MeshRenderer>();
        var far = new GameObject("far").AddComponent<MeshRenderer>();
        near.sharedMaterials = far.sharedMaterials = [cloth, body];

        // Reading materials gives this renderer instances of its own, with " (Instance)" added to
        // their names, and puts them in its shared slots.
        var own = far.materials;
        own[0]!.CopyPropertiesFromMaterial(source);
        // Set after the copy, so the target must still read 0.1: values are taken over once, not
        // linked.
        source.SetFloat("_Gloss", 0.9f);

        var target = far.sharedMaterials[0]!;
        Assert.Same(own[0], target);
        Assert.Equal(("Fx/Detailed", "cloth high (Instance)", "body high (Instance)"), (target.shaderName, target.name, far.sharedMaterials[1]!.name));
        Assert.Equal((Color.red, 0.1f, 7, new Vector4(1, 0, 0, 0)), (target.color, target.GetFloat("_Gloss"), target.GetInt("_Gloss"), target.GetVector("_Wind")));
        Assert.Same(low, target.mainTexture);
        // Values that only the target had are gone. The copy replaces the whole set and does not
        // merge into it.
        Assert.Equal((false, false), (target.HasProperty("_Detail"), target.HasProperty("_BumpMap")));
        Assert.Equal(["_MainTex"], target.GetTexturePropertyNames());
        // The other renderer still holds the two materials that were assigned, and the next line
        // shows that those kept their values.
        Assert.Equal([cloth, body], near.sharedMaterials);
        Assert.Equal((Color.white, 2f), (cloth.color, cloth.GetFloat("_Detail")));
        // A second read returns the same instances; making new ones each time would lose the
        // changes made through the first.
        Assert.Equal(own, far.materials);
    }

    [Fact]
    public void MaterialFileLoadsItsValuesAndTheShaderItRefersTo()
    {
        // The second pass leaves out its name and vertex source, which come back as empty strings.
        // The material refers to its shader by a path without the "Assets/Res/" prefix.
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "fx",
            TestBundles.Item("Assets/Res/Fx/Blur.shader", AssetKind.Shader, """
                { "name": "Fx/Blur", "passes": [ { "name": "H", "vertex": "void main() {}", "fragment": "out vec4 c;" }, { "fragment": "f2" } ] }
                """),
            TestBundles.Item("Assets/Res/Fx/Blur.mat", AssetKind.Material, """
                { "shader": { "asset": "Fx/Blur.shader", "kind": "Shader" },
                  "floats": { "_Radius": 2.5 }, "ints": { "_Steps": 4 },
                  "colors": { "_Color": [1, 0.5, 0] }, "vectors": { "_Dir": [1, 0, 0, 0] }, "textures": { "_MainTex": null } }
                """)))!;

        var material = bundle.LoadAsset<Material>("Assets/Res/Fx/Blur.mat")!;

        Assert.Same(bundle.LoadAsset<Shader>("Assets/Res/Fx/Blur.shader"), material.shader);
        Assert.Equal(("Blur", "Fx/Blur", 2.5f, 4), (material.name, material.shaderName, material.GetFloat("_Radius"), material.GetInt("_Steps")));
        // The file gives three numbers for the colour, and the missing alpha becomes 1.
        Assert.Equal((new Color(1, 0.5f, 0, 1), new Vector4(1, 0, 0, 0)), (material.color, material.GetVector("_Dir")));
        // A null texture in the file still declares the property, so HasProperty is true while the
        // texture itself is null.
        Assert.True(material.HasProperty("_MainTex"));
        Assert.Null(material.mainTexture);
        Assert.Equal(new[] { new ShaderPass("H", "void main() {}", "out vec4 c;"), new ShaderPass("", "", "f2") }, material.shader!.passes);
    }

    [Fact]
    public void MaterialFileOfTheWrongShapeLoadsNothingAndSaysWhere()
    {
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "fx",
            TestBundles.Item("Assets/Res/Fx/Bad.mat", AssetKind.Material, """{ "shader": "UI/Default", "floats": { "_Radius": "wide" } }""")))!;

        // One wrong value refuses the whole material, so no half-filled one is handed out.
        Assert.Null(bundle.LoadAsset<Material>("Assets/Res/Fx/Bad.mat"));
        Assert.Contains("$.floats._Radius must be a number", Assert.Single(m_engine.Warnings));
    }
}

public sealed class MaterialTextureAndShaderTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void A_texture_property_holds_a_picture_or_a_render_texture_and_setting_one_drops_the_other()
    {
        var material = new Material("Fx/Any");
        var picture = new Texture2D(2, 2);
        var target = new RenderTexture(4, 4, 0);

        material.SetTexture("_BlurTex", picture);
        material.SetTexture("_BlurTex", target);
        // One name holds either kind. After the render texture replaced the picture, the picture
        // getter gives null and does not return the old value.
        Assert.Null(material.GetTexture("_BlurTex"));
        Assert.Same(target, material.GetRenderTexture("_BlurTex"));
        material.SetTexture("_BlurTex", picture);
        Assert.Same(picture, material.GetTexture("_BlurTex"));
        Assert.Null(material.GetRenderTexture("_BlurTex"));
        Assert.True(material.HasProperty("_BlurTex"));
    }

    [Fact]
    public void Texture_scale_and_offset_start_as_identity_change_apart_and_go_with_a_copy()
    {
        var material = new Material("Fx/Any");
        // A property that was not set reads as scale 1, 1 in x and y and offset 0, 0 in z and w.
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), material.GetTextureScaleOffset("_MaskTex"));

        material.SetTextureScale("_MaskTex", new Vector2(2f, 3f));
        material.SetTextureOffset("_MaskTex", new Vector2(-0.5f, 0.25f));
        // Setting the scale again must leave the offset alone, so the original ends with scale (4,
        // 5) and offset (-0.5, 0.25).
        material.SetTextureScale("_MaskTex", new Vector2(4f, 5f));
        var copy = new Material(material);
        // The copy starts with the scale (4, 5) and the offset of its source; clearing its offset
        // must not reach the original.
        copy.SetTextureOffset("_MaskTex", Vector2.zero);

        Assert.Equal((new Vector2(4f, 5f), new Vector2(-0.5f, 0.25f)), (material.GetTextureScale("_MaskTex"), material.GetTextureOffset("_MaskTex")));
        Assert.Equal(new Vector4(4f, 5f, 0f, 0f), copy.GetTextureScaleOffset("_MaskTex"));
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), material.GetTextureScaleOffset("_Other"));
    }

    [Fact]
    public void Built_in_shaders_are_found_by_name_once_per_run_and_compile_from_their_own_sources()
    {
        foreach (string name in BuiltInShaders.Names)
        {
            var shader = Shader.Find(name);
            Assert.NotNull(shader);
            // The second lookup must return the same object, which lets materials that name one
            // built-in shader share it.
            Assert.Same(shader, Shader.Find(name));
            Assert.All(shader!.passes, static p => Assert.StartsWith("#version 330", p.fragmentSource));
            // The per-pass defines land after the version line and name the axis the pass blurs along.
            Assert.All(shader.passes, static p => Assert.Equal(p.fragmentSource.Contains("AXIS"), p.fragmentSource.Contains("#define AXIS")));
        }
        // An unknown name gives null and does not throw.
        Assert.Null(Shader.Find("Veyra/Nothing"));
        Assert.Equal(ShaderBlend.Alpha, Shader.Find("Veyra/MotionBlur")!.passes[0].blend);
    }

    [Theory]
    [InlineData(null, ShaderBlend.Off)]
    [InlineData("off", ShaderBlend.Off)]
    [InlineData("alpha", ShaderBlend.Alpha)]
    public void A_shader_files_pass_blends_as_it_says(string? blend, ShaderBlend expected)
    {
        // With null the key is left out altogether, which tests the default. With "alpha" the text
        // becomes a comma followed by "blend": "alpha", ready to stand after the fragment field.
        string field = blend is null ? "" : $""", "blend": "{blend}" """;
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "fx",
            TestBundles.Item("Assets/Res/Fx/Trail.shader", AssetKind.Shader, $$"""{ "name": "Fx/Trail", "passes": [ { "fragment": "f" {{field}} } ] }"""),
            TestBundles.Item("Assets/Res/Fx/Tint.mat", AssetKind.Material, """{ "shader": "Veyra/Tint" }""")))!;

        Assert.Equal(expected, bundle.LoadAsset<Shader>("Assets/Res/Fx/Trail.shader")!.passes[0].blend);
        // A plain string as the shader is looked up by name and gives the same object as
        // Shader.Find.
        Assert.Same(Shader.Find("Veyra/Tint"), bundle.LoadAsset<Material>("Assets/Res/Fx/Tint.mat")!.shader);
    }

    [Fact]
    public void A_shader_file_with_an_unknown_blend_loads_nothing_and_says_where()
    {
        var bundle = AssetBundle.LoadFromFile(TestBundles.Write(m_engine.ContentPath, "fx",
            TestBundles.Item("Assets/Res/Fx/Odd.shader", AssetKind.Shader, """{ "name": "Fx/Odd", "passes": [ { "fragment": "f", "blend": "add" } ] }""")))!;

        // An unknown blend word is not treated as "off"; the whole shader is refused.
        Assert.Null(bundle.LoadAsset<Shader>("Assets/Res/Fx/Odd.shader"));
        Assert.Contains("$.passes[0].blend must be \"off\" or \"alpha\"", Assert.Single(m_engine.Warnings));
    }
}
