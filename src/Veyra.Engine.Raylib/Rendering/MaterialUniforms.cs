using System.Text.RegularExpressions;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The uniforms a shader pass declares, and how each is fed: a material property of the same name, else a shader
/// global of that name (<see cref="Shader.SetGlobalTexture(string, RenderTexture)"/>); for a blit, the source for
/// <c>_MainTex</c> (besides Raylib's own <c>texture0</c>), for a mesh the material's main texture; and the main
/// texture's (1/width, 1/height, width, height) for <c>_MainTex_TexelSize</c>. A sampler with nothing bound reads
/// white. A vector named after a texture property plus <c>_ST</c> gets that texture's scale and offset when no vector
/// of that name was set. Setting them allocates nothing.
/// </summary>
internal sealed partial class MaterialUniforms
{
    public const string MainTexture = "_MainTex";
    public const string MainTextureTexelSize = "_MainTex_TexelSize";
    public const string ScaleOffsetSuffix = "_ST";

    // Raylib binds slot 0 (a mesh material's albedo) itself; the other samplers of a mesh draw take the slots after it.
    public const int FirstExtraSlot = 1;

    private readonly Uniform[] m_uniforms;

    private MaterialUniforms(Uniform[] uniforms) => m_uniforms = uniforms;

    /// <param name="TextureOfScaleOffset">For a "_ST" vector: the texture property it describes.</param>
    private readonly record struct Uniform(string Name, string Type, int Location, string? TextureOfScaleOffset);

    public static MaterialUniforms Find(Rl.Shader shader, ShaderPass pass)
    {
        var uniforms = new List<Uniform>();
        foreach (string source in new[] { pass.vertexSource, pass.fragmentSource })
        foreach (Match match in Declaration().Matches(source))
        {
            string name = match.Groups["name"].Value;
            int location = RaylibApi.GetShaderLocation(shader, name);
            string type = match.Groups["type"].Value;
            string? scaled = type == "vec4" && name.EndsWith(ScaleOffsetSuffix, StringComparison.Ordinal) ? name[..^ScaleOffsetSuffix.Length] : null;
            if (location >= 0 && !uniforms.Exists(u => u.Name == name)) uniforms.Add(new Uniform(name, type, location, scaled));
        }
        return new MaterialUniforms(uniforms.ToArray());
    }

    /// <summary>The location of a declared uniform, or -1.</summary>
    public int LocationOf(string name)
    {
        foreach (var uniform in m_uniforms)
            if (uniform.Name == name) return uniform.Location;
        return -1;
    }

    /// <summary>Sets every declared uniform for a blit of <paramref name="source"/>; call with the shader in use, just before drawing.</summary>
    public void Apply(Rl.Shader shader, Material material, Rl.Texture2D source, TextureLookup textures) =>
        Apply(shader, material, source, textures, directSlots: false);

    /// <summary>
    /// Sets every declared uniform for a mesh drawn by Raylib's DrawMesh, which binds only its material's maps: the
    /// samplers are bound to texture slots here. Returns the number of slots bound, for <see cref="UnbindSlots"/>.
    /// </summary>
    public int ApplyForMesh(Rl.Shader shader, Material material, TextureLookup textures)
    {
        Rl.Rlgl.EnableShader(shader.Id);
        var main = material.mainTexture is { IsDestroyed: false } picture ? textures.Of(picture) : TextureLookup.White;
        return Apply(shader, material, main, textures, directSlots: true);
    }

