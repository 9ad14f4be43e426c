using System.Text.RegularExpressions;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The uniforms a shader pass declares, and how each is fed: a material property of the same name (a picture or a
/// render texture for a sampler), the blit's source for <c>_MainTex</c> (besides Raylib's own <c>texture0</c>), the
/// source's (1/width, 1/height, width, height) for <c>_MainTex_TexelSize</c>, and a texture property's scale and
/// offset for a vector named after it plus <c>_ST</c> when no vector of that name was set. Setting them allocates nothing.
/// </summary>
internal sealed partial class MaterialUniforms
{
    public const string MainTexture = "_MainTex";
    public const string MainTextureTexelSize = "_MainTex_TexelSize";
    public const string ScaleOffsetSuffix = "_ST";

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

    /// <summary>
    /// Sets every declared uniform; call with the shader in use, just before drawing. Render texture properties are
    /// bound through <paramref name="renderTextures"/> (null: left unbound).
    /// </summary>
    public void Apply(Rl.Shader shader, Material material, Rl.Texture2D source, Func<Texture2D, uint> textureIds,
        Func<RenderTexture, Rl.Texture2D>? renderTextures = null)
    {
        foreach (var uniform in m_uniforms)
        {
            if (uniform.TextureOfScaleOffset is { } scaled && !material.HasProperty(uniform.Name))
            {
                SetVector(shader, uniform, material.GetTextureScaleOffset(scaled));
                continue;
            }
            if (uniform.Name == MainTextureTexelSize)
            {
                SetVector(shader, uniform, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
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
                    if (uniform.Name == MainTexture) RaylibApi.SetShaderValueTexture(shader, uniform.Location, source);
                    else if (material.GetTexture(uniform.Name) is { IsDestroyed: false } texture) RaylibApi.SetShaderValueTexture(shader, uniform.Location, Gpu(texture, textureIds));
                    else if (renderTextures is not null && material.GetRenderTexture(uniform.Name) is { IsDestroyed: false } target)
                        RaylibApi.SetShaderValueTexture(shader, uniform.Location, renderTextures(target));
                    break;
            }
        }
    }

    private static Rl.Texture2D Gpu(Texture2D texture, Func<Texture2D, uint> textureIds) => new()
    {
        Id = textureIds(texture),
        Width = texture.width,
        Height = texture.height,
        Mipmaps = 1,
        Format = Rl.PixelFormat.UncompressedR8G8B8A8,
    };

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
        return value != 0f ? value : material.GetInt(name);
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
        return new Vector4(color.r, color.g, color.b, color.a);
    }

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>\w+)\s+(?<name>\w+)\s*;")]
    private static partial Regex Declaration();
}