    /// <summary>Unbinds the slots a mesh draw's samplers took.</summary>
    public static void UnbindSlots(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Rl.Rlgl.ActiveTextureSlot(FirstExtraSlot + i);
            Rl.Rlgl.DisableTexture();
        }
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    private int Apply(Rl.Shader shader, Material material, Rl.Texture2D main, TextureLookup textures, bool directSlots)
    {
        int slots = 0;
        foreach (var uniform in m_uniforms)
        {
            if (uniform.TextureOfScaleOffset is { } scaled && !material.HasProperty(uniform.Name))
            {
                SetVector(shader, uniform, material.GetTextureScaleOffset(scaled));
                continue;
            }
            if (uniform.Name == MainTextureTexelSize)
            {
                SetVector(shader, uniform, new Vector4(1f / main.Width, 1f / main.Height, main.Width, main.Height));
                continue;
            }
            switch (uniform.Type)
            {
                case "float":
                    RaylibApi.SetShaderValue(shader, uniform.Location, FloatOf(material, uniform.Name), Rl.ShaderUniformDataType.Float);
                    break;
                case "int":
                case "bool":
                    RaylibApi.SetShaderValue(shader, uniform.Location, IntOf(material, uniform.Name), Rl.ShaderUniformDataType.Int);
                    break;
                case "vec2":
                case "vec3":
                case "vec4":
                    SetVector(shader, uniform, VectorOf(material, uniform.Name));
                    break;
                case "sampler2D":
                    // Raylib's own samplers are bound by Raylib; every other one reads white when nothing is bound to it.
                    if (IsRaylibSampler(uniform.Name)) break;
                    var texture = SamplerTexture(uniform.Name, material, main, textures) ?? TextureLookup.White;
                    if (directSlots) BindSlot(uniform.Location, FirstExtraSlot + slots++, texture);
                    else RaylibApi.SetShaderValueTexture(shader, uniform.Location, texture);
                    break;
            }
        }
        return slots;
    }

    // texture0 is a blit's source or a mesh's albedo map, bound by Raylib itself; the lightmap is bound by the mesh draw.
    private static bool IsRaylibSampler(string name) => name is "texture0" or "texture1" or "texture2" or RaylibRenderBackend.LightmapTexture;

    private static Rl.Texture2D? SamplerTexture(string name, Material material, Rl.Texture2D main, TextureLookup textures)
    {
        if (name == MainTexture) return main;
        if (material.GetRenderTexture(name) is { } target) return textures.Of(target);
        if (material.GetTexture(name) is { IsDestroyed: false } picture) return textures.Of(picture);
        if (Shader.GetGlobalTexture(name) is { } global) return textures.Of(global);
        return null;
    }

    /// <summary>Binds <paramref name="texture"/> to texture slot <paramref name="slot"/> and points the sampler at it; the shader must be in use.</summary>
    public static unsafe void BindSlot(int location, int slot, Rl.Texture2D texture)
    {
        Rl.Rlgl.ActiveTextureSlot(slot);
        Rl.Rlgl.EnableTexture(texture.Id);
        Rl.Rlgl.SetUniform(location, &slot, (int)Rl.ShaderUniformDataType.Int, 1);
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    // Vec2 and vec3 uniforms read the first two or three floats of the four.
    private static void SetVector(Rl.Shader shader, Uniform uniform, Vector4 value)
    {
        var type = uniform.Type switch
        {
            "vec2" => Rl.ShaderUniformDataType.Vec2,
            "vec3" => Rl.ShaderUniformDataType.Vec3,
            _ => Rl.ShaderUniformDataType.Vec4,
        };
        RaylibApi.SetShaderValue(shader, uniform.Location, new System.Numerics.Vector4(value.x, value.y, value.z, value.w), type);
    }

    // A material keeps floats, integers, colours and vectors apart; a uniform takes whichever of them was set.
    private static float FloatOf(Material material, string name)
    {
        float value = material.GetFloat(name);
        if (value != 0f) return value;
        int whole = material.GetInt(name);
        if (whole != 0 || material.HasProperty(name)) return whole;
        return Shader.GetGlobalFloat(name);
    }

    private static int IntOf(Material material, string name)
    {
        int value = material.GetInt(name);
        return value != 0 ? value : (int)material.GetFloat(name);
    }

    private static Vector4 VectorOf(Material material, string name)
    {
        var vector = material.GetVector(name);
        if (vector != Vector4.zero) return vector;
        var color = material.GetColor(name);
        if (color != default || material.HasProperty(name)) return new Vector4(color.r, color.g, color.b, color.a);
        return Shader.GetGlobalVector(name);
    }

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>\w+)\s+(?<name>\w+)\s*;")]
    private static partial Regex Declaration();
}
